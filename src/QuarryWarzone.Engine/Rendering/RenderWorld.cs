using QuarryWarzone.Engine.Core;

namespace QuarryWarzone.Engine.Rendering;

/// <summary>
/// Everything a renderer needs of one runtime: the enabled cameras, mesh renderers, lights, lines, particle
/// systems and the render settings. Components join in OnEnable and leave in OnDisable.
/// </summary>
public sealed class RenderWorld : IEngineModule
{
    internal readonly SlotList<MeshRenderer> renderers = new(static r => r.worldSlot, static (r, i) => r.worldSlot = i);
    internal readonly SlotList<MeshRenderer> looseRenderers = new(static r => r.looseSlot, static (r, i) => r.looseSlot = i);
    internal readonly SlotList<LodGroup> lodGroups = new(static g => g.worldSlot, static (g, i) => g.worldSlot = i);
    internal readonly SlotList<Camera> cameras = new(static c => c.worldSlot, static (c, i) => c.worldSlot = i);
    internal readonly SlotList<Light> lights = new(static l => l.worldSlot, static (l, i) => l.worldSlot = i);
    internal readonly SlotList<LineRenderer> lines = new(static l => l.worldSlot, static (l, i) => l.worldSlot = i);
    internal readonly SlotList<ParticleSystem> particleSystems = new(static p => p.worldSlot, static (p, i) => p.worldSlot = i);

    /// <summary>The render world of the current runtime, made on first use.</summary>
    public static RenderWorld Current => EngineRuntime.Current.Module<RenderWorld>();

    /// <summary>
    /// Makes room for this many more enabled renderers, lights and lines than are enabled now, such as a pool of
    /// effects that may all be lit at once, so lighting them grows nothing.
    /// </summary>
    public void ReserveMore(int renderers, int lights, int lines)
    {
        this.renderers.Reserve(renderers);
        looseRenderers.Reserve(renderers);
        this.lights.Reserve(lights);
        this.lines.Reserve(lines);
    }

    /// <summary>Enabled lights there is room for before their list grows.</summary>
    public int LightRoom => lights.Capacity;

    /// <summary>Enabled lines there is room for before their list grows.</summary>
    public int LineRoom => lines.Capacity;

    public RenderSettingsState Settings { get; } = new();

    /// <summary>What the host drew last frame.</summary>
    public RenderStats LastFrame { get; } = new();

    public IReadOnlyList<MeshRenderer> Renderers => renderers.Items;

    /// <summary>Enabled renderers that no enabled level-of-detail group draws for.</summary>
    internal IReadOnlyList<MeshRenderer> LooseRenderers => looseRenderers.Items;

    /// <summary>Enabled level-of-detail groups; each holds its enabled merged parts.</summary>
    internal IReadOnlyList<LodGroup> LodGroups => lodGroups.Items;

    public IReadOnlyList<Camera> Cameras => cameras.Items;

    public IReadOnlyList<Light> Lights => lights.Items;

    public IReadOnlyList<LineRenderer> LineRenderers => lines.Items;

    public IReadOnlyList<ParticleSystem> ParticleSystems => particleSystems.Items;

    /// <summary>Files an enabled renderer: with the enabled group above it when it is merged into one, else loose.</summary>
    internal void Place(MeshRenderer r)
    {
        if (r.lodMerged && r.GetComponentInParent<LodGroup>() is { } g && g.worldSlot >= 0 && ReferenceEquals(g.World, this))
        {
            g.AddMember(r);
            return;
        }
        looseRenderers.Add(r);
    }

    internal void Unplace(MeshRenderer r)
    {
        if (r.group is { } g) g.RemoveMember(r);
        looseRenderers.Remove(r);
    }

    /// <summary>A group enabled after its part takes it from the loose list.</summary>
    internal void Claim(MeshRenderer r, LodGroup g)
    {
        looseRenderers.Remove(r);
        g.AddMember(r);
    }

    /// <summary>A group going away hands its part back to the loose list.</summary>
    internal void Release(MeshRenderer r)
    {
        r.group?.RemoveMember(r);
        looseRenderers.Add(r);
    }

    /// <summary>Enabled cameras in drawing order: lowest depth first, ties in the order they were enabled.</summary>
    public void GetCamerasInDrawOrder(List<Camera> result)
    {
        result.Clear();
        foreach (var c in cameras) result.Add(c);
        // Insertion sort keeps ties stable and the list is tiny.
        for (var i = 1; i < result.Count; i++)
        {
            var c = result[i];
            var j = i - 1;
            while (j >= 0 && result[j].depth > c.depth)
            {
                result[j + 1] = result[j];
                j--;
            }
            result[j + 1] = c;
        }
    }

    /// <summary>The sun: <see cref="RenderSettings.sun"/> when it is enabled, else the brightest enabled directional light.</summary>
    public Light? ResolveSun()
    {
        var sun = Settings.sun;
        if (sun is not null && !sun.IsDestroyed && sun.isActiveAndEnabled) return sun;
        Light? best = null;
        foreach (var l in lights)
        {
            if (l.type != LightType.Directional) continue;
            if (best is null || l.intensity > best.intensity) best = l;
        }
        return best;
    }

    void IEngineModule.Shutdown()
    {
        foreach (var g in lodGroups)
        {
            for (var i = g.members.Count - 1; i >= 0; i--) g.RemoveMember(g.members[i]);
        }
        lodGroups.Clear();
        looseRenderers.Clear();
        renderers.Clear();
        cameras.Clear();
        lights.Clear();
        lines.Clear();
        particleSystems.Clear();
    }
}
