using QuarryWarzone.Engine.Rendering;

namespace QuarryWarzone.Engine.Tests.Rendering;

public class PrimitiveMeshesTests
{
    public static TheoryData<PrimitiveType, float, float, float> Shapes => new()
    {
        { PrimitiveType.Cube, 1f, 1f, 1f },
        { PrimitiveType.Sphere, 1f, 1f, 1f },
        { PrimitiveType.Capsule, 1f, 2f, 1f },
        { PrimitiveType.Cylinder, 1f, 2f, 1f },
        { PrimitiveType.Cone, 1f, 1f, 1f },
        { PrimitiveType.Plane, 10f, 0f, 10f },
        { PrimitiveType.Quad, 1f, 1f, 0f },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Primitives_and_their_coarser_stand_ins_have_their_size_and_face_outwards(PrimitiveType type, float sx, float sy, float sz)
    {
        // Each level is compared with the one before it, not with the full mesh, so two
        // neighbouring levels with equal counts fail.
        var full = PrimitiveMeshes.Get(type);
        var previous = full;
        foreach (var level in full.levelsOfDetail)
        {
            Assert.True(level.mesh.triangleCount < previous.triangleCount, $"{level.mesh.name} is not coarser than {previous.name}");
            previous = level.mesh;
        }
        foreach (var m in full.levelsOfDetail.Select(l => l.mesh).Prepend(full)) CheckShape(m, type, new Vector3(sx, sy, sz));
    }

    private static void CheckShape(Mesh m, PrimitiveType type, Vector3 size)
    {
        // The comparer accepts a size vector up to 0.02 away from the expected one, which leaves
        // room for rounding and for facets that fall slightly short of a curve.
        Assert.Equal(size, m.bounds.size, new Vector3Comparer(0.02f));
        Assert.Equal(m.vertexCount, m.normals.Length);
        Assert.Equal(m.vertexCount, m.uv.Length);
        Assert.True(m.triangleCount > 0);
        Assert.Equal(0, m.triangles.Length % 3);

        var centre = m.bounds.center;
        for (var i = 0; i < m.triangles.Length; i += 3)
        {
            var a = m.vertices[m.triangles[i]];
            var b = m.vertices[m.triangles[i + 1]];
            var c = m.vertices[m.triangles[i + 2]];
            // The winding gives the direction: a = (0,0,0), b = (0,1,0), c = (1,0,0) yields
            // (0,0,-1). A triangle with no area yields zero and fails the strict test below.
            var face = Vector3.Cross(b - a, c - a);
            var n = m.normals[m.triangles[i]] + m.normals[m.triangles[i + 1]] + m.normals[m.triangles[i + 2]];
            Assert.True(Vector3.Dot(face, n) > 0f, $"{m.name} triangle {i / 3} winds against its normals");
            if (type is not (PrimitiveType.Plane or PrimitiveType.Quad))
            {
                // Closed shapes: every face points away from the middle.
                var mid = (a + b + c) / 3f;
                Assert.True(Vector3.Dot(face, mid - centre) > 0f, $"{m.name} triangle {i / 3} faces inwards");
            }
        }
        foreach (var uv in m.uv) Assert.InRange(uv.X, 0f, 1f);
    }

    [Fact]
    public void Primitives_are_shared_and_copies_are_independent()
    {
        Assert.Same(PrimitiveMeshes.cube, PrimitiveMeshes.Get(PrimitiveType.Cube));
        var copy = PrimitiveMeshes.cube.Copy();
        // The write goes into the copy's own array; if Copy shared it, the common cube would be
        // changed for other users too.
        copy.vertices[0] = new Vector3(9f, 9f, 9f);
        Assert.NotEqual(copy.vertices[0], PrimitiveMeshes.cube.vertices[0]);
        Assert.Equal(PrimitiveMeshes.cube.triangles, copy.triangles);
    }

    private sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

        /// <summary>
        /// Values within the tolerance count as equal and must hash alike, which a constant
        /// guarantees.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
