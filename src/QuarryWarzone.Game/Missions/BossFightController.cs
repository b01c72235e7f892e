using QuarryWarzone.Engine.Core;

namespace QuarryWarzone.Game.Missions;

/// <summary>
/// The boss-fight controller. Only its two static events exist so far: the fight itself (countdown, challenge,
/// ally spawns) is not built yet.
/// </summary>
public sealed class BossFightController : Behaviour
{
    /// <summary>Raised by every gameplay start, so the fight can decide whether it runs in this environment.</summary>
    public static event Action? BossFightInGameOrNot;

    public static event Action? bossActive;

    public static bool RaiseBossFightInGameOrNot()
    {
        var e = BossFightInGameOrNot;
        if (e is null) return false;
        e();
        return true;
    }

    public static bool RaiseBossActive()
    {
        var e = bossActive;
        if (e is null) return false;
        e();
        return true;
    }

    internal static void ClearListeners()
    {
        BossFightInGameOrNot = null;
        bossActive = null;
    }

    /// <summary>Mission 5 was accepted: the fight's countdown starts at once. The fight is not built yet, so nothing starts.</summary>
    public void BossAcceptFromMission()
    {
    }

    /// <summary>The boss fell in mission 5: the HUD comes back as it was before the fight.</summary>
    public void ActiveUIAfterBossDeadFromMission()
    {
        var ui = Screens.GameUIController.instance;
        if (ui is null || ui.IsDestroyed) return;
        ui.missionButton?.SetActive(true);
        ui.missionWindow?.SetActive(false);
    }
}
