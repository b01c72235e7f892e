using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Mathematics;
using QuarryWarzone.Engine.Rendering;
using QuarryWarzone.Game.Content.Builders;

namespace QuarryWarzone.Game.Content.Characters;

/// <summary>
/// The far look of a character template: its solid lit parts in their rest pose merged into one mesh, coloured
/// per vertex, drawn in their place once the character covers little of the screen.
/// </summary>
internal static class CharacterLod
{
    public static void Attach(GameObject root, float mergedBelowScreenHeight)
    {
        Matrix4x4.Invert(root.transform.localToWorldMatrix, out var toRoot);
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var colors = new List<Color>();
        var triangles = new List<int>();
        foreach (var r in root.GetComponentsInChildren<MeshRenderer>(true))
        {
            var material = r.sharedMaterial;
            var mesh = r.Mesh;
            if (material is null || mesh is null || material.isTransparent || material.isUnlit || material.mainTexture is not null) continue;
            // A far character is a few dozen pixels tall: its parts' coarsest facets are plenty.
            var coarse = mesh.levelsOfDetail.Count > 0 ? mesh.levelsOfDetail[^1].mesh : mesh;
            var toGroup = r.transform.localToWorldMatrix * toRoot;
            Matrix4x4.Invert(toGroup, out var inverse);
            var normalMatrix = Matrix4x4.Transpose(inverse);
            var tint = material.EffectiveColor;
            var start = vertices.Count;
            for (var i = 0; i < coarse.vertexCount; i++)
            {
                vertices.Add(Vector3.Transform(coarse.vertices[i], toGroup));
                normals.Add(MathUtil.NormalizeSafe(Vector3.TransformNormal(i < coarse.normals.Length ? coarse.normals[i] : Vector3.UnitY, normalMatrix)));
                colors.Add(i < coarse.colors.Length ? coarse.colors[i] * tint : tint);
            }
            foreach (var t in coarse.triangles) triangles.Add(start + t);
            LodGroup.MarkMerged(r);
        }
        if (vertices.Count == 0) return;
        var merged = new Mesh { name = root.name + " (far)" };
        merged.vertices = [.. vertices];
        merged.normals = [.. normals];
        merged.colors = [.. colors];
        merged.uv = new Vector2[vertices.Count];
        merged.triangles = [.. triangles];
        var group = root.AddComponent<LodGroup>();
        group.farMesh = merged;
        group.farMaterial = Shapes.Mat(Color.white);
        group.farBelowScreenHeight = mergedBelowScreenHeight;
    }
}
