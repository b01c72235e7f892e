using QuarryWarzone.Engine.Physics;
using QuarryWarzone.Game.Kit.FirstPerson;

namespace QuarryWarzone.Game.Kit.Characters;

/// <summary>What every attacker of one run shares: the player found by the last look-up, and the ray buffers.</summary>
internal sealed class NpcAttackState
{
    public readonly RayQuery[] OneQuery = new RayQuery[1];
    public readonly RaycastHit[] OneHit = new RaycastHit[1];
    public PlayerController? Player;
    public float NextPlayerLookup;

    /// <summary>The frame whose thinkers' lines were cast together, and the batch they went in.</summary>
    public int SightFrame = -1;
    public RayQuery[] SightQueries = new RayQuery[256];
    public RaycastHit[] SightHits = new RaycastHit[256];

    /// <summary>Makes room for a frame's batch of this many lines of sight, in the buffers and in the physics' batch.</summary>
    public void ReserveSightLines(int lines)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(lines);
        if (lines > SightQueries.Length)
        {
            Array.Resize(ref SightQueries, lines);
            Array.Resize(ref SightHits, lines);
        }
        Engine.Physics.PhysicsWorld.For(Engine.Core.EngineRuntime.Current).ReserveRayBatch(lines);
    }

    /// <summary>Lines thinks looked along that were cast in the frame's batch, and those they had to cast alone.</summary>
    public int LinesUsed;
    public int LinesAlone;

    /// <summary>When set, each such think also casts its line alone and counts where the two differ: a check for tests.</summary>
    public bool CheckSights;
    public int SightMismatches;
}
