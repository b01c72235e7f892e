using QuarryWarzone.Engine.Core;
using QuarryWarzone.Game.Missions;

namespace QuarryWarzone.Game.Screens;

/// <summary>The reveal's letterbox: on for exactly as long as the boss camera is.</summary>
public sealed class BossRevealFrame : Behaviour
{
    public BossFightController? fight;
    public GameObject? frame;

    protected override void LateUpdate()
    {
        var on = fight?.bossCamera is { activeInHierarchy: true };
        if (frame is not null && frame.activeSelf != on) frame.SetActive(on);
    }
}
