namespace QuarryWarzone.Engine.Rendering;

/// <summary>A coarser stand-in for a mesh, drawn while the renderer's box spans less than <paramref name="belowScreenHeight"/> of the screen's height.</summary>
public readonly record struct MeshLevel(Mesh mesh, float belowScreenHeight);
