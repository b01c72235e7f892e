using QuarryWarzone.Engine.Physics;

namespace QuarryWarzone.Game.Kit.Characters;

/// <summary>What every navigation agent of one run shares: the buffer of the probe that looks for what blocks the way.</summary>
internal sealed class NavigationAgentState
{
    public readonly RaycastHit[] Hits = new RaycastHit[8];
}
