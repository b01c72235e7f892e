/*
 * Tests the static event hub with small Listener components that subscribe while active and write
 * what they hear into one shared list. RaiseOf pairs each event with a call that raises it and the
 * text a listener should record, and the theories run over its keys. The remaining tests cover the
 * declared event types, the methods that buttons call, and the flag cleared when the hub component
 * starts. Subscriptions belong to the static EventManager, so a listener must leave them when it
 * is disabled.
 */
using QuarryWarzone.Engine.Core;
using QuarryWarzone.Game.Core;

namespace QuarryWarzone.Game.Tests.Core;

public sealed class EventManagerTests : FreshGameState
{
    /// <summary>Listens to every hub event the way game components do: on while active, off while not.</summary>
    private sealed class Listener : Behaviour
    {
        /// <summary>
        /// One static list for all listeners records the order in which they heard an event, not
        /// only that each did.
        /// </summary>
        public static readonly List<string> Heard = new();

        protected override void OnEnable()
        {
            EventManager.ActiveAi += OnActiveAi;
            EventManager.createClone += OnCreateClone;
            EventManager.WeaponChange += OnWeaponChange;
            EventManager.FreezeAllies += OnFreezeAllies;
            EventManager.fly += OnFly;
            EventManager.StopMovement += OnStopMovement;
            EventManager.ShowAdsInGamePlay += OnShowAds;
        }

        /// <summary>
        /// Each subscription in OnEnable needs its counterpart here; one left out would make a
        /// listener hear twice after being enabled again. Named methods are used so that -= finds
        /// the handler that += added.
        /// </summary>
        protected override void OnDisable()
        {
            EventManager.ActiveAi -= OnActiveAi;
            EventManager.createClone -= OnCreateClone;
            EventManager.WeaponChange -= OnWeaponChange;
            EventManager.FreezeAllies -= OnFreezeAllies;
            EventManager.fly -= OnFly;
            EventManager.StopMovement -= OnStopMovement;
            EventManager.ShowAdsInGamePlay -= OnShowAds;
        }

        /// <summary>
        /// The object's name comes first, so entries from different listeners can be told apart.
        /// </summary>
        private void Hear(string what) => Heard.Add($"{name}:{what}");

        private void OnActiveAi() => Hear("ActiveAi");

        private void OnCreateClone(GameObject template) => Hear($"createClone {template.name}");

        private void OnWeaponChange(int wNum) => Hear($"WeaponChange {wNum}");

        private void OnFreezeAllies(bool freeze) => Hear($"FreezeAllies {freeze}");

        private void OnFly(float amount) => Hear($"fly {amount:0.000}");

        private void OnStopMovement() => Hear("StopMovement");

        private void OnShowAds(bool value) => Hear($"ShowAdsInGamePlay {value}");
    }

    /// <summary>
    /// xUnit creates a new instance for each test, so the shared list is empty whenever a test
    /// begins.
    /// </summary>
    public EventManagerTests() => Listener.Heard.Clear();

    /// <summary>
    /// Adding the component to an active object subscribes it at once, so call order is
    /// subscription order.
    /// </summary>
    private static Listener MakeListener(string name) => new GameObject(name).AddComponent<Listener>();

    // What each event's raise helper is called with, and what a listener then hears.
    private static readonly Dictionary<string, (Func<bool> Raise, string Heard)> RaiseOf = new()
    {
        ["ActiveAi"] = (EventManager.RaiseActiveAi, "ActiveAi"),
        ["createClone"] = (() => EventManager.RaiseCreateClone(GameObject.CreateTemplate("Soldier")), "createClone Soldier"),
        ["WeaponChange"] = (() => EventManager.RaiseWeaponChange(7), "WeaponChange 7"),
        ["FreezeAllies"] = (() => EventManager.RaiseFreezeAllies(true), "FreezeAllies True"),
        ["fly"] = (() => EventManager.RaiseFly(0.996f), "fly 0.996"),
        ["StopMovement"] = (EventManager.RaiseStopMovement, "StopMovement"),
        ["ShowAdsInGamePlay"] = (() => EventManager.RaiseShowAdsInGamePlay(false), "ShowAdsInGamePlay False"),
    };

