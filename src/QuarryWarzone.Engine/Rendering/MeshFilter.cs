using QuarryWarzone.Engine.Core;

namespace QuarryWarzone.Engine.Rendering;

/// <summary>Holds the mesh a <see cref="MeshRenderer"/> on the same object draws.</summary>
public sealed class MeshFilter : Component
{
    public Mesh? sharedMesh;

    [NotCloned] private Mesh? ownMesh;

    /// <summary>This filter's own copy of the mesh, made on first access so edits stay local to it.</summary>
    public Mesh? mesh
    {
        get
        {
            if (sharedMesh is null) return null;
            if (!ReferenceEquals(ownMesh, sharedMesh))
            {
                ownMesh = sharedMesh.Copy();
                sharedMesh = ownMesh;
            }
            return ownMesh;
        }
        set
        {
            sharedMesh = value;
            ownMesh = value;
        }
    }
}
