using QuarryWarzone.Engine.Animation;

namespace QuarryWarzone.Game.Content.Weapons;

/// <summary>The state machines behind the weapons' named triggers; the weapon pivot and the camera turn their states into motion.</summary>
public static class WeaponAnimators
{
    /// <summary>The view model's: fire, reload, ready, draw and swings, each back to rest at its end.</summary>
    public static AnimatorController ViewModel(float reloadSeconds, float swingSeconds)
    {
        var c = new AnimatorController("view model")
            .AddState("Idle", 1f, loop: true)
            .AddState("Fire", 0.14f)
            .AddState("Reload", reloadSeconds)
            .AddState("Ready", 0.4f)
            .AddState("Pull", 1f, loop: true)
            .AddState("MeleeSwingLeft", swingSeconds)
            .AddState("MeleeSwingRight", swingSeconds)
            .AddState("Melee", 0.3f);
        c.defaultState = "Idle";
        foreach (var s in new[] { "Fire", "Reload", "Ready", "Pull", "MeleeSwingLeft", "MeleeSwingRight", "Melee" })
        {
            // A new shot or swing restarts its move rather than waiting for the last to end.
            c.Add(new AnimatorTransition(null, s, s, false) { canTransitionToSelf = s != "Pull" });
            if (s != "Pull") c.AddOnEnd(s, "Idle");
        }
        c.AddTrigger(null, "Idle", "Neutral");
        c.AddTrigger("Pull", "Fire", "Fire");
        return c;
    }

    /// <summary>The weapon object's own: the ready pose and the sprint pose.</summary>
    public static AnimatorController Pose()
    {
        var c = new AnimatorController("weapon pose")
            .AddState("Idle", 0.3f)
            .AddState("Sprint", 0.3f);
        c.defaultState = "Idle";
        c.AddTrigger("Idle", "Sprint", "Sprinting");
        c.AddTrigger("Sprint", "Idle", "SprintingReverse");
        return c;
    }

    /// <summary>The camera's: reload dips, melee swings and the switch bob.</summary>
    public static AnimatorController Camera()
    {
        var c = new AnimatorController("camera").AddState("CamIdle", 1f, loop: true);
        c.defaultState = "CamIdle";
        foreach (var (s, len) in new[] { ("CamReloadPistol", 1.2f), ("CamReloadAK47", 1.6f), ("CamReloadMP5", 1.4f), ("CamReloadSingle", 0.5f), ("CamMeleeSwingLeft", 0.45f), ("CamMeleeSwingRight", 0.45f), ("CamSwitch", 0.4f) })
        {
            c.AddState(s, len);
            c.Add(new AnimatorTransition(null, s, s, false) { canTransitionToSelf = true });
            c.AddOnEnd(s, "CamIdle");
        }
        c.AddTrigger(null, "CamIdle", "CamIdle");
        return c;
    }
}
