using QuarryWarzone.Game.Kit.Tank;

namespace QuarryWarzone.Game.Vehicles;

/// <summary>A destructible building of the battlefield: hit points and nothing more.</summary>
public sealed class Warfactory : DamageManager
{
}
