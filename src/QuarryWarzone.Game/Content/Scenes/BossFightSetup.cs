using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Rendering;
using QuarryWarzone.Game.Content.Characters;
using QuarryWarzone.Game.Content.Environments;
using QuarryWarzone.Game.Content.Hud;
using QuarryWarzone.Game.Missions;

namespace QuarryWarzone.Game.Content.Scenes;

/// <summary>The gameplay scene's boss fight: its controller, the boss, the stage's camera and the fight's HUD.</summary>
public static class BossFightSetup
{
    public const string ObjectName = "BossFightController";

    public static BossFightController Build(GameplayHud hud, GameObject stage, GameObject? boss, Transform? viewer)
    {
        var fight = new GameObject(ObjectName).AddComponent<BossFightController>();
        fight.boss = boss;
        fight.bossTemplate = CharacterTemplates.Boss;
        // The fight shows and hides the camera as an object; switched on inside, it draws whenever shown.
        var cam = stage.transform.Find(BossStageBuilder.CameraName)?.gameObject;
        if (cam?.GetComponent<Camera>() is { } camera)
        {
            cam.SetActive(false);
            camera.enabled = true;
        }
        fight.bossCamera = cam;
        BossFightHudBuilder.Build(fight, hud, viewer);
        return fight;
    }

    /// <summary>HUD parts built after the fight's that the reveal hides and play on foot shows again.</summary>
    public static void AlsoHide(BossFightController fight, params GameObject?[] parts)
    {
        var present = parts.OfType<GameObject>().ToArray();
        fight.uiToHide = [.. fight.uiToHide, .. present];
        fight.onFootComponentToHide = [.. fight.onFootComponentToHide, .. present];
    }
}
