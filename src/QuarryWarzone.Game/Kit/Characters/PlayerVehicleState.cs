using QuarryWarzone.Engine.Core;

namespace QuarryWarzone.Game.Kit.Characters;

/// <summary>The vehicle the player sits in this run, if any: hostile soldiers aim at it, and its kills are the player's.</summary>
public sealed class PlayerVehicleState
{
    public GameObject? Vehicle;

    public static PlayerVehicleState Current => EngineRuntime.Current.Module<PlayerVehicleState>();

    /// <summary>The boarded vehicle while it still exists.</summary>
    public static GameObject? Boarded
    {
        get
        {
            var v = Current.Vehicle;
            return v is not null && !v.IsDestroyed && v.activeInHierarchy ? v : null;
        }
    }

    /// <summary>Whether <paramref name="owner"/> is, or is part of, the boarded vehicle.</summary>
    public static bool IsPlayers(GameObject? owner)
    {
        var v = Boarded;
        return v is not null && owner is not null && !owner.IsDestroyed && owner.transform.IsChildOf(v.transform);
    }
}
