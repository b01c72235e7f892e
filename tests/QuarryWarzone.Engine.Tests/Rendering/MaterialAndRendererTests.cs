/*
 * Checks how materials keep their named properties and drawn colour, how a renderer moves from a
 * shared material to its own, and how its bounds follow the transform. The renderer tests create
 * an EngineRuntime before any GameObject, then build crates from a mesh filter and a renderer. The
 * material test needs no runtime, since it works on Material objects alone.
 */
using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Rendering;

namespace QuarryWarzone.Engine.Tests.Rendering;

public class MaterialAndRendererTests
{
    private static MeshRenderer MakeCrate(string name, Material shared, Transform? parent = null)
    {
        var go = parent is null ? new GameObject(name) : new GameObject(name, parent);
        go.AddComponent<MeshFilter>().sharedMesh = PrimitiveMeshes.cube;
        var r = go.AddComponent<MeshRenderer>();
        r.sharedMaterial = shared;
        return r;
    }

    [Fact]
    public void Properties_are_named_and_copies_are_independent()
    {
        var m = new Material { color = Color.red };
        m.SetFloat("_Rad", 0.5f);
        m.SetVector("_Position", new Vector4(1, 2, 3, 4));
        m.SetColor("_TintColor", new Color(1f, 1f, 1f, 0.5f));

        Assert.True(m.HasProperty("_Color") && m.HasProperty("_Rad") && m.HasProperty("_Position") && m.HasProperty("_TintColor"));
        Assert.False(m.HasProperty("_Missing"));
        Assert.Equal(0f, m.GetFloat("_Missing"));
        // The drawn colour is the product of the two colours: red (1, 0, 0, 1) times the tint (1,
        // 1, 1, 0.5) gives (1, 0, 0, 0.5). That alpha below one is also what makes the material
        // count as transparent.
        Assert.Equal(new Color(1f, 0f, 0f, 0.5f), m.EffectiveColor);
        Assert.True(m.isTransparent);

        var copy = new Material(m);
        copy.SetFloat("_Rad", 2f);
        copy.color = Color.blue;
        Assert.Equal(0.5f, m.GetFloat("_Rad"));
        Assert.Equal(Color.red, m.color);
        Assert.Equal(new Vector4(1, 2, 3, 4), copy.GetVector("_Position"));
        Assert.Equal(new Color(0f, 0f, 1f, 0.5f), copy.EffectiveColor);

        // The drawn colour follows every later change, however it comes.
        m.SetColor("_TintColor", Color.white);
        Assert.Equal(Color.red, m.EffectiveColor);
        Assert.False(m.isTransparent);
        m.CopyPropertiesFromMaterial(copy);
        Assert.Equal(new Color(0f, 0f, 1f, 0.5f), m.EffectiveColor);
        m.color = Color.green;
        // Setting only the main colour keeps the half alpha tint that came over from the copy, so
        // green is drawn at 0.5.
        Assert.Equal(new Color(0f, 1f, 0f, 0.5f), m.EffectiveColor);
    }

    [Fact]
    public void Material_is_copied_once_per_renderer_and_leaves_the_shared_one_alone()
    {
        _ = new EngineRuntime();
        var shared = new Material { color = Color.white };
        var a = MakeCrate("a", shared);
        var b = MakeCrate("b", shared);

        // The first read of material makes the copy and puts it in the renderer's slot. Later
        // reads, and sharedMaterial too, therefore return that same copy, while b still holds the
        // shared one.
        var own = a.material!;
        own.color = Color.red;
        Assert.Same(own, a.material);
        Assert.NotSame(shared, own);
        Assert.Same(own, a.sharedMaterial);
        Assert.Equal(Color.white, shared.color);
        Assert.Same(shared, b.sharedMaterial);

        // Template clones share the template's material until they ask for their own.
        var template = GameObject.CreateTemplate("crate");
        template.AddComponent<MeshFilter>().sharedMesh = PrimitiveMeshes.cube;
        template.AddComponent<MeshRenderer>().sharedMaterial = shared;
        var c1 = EngineObject.Instantiate(template).GetComponent<MeshRenderer>()!;
        var c2 = EngineObject.Instantiate(template).GetComponent<MeshRenderer>()!;
        Assert.Same(shared, c1.sharedMaterial);
        c1.material!.color = Color.green;
        Assert.Same(shared, c2.sharedMaterial);
        Assert.Equal(Color.white, c2.sharedMaterial!.color);
    }

    [Fact]
    public void Bounds_follow_the_transform_in_world_space()
    {
        _ = new EngineRuntime();
        var parent = new GameObject("parent");
        parent.transform.position = new Vector3(10f, 0f, 0f);
        var r = MakeCrate("crate", new Material(), parent.transform);
        r.transform.localScale = new Vector3(2f, 1f, 1f);
        r.transform.localEulerAngles = new Vector3(0f, 90f, 0f);

        var b = r.bounds;
        Assert.Equal(10f, b.center.X, 4);
        // The crate is stretched to 2 along its local X, and the quarter turn about Y lays that
        // side along world Z. The world box is therefore 1 wide and 2 deep.
        Assert.Equal(1f, b.size.X, 4);
        Assert.Equal(2f, b.size.Z, 4);

        parent.transform.position = new Vector3(0f, 5f, 0f);
        Assert.Equal(5f, r.bounds.center.Y, 4);
    }
}
