using QuarryWarzone.Engine.Core;

namespace QuarryWarzone.Game.Core;

/// <summary>
/// The event hub through which gameplay components notify each other. The events are static and exist
/// without the component; the component carries the button actions that raise two of them.
/// Listeners subscribe in OnEnable and unsubscribe in OnDisable, so only active components hear a raise.
/// </summary>
public sealed class EventManager : Behaviour
{
    /// <summary>The first-fire alarm: enemies wake up.</summary>
    public static event Action? ActiveAi;

    /// <summary>A character template was chosen for the spawner.</summary>
    public static event Action<GameObject>? createClone;

    /// <summary>A weapon number (index in the inventory's weapon order) was chosen; 0 only recolours the HUD.</summary>
    public static event Action<int>? WeaponChange;

    /// <summary>True freezes the characters, false releases them.</summary>
    public static event Action<bool>? FreezeAllies;

    /// <summary>Remaining fly stamina after this frame of flight.</summary>
    public static event Action<float>? fly;

    /// <summary>A grabbed object hit something and must stop.</summary>
    public static event Action? StopMovement;

    /// <summary>A rewarded video was asked for during play; restarts the wait before the next interstitial.</summary>
    public static event Action<bool>? ShowAdsInGamePlay;

    protected override void Start() => Constants.firstFire = false;

    /// <summary>Button action: chooses the spawner's character.</summary>
    public void CreateCloneByWeapon(GameObject obj) => RaiseCreateClone(obj);

    /// <summary>Button action: chooses a weapon.</summary>
    public void WeaponChangeOnSelection(int wNum) => RaiseWeaponChange(wNum);

    // Each raise reports whether anyone heard it: the first-fire alarm undoes itself when nobody listens.

    public static bool RaiseActiveAi()
    {
        var e = ActiveAi;
        e?.Invoke();
        return e is not null;
    }

    public static bool RaiseCreateClone(GameObject obj)
    {
        var e = createClone;
        e?.Invoke(obj);
        return e is not null;
    }

    public static bool RaiseWeaponChange(int wNum)
    {
        var e = WeaponChange;
        e?.Invoke(wNum);
        return e is not null;
    }

    /// <summary>Someone listens to <see cref="FreezeAllies"/>: the hourglass freezes nothing when nobody does.</summary>
    public static bool HasFreezeAlliesListeners => FreezeAllies is not null;

    public static bool RaiseFreezeAllies(bool freeze)
    {
        var e = FreezeAllies;
        e?.Invoke(freeze);
        return e is not null;
    }

    public static bool RaiseFly(float amount)
    {
        var e = fly;
        e?.Invoke(amount);
        return e is not null;
    }

    public static bool RaiseStopMovement()
    {
        var e = StopMovement;
        e?.Invoke();
        return e is not null;
    }

    public static bool RaiseShowAdsInGamePlay(bool value)
    {
        var e = ShowAdsInGamePlay;
        e?.Invoke(value);
        return e is not null;
    }

    /// <summary>Drops every listener, as a fresh process starts.</summary>
    internal static void ResetForNewProcess()
    {
        ActiveAi = null;
        createClone = null;
        WeaponChange = null;
        FreezeAllies = null;
        fly = null;
        StopMovement = null;
        ShowAdsInGamePlay = null;
    }
}
