using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Physics;
using QuarryWarzone.Engine.Rendering;
using QuarryWarzone.Game.Content.Builders;

namespace QuarryWarzone.Game.Content.Environments;

/// <summary>
/// Terrain from a height function: a height-field collider and a vertex-coloured mesh sampled on the same grid,
/// so what the player sees is exactly what they stand on.
/// </summary>
internal static class TerrainBuilder
{
    /// <param name="name">Name of the terrain object.</param>
    /// <param name="parent">The environment it belongs to.</param>
    /// <param name="corner">World X/Z of the grid's first sample.</param>
    /// <param name="cellSize">Metres between two samples.</param>
    /// <param name="samples">Samples per side.</param>
    /// <param name="heightAt">Ground height at a world X/Z.</param>
    /// <param name="colorAt">Colour from world position and surface slope (0 flat, 1 vertical).</param>
    public static GameObject Build(string name, Transform parent, Vector2 corner, float cellSize, int samples,
        Func<float, float, float> heightAt, Func<Vector3, float, Color> colorAt)
    {
        var go = new GameObject(name, parent) { tag = EnvironmentBuilder.GroundTag };
        go.transform.localPosition = new Vector3(corner.X, 0f, corner.Y);

        var heights = new float[samples, samples];
        for (var z = 0; z < samples; z++)
        {
            for (var x = 0; x < samples; x++) heights[z, x] = heightAt(corner.X + x * cellSize, corner.Y + z * cellSize);
        }
        var field = go.AddComponent<HeightFieldCollider>();
        field.cellSize = cellSize;
        field.SetHeights(heights);

        var verts = new Vector3[samples * samples];
        for (var z = 0; z < samples; z++)
        {
            for (var x = 0; x < samples; x++) verts[z * samples + x] = new Vector3(x * cellSize, heights[z, x], z * cellSize);
        }
        var tris = new int[(samples - 1) * (samples - 1) * 6];
        var k = 0;
        for (var z = 0; z < samples - 1; z++)
        {
            for (var x = 0; x < samples - 1; x++)
            {
                var v00 = z * samples + x;
                var v10 = v00 + 1;
                var v01 = v00 + samples;
                var v11 = v01 + 1;
                // The collider's split of each cell, wound so that the faces point up.
                tris[k++] = v00; tris[k++] = v01; tris[k++] = v10;
                tris[k++] = v10; tris[k++] = v01; tris[k++] = v11;
            }
        }
        var mesh = new Mesh { name = name + " terrain", triangles = tris };
        mesh.vertices = verts;
        mesh.RecalculateNormals();
        var colors = new Color[verts.Length];
        for (var i = 0; i < verts.Length; i++)
        {
            var world = verts[i] + new Vector3(corner.X, 0f, corner.Y);
            var slope = 1f - MathF.Abs(mesh.normals[i].Y);
            colors[i] = colorAt(world, slope);
        }
        mesh.colors = colors;
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        go.AddComponent<MeshRenderer>().sharedMaterial = Shapes.Mat(Color.white);
        return go;
    }

    /// <summary>Cheap smooth value noise in about -1..1, repeatable from the seed.</summary>
    public static float Noise(float x, float z, int seed)
    {
        var ix = (int)MathF.Floor(x);
        var iz = (int)MathF.Floor(z);
        var fx = x - ix;
        var fz = z - iz;
        var ux = fx * fx * (3f - 2f * fx);
        var uz = fz * fz * (3f - 2f * fz);
        var a = Hash(ix, iz, seed);
        var b = Hash(ix + 1, iz, seed);
        var c = Hash(ix, iz + 1, seed);
        var d = Hash(ix + 1, iz + 1, seed);
        return a + (b - a) * ux + (c - a) * uz + (a - b - c + d) * ux * uz;
    }

    private static float Hash(int x, int z, int seed)
    {
        unchecked
        {
            var h = (uint)(x * 374761393 + z * 668265263 + seed * 1442695041);
            h = (h ^ (h >> 13)) * 1274126177u;
            h ^= h >> 16;
            return (h & 0xFFFFFF) / 8388607.5f - 1f;
        }
    }
}
