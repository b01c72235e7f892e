using QuarryWarzone.Engine.Core;

namespace QuarryWarzone.Game.Kit.Tank;

/// <summary>The live tanks of the run, for the radar and the tank AI to find each other without searching the scene.</summary>
public sealed class TankRegistry
{
    private readonly List<DamageManager> tanks = new();

    public static TankRegistry Current => EngineRuntime.Current.Module<TankRegistry>();

    public IReadOnlyList<DamageManager> Tanks => tanks;

    public void Add(DamageManager tank)
    {
        if (!tanks.Contains(tank)) tanks.Add(tank);
    }

    public void Remove(DamageManager tank) => tanks.Remove(tank);
}