    /// <summary>
    /// Only the names are passed as theory data; the delegates are looked up in RaiseOf inside the
    /// test.
    /// </summary>
    public static TheoryData<string> Events => new(RaiseOf.Keys);

    [Theory]
    [MemberData(nameof(Events))]
    public void Each_event_reaches_its_listeners_in_the_order_they_were_added(string evt)
    {
        var (raise, heard) = RaiseOf[evt];
        // "b" is made before "a", so alphabetical order could not pass for the order of adding.
        MakeListener("b");
        MakeListener("a");

        // The raise helper returns true when somebody was listening.
        Assert.True(raise());

        Assert.Equal([$"b:{heard}", $"a:{heard}"], Listener.Heard);
    }

    [Theory]
    [MemberData(nameof(Events))]
    public void Raising_without_listeners_does_nothing_and_says_so(string evt)
    {
        var gone = MakeListener("gone");
        // Both listeners subscribe first and then drop out, one by destruction and one by being
        // disabled. Destruction takes effect at the end of a frame, hence the Frames call before
        // the raise.
        EngineObject.Destroy(gone.gameObject);
        var idle = MakeListener("idle");
        idle.enabled = false;
        Frames();

        Assert.False(RaiseOf[evt].Raise());
        Assert.Empty(Listener.Heard);
    }

    [Fact]
    public void The_seven_events_are_declared_in_order_with_their_payloads()
    {
        var declared = typeof(EventManager).GetEvents().Select(e => (e.Name, e.EventHandlerType));

        Assert.Equal(
        [
            ("ActiveAi", typeof(Action)),
            ("createClone", typeof(Action<GameObject>)),
            ("WeaponChange", typeof(Action<int>)),
            ("FreezeAllies", typeof(Action<bool>)),
            ("fly", typeof(Action<float>)),
            ("StopMovement", typeof(Action)),
            ("ShowAdsInGamePlay", typeof(Action<bool>)),
        ], declared);
        // The helper table must name the same events in the same order, so a new event without an
        // entry in RaiseOf fails here.
        Assert.Equal(declared.Select(d => d.Name), RaiseOf.Keys);
    }

    [Fact]
    public void A_listener_disabled_and_enabled_again_hears_each_raise_once()
    {
        var byComponent = MakeListener("component");
        var byObject = MakeListener("object");

        // One listener is switched off through its component and the other through its object;
        // both routes must unsubscribe at once, as no frame runs before the raise.
        byComponent.enabled = false;
        byObject.gameObject.SetActive(false);
        EventManager.RaiseWeaponChange(3);
        Assert.Empty(Listener.Heard);

        // Enabling subscribes afresh, so the component comes before the object in the expected
        // list.
        byComponent.enabled = true;
        byObject.gameObject.SetActive(true);
        EventManager.RaiseWeaponChange(4);
        EventManager.RaiseWeaponChange(5);

        // Two raises and two listeners make four entries; a doubled subscription would add more.
        Assert.Equal(["component:WeaponChange 4", "object:WeaponChange 4", "component:WeaponChange 5", "object:WeaponChange 5"], Listener.Heard);
    }

    [Fact]
    public void The_button_actions_raise_their_events_with_what_the_button_passes()
    {
        var hub = new GameObject("EventManager").AddComponent<EventManager>();
        MakeListener("hud");
        var soldier = GameObject.CreateTemplate("Ally");

        hub.WeaponChangeOnSelection(0);
        hub.CreateCloneByWeapon(soldier);

        Assert.Equal(["hud:WeaponChange 0", "hud:createClone Ally"], Listener.Heard);
    }

    [Fact]
    public void Starting_the_hub_clears_the_first_fire_flag()
    {
        Constants.firstFire = true;
        new GameObject("EventManager").AddComponent<EventManager>();
        // Adding the component leaves the flag alone; it is cleared only once a frame has run.
        Assert.True(Constants.firstFire);

        Frames();

        Assert.False(Constants.firstFire);
    }
}
