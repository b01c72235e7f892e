using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Mathematics;
using QuarryWarzone.Engine.Rendering;
using QuarryWarzone.Game.Content.Builders;

namespace QuarryWarzone.Game.Content.Weapons;

/// <summary>
/// Adds the pieces of one view model under its mesh root (+Z along the barrel, +Y up, metres), and remembers
/// each piece's side outline so the HUD icon can be drawn from the same shapes.
/// </summary>
public sealed class ViewModelParts
{
    private readonly Transform root;
    private readonly List<(Vector3 Center, Vector3 Size, Quaternion Rotation, Color Color)> outline = new();

    public ViewModelParts(Transform root) => this.root = root;

    /// <summary>The pieces' boxes as placed: centre, size, rotation and colour.</summary>
    public IReadOnlyList<(Vector3 Center, Vector3 Size, Quaternion Rotation, Color Color)> Outline => outline;

    public Transform Root => root;

    public GameObject Box(string name, Vector3 center, Vector3 size, Color color, float pitch = 0f, float roll = 0f)
    {
        var rot = QuaternionUtil.Euler(pitch, 0f, roll);
        outline.Add((center, size, rot, color));
        var go = Shapes.Visual(name, root, PrimitiveMeshes.cube, center, size, color, rot);
        go.GetComponent<MeshRenderer>()!.castShadows = false;
        return go;
    }

    /// <summary>A round bar along Z (barrels, tubes, scopes) of <paramref name="diameter"/> and <paramref name="length"/>.</summary>
    public GameObject Tube(string name, Vector3 center, float diameter, float length, Color color, float pitch = 0f)
    {
        var rot = QuaternionUtil.Euler(90f + pitch, 0f, 0f);
        outline.Add((center, new Vector3(diameter, diameter, length), QuaternionUtil.Euler(pitch, 0f, 0f), color));
        var go = Shapes.Visual(name, root, PrimitiveMeshes.cylinder, center, new Vector3(diameter, length * 0.5f, diameter), color, rot);
        go.GetComponent<MeshRenderer>()!.castShadows = false;
        return go;
    }

    /// <summary>A round bar standing along Y (handles, pins) or across X with <paramref name="across"/>.</summary>
    public GameObject Rod(string name, Vector3 center, float diameter, float length, Color color, float pitch = 0f, bool across = false)
    {
        var rot = across ? QuaternionUtil.Euler(0f, 0f, 90f) : QuaternionUtil.Euler(pitch, 0f, 0f);
        var size = across ? new Vector3(length, diameter, diameter) : new Vector3(diameter, length, diameter);
        outline.Add((center, size, across ? Quaternion.Identity : QuaternionUtil.Euler(pitch, 0f, 0f), color));
        var go = Shapes.Visual(name, root, PrimitiveMeshes.cylinder, center, new Vector3(diameter, length * 0.5f, diameter), color, rot);
        go.GetComponent<MeshRenderer>()!.castShadows = false;
        return go;
    }

    public GameObject Ball(string name, Vector3 center, float diameter, Color color)
    {
        outline.Add((center, new Vector3(diameter), Quaternion.Identity, color));
        var go = Shapes.Visual(name, root, PrimitiveMeshes.sphere, center, new Vector3(diameter), color);
        go.GetComponent<MeshRenderer>()!.castShadows = false;
        return go;
    }

    /// <summary>A piece that glows (unlit), for the special guns' coils and lenses.</summary>
    public GameObject Glow(GameObject piece, Color color)
    {
        piece.GetComponent<MeshRenderer>()!.sharedMaterial = Shapes.Unlit(color);
        return piece;
    }
}
