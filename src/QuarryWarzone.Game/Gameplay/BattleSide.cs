using QuarryWarzone.Engine.Core;
using QuarryWarzone.Game.Kit.Characters;

namespace QuarryWarzone.Game.Gameplay;

/// <summary>One side of a placed battle: where it formed up, and the soldiers it still has standing.</summary>
internal sealed class BattleSide
{
    public List<GameObject> templates = new();

    /// <summary>How many it was placed with; reinforcement keeps it there.</summary>
    public int size;

    public Vector3 front;

    /// <summary>From the front line away from the enemy.</summary>
    public Vector3 back;
    public Vector3 right;
    public int perRow;
    public int rows;
    public readonly List<NpcAi> soldiers = new();

    /// <summary>Drops the fallen and the removed; what is left still stands.</summary>
    public int CountStanding()
    {
        soldiers.RemoveAll(s => s.IsDestroyed || !s.gameObject.activeInHierarchy || s.Damage is null || s.Damage.IsDead);
        return soldiers.Count;
    }
}
