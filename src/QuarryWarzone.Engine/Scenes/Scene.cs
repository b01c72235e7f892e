using QuarryWarzone.Engine.Core;

namespace QuarryWarzone.Engine.Scenes;

/// <summary>A loaded scene: a named set of root objects.</summary>
public sealed class Scene
{
    internal Scene(string name, int buildIndex, bool persistent = false)
    {
        this.name = name;
        this.buildIndex = buildIndex;
        IsPersistent = persistent;
    }

    public string name { get; }

    /// <summary>Position in the build list; -1 for scenes made outside it.</summary>
    public int buildIndex { get; }

    /// <summary>The holder of objects kept across loads.</summary>
    public bool IsPersistent { get; }

    public bool isLoaded { get; internal set; } = true;

    public GameObject[] GetRootGameObjects() => EngineRuntime.Current.RootsOf(this);

    public override string ToString() => name;
}
