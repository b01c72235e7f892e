/*
 * Checks that BehaviourTypeInfo reports a callback only when a type really overrides it, not when
 * it declares a method of the same name. The private behaviours cover overriding, hiding and
 * overloading, and a live runtime confirms what the engine then calls.
 */
using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Physics;

namespace QuarryWarzone.Engine.Tests.Core;

public sealed class BehaviourTypeInfoTests
{
    private class Overriding : Behaviour
    {
        public int updates;

        protected internal override void Update() => updates++;

        protected internal override void OnTriggerEnter(Collider other) { }
    }

    // Hiding does not undo the override below: the engine still calls Overriding's methods.
    private sealed class HidingAnOverride : Overriding
    {
        public new void Update() { }

        public new void OnTriggerEnter(Collider other) { }
    }

    /// <summary>
    /// A method declared with new gets its own slot and leaves the virtual callback untouched, so
    /// neither Update nor OnCollisionStay may be reported here.
    /// </summary>
    private sealed class OnlyHiding : Behaviour
    {
        public new void Update() { }

        public new void OnCollisionStay(Collision collision) { }
    }

    /// <summary>
    /// The extra parameter makes this a different method from the parameterless callback, so
    /// HasLateUpdate must stay false.
    /// </summary>
    private class Overloading : Behaviour
    {
        public virtual void LateUpdate(int frames) { }
    }

    public static TheoryData<Type, bool, int> Cases => new()
    {
        { typeof(Overriding), true, (int)PhysicsCallbacks.TriggerEnter },
        { typeof(HidingAnOverride), true, (int)PhysicsCallbacks.TriggerEnter },
        { typeof(OnlyHiding), false, (int)PhysicsCallbacks.None },
        { typeof(Overloading), false, (int)PhysicsCallbacks.None },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Only_overrides_of_the_callbacks_count(Type type, bool update, int physics)
    {
        var info = BehaviourTypeInfo.For(type);

        Assert.Equal(update, info.HasUpdate);
        Assert.False(info.HasLateUpdate);
        Assert.Equal((PhysicsCallbacks)physics, info.Physics);
    }

    [Fact]
    public void A_behaviour_that_hides_an_override_still_gets_the_overridden_update()
    {
        var rt = new EngineRuntime();
        var b = new GameObject("hider").AddComponent<HidingAnOverride>();

        rt.Tick(0.02);
        rt.Tick(0.02);

        // Only Overriding.Update raises the counter, so 2 after two ticks shows that the engine
        // went through the virtual method and not the hiding one.
        Assert.Equal(2, b.updates);
    }
}
