/*
 * Turns a mesh into static collision triangles, one shape for each triangle the physics library
 * accepts. ParametersChanged compares the current mesh and its version with the pair that
 * SnapshotParameters stored, which shows whether the shapes are out of date. BuildShapes moves the
 * vertices into the body's frame, checks the indices and hands both to AddTriangles, which adds
 * the shapes to the owner. Unusable input gives a warning and no shapes rather than an exception.
 */
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Mathematics;
using QuarryWarzone.Engine.Rendering;

namespace QuarryWarzone.Engine.Physics;

/// <summary>
/// Static triangle geometry from a mesh (front faces wind clockwise seen from outside, as meshes do here).
/// Rays and contacts see only the front faces. Mesh colliders never move with a rigidbody: under one they stay
/// static geometry that is carried along when their transform moves.
/// </summary>
public sealed class MeshCollider : Collider
{
    private Mesh? meshValue;

    /// <summary>
    /// Not cloned, so a copied collider starts with no record of built shapes.
    /// </summary>
    [NotCloned] private Mesh? builtMesh;
    [NotCloned] private int builtVersion = -1;

    public Mesh? sharedMesh
    {
        get => meshValue;
        set => Set(ref meshValue, value);
    }

    internal override bool IsStaticOnly => true;

    /// <summary>
    /// Scans all vertices on each read; corners (-1,0,0) and (3,2,0) give centre (1,1,0) and size
    /// (4,2,0).
    /// </summary>
    internal override Bounds LocalBounds
    {
        get
        {
            var verts = sharedMesh?.vertices;
            if (verts is null || verts.Length == 0) return default;
            var min = verts[0];
            var max = verts[0];
            foreach (var v in verts)
            {
                min = Vector3.Min(min, v);
                max = Vector3.Max(max, v);
            }
            return new Bounds((min + max) * 0.5f, max - min);
        }
    }

    /// <summary>
    /// The version test catches a mesh edited in place, which the reference test alone would miss.
    /// </summary>
    internal override bool ParametersChanged() => sharedMesh != builtMesh || (sharedMesh is not null && sharedMesh.Version != builtVersion);

    internal override void SnapshotParameters()
    {
        builtMesh = sharedMesh;
        builtVersion = sharedMesh?.Version ?? -1;
    }

    internal override void BuildShapes(in ShapeFrame frame)
    {
        if (sharedMesh is null)
        {
            WarnOnce("no mesh is set; it collides with nothing");
            return;
        }
        var verts = sharedMesh.vertices;
        var tris = sharedMesh.triangles;
        if (verts.Length == 0 || tris.Length < 3)
        {
            WarnOnce($"mesh '{sharedMesh.name}' has no triangles; it collides with nothing");
            return;
        }
        var points = new JVector[verts.Length];
        // The order matters: scale first, then rotate, then offset.
        for (var i = 0; i < verts.Length; i++) points[i] = frame.offset + Vector3.Transform(verts[i] * frame.scale, frame.rotation);
        // Drops an incomplete last triangle: 8 indices give 6.
        var count = tris.Length / 3 * 3;
        var indices = new int[count];
        // Scale (-1,1,1) mirrors and would turn front faces inward, so two corners are swapped
        // below; (-1,-1,1) is only a rotation and needs no swap.
        var mirrored = frame.scale.X * frame.scale.Y * frame.scale.Z < 0f;
        for (var i = 0; i < count; i += 3)
        {
            int a = tris[i], b = tris[i + 1], c = tris[i + 2];
            // The cast turns -1 into a huge value, so one comparison covers both ends.
            if ((uint)a >= (uint)verts.Length || (uint)b >= (uint)verts.Length || (uint)c >= (uint)verts.Length)
            {
                WarnOnce($"mesh '{sharedMesh.name}' has triangle indices outside its {verts.Length} vertices; it collides with nothing");
                return;
            }
            indices[i] = a;
            indices[i + 1] = mirrored ? c : b;
            indices[i + 2] = mirrored ? b : c;
        }
        AddTriangles(this, points, indices, sharedMesh.name);
    }

    /// <summary>Builds one triangle shape per usable triangle; degenerate ones are dropped.</summary>
    internal static void AddTriangles(Collider owner, JVector[] points, int[] indices, string what)
    {
        TriangleMesh mesh;
        try
        {
            mesh = new TriangleMesh(points, indices, true);
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or TriangleMesh.DegenerateTriangleException)
        {
            owner.WarnOnce($"'{what}' cannot be used for collision ({e.Message}); it collides with nothing");
            return;
        }
        // Counts the triangles the mesh kept, which can be fewer than were passed in.
        var n = mesh.Indices.Length;
        for (var i = 0; i < n; i++) owner.physics.shapes.Add(new ColliderTriangleShape(owner, mesh, i));
    }
}
