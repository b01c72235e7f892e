using QuarryWarzone.Engine.Scenes;

namespace QuarryWarzone.Engine.Core;

/// <summary>The runtime's bookkeeping of one game object: its components, activity, scene and place in the registry.</summary>
internal struct HierarchyState
{
    public readonly List<Component> components = new(4);
    public bool activeSelf = true;
    public bool activeInHierarchy;
    public Scene? scene;
    public int registryIndex = -1;
    public bool dying;
    public bool wakeQueued;
    public GameObject? sourceTemplate;

    public HierarchyState()
    {
    }
}
