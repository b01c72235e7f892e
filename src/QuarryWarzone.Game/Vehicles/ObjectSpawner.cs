using QuarryWarzone.Engine.Core;

namespace QuarryWarzone.Game.Vehicles;

/// <summary>Marks a spot of the battlefield where objects come from.</summary>
public sealed class ObjectSpawner : Behaviour
{
}
