namespace QuarryWarzone.Engine.Rendering;

/// <summary>One renderer to draw this frame: its mesh, material, object-to-world matrix and distance from the camera.</summary>
public readonly record struct RenderItem(MeshRenderer renderer, Mesh mesh, Material material, Matrix4x4 localToWorld, float distance);
