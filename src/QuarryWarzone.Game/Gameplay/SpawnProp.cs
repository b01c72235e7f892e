using QuarryWarzone.Engine.Core;

namespace QuarryWarzone.Game.Gameplay;

/// <summary>A prop of the spawn menu: its caption and how to build one standing at a point, turned to a yaw.</summary>
public sealed record SpawnProp(string Name, Func<Transform, Vector3, float, GameObject> Build);
