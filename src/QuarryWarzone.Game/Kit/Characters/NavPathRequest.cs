namespace QuarryWarzone.Game.Kit.Characters;

/// <summary>One agent's path query, reused for every query it makes.</summary>
internal sealed class NavPathRequest
{
    public Vector3 start;
    public Vector3 goal;
    public bool queued;
    public bool done;
    public bool found;
    public readonly List<Vector3> corners = new(NavigationAgent.MaxCorners);
}
