using QuarryWarzone.Engine.Core;

namespace QuarryWarzone.Engine.Rendering;

/// <summary>A light source. Directional lights shine along the object's forward axis; point and spot lights reach <see cref="range"/>.</summary>
public sealed class Light : Behaviour
{
    [NotCloned] internal int worldSlot = -1;
    [NotCloned] private RenderWorld? world;

    public LightType type = LightType.Point;
    public Color color = Color.white;
    public float intensity = 1f;
    public float range = 10f;

    /// <summary>Full cone angle of a spot light in degrees.</summary>
    public float spotAngle = 30f;

    protected internal override void OnEnable()
    {
        world = RenderWorld.Current;
        world.lights.Add(this);
    }

    protected internal override void OnDisable()
    {
        world?.lights.Remove(this);
        world = null;
    }
}
