using QuarryWarzone.Engine.Scenes;

namespace QuarryWarzone.Engine.Core;

/// <summary>A node of a scene: a name, tag, layer, activity flag, a transform and components.</summary>
public sealed class GameObject : EngineObject
{
    private string objectName;
    private int objectLayer;
    // Game objects are built by the cloner, never copied field by field, so nothing here needs [NotCloned].
    internal HierarchyState node = new();

    /// <summary>Creates an object in the active scene (or in the scene being built).</summary>
    public GameObject(string name = "GameObject")
        : this(name, EngineRuntime.Current.SceneForNewObjects, null)
    {
    }

    /// <summary>Creates an object as a child of <paramref name="parent"/>, in the parent's scene or template.</summary>
    public GameObject(string name, Transform parent)
        : this(name, parent.gameObject.node.scene, parent)
    {
    }

    private GameObject(string name, Scene? scene, Transform? parent)
    {
        objectName = name;
        tag = "Untagged";
        transform = new Transform();
        transform.Attach(this);
        node.components.Add(transform);
        this.node.scene = parent is null ? scene : parent.gameObject.node.scene;
        if (parent is not null) transform.SetParentRaw(parent);
        var runtime = EngineRuntime.Current;
        runtime.Register(this);
        node.activeInHierarchy = ComputeActiveInHierarchy();
        runtime.OnObjectCreated(this);
    }

    /// <summary>Creates a template root: an object held outside every scene, used only to be cloned.</summary>
    public static GameObject CreateTemplate(string name) => new(name, null, null);

    public override string name
    {
        get => objectName;
        set => objectName = value ?? string.Empty;
    }

    public string tag { get; set; }

    /// <summary>Physics and render layer, 0..31.</summary>
    public int layer
    {
        get => objectLayer;
        set
        {
            if (value is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(value), value, "layer must be 0..31");
            if (objectLayer == value) return;
            objectLayer = value;
            for (var i = 0; i < node.components.Count; i++) node.components[i].OnLayerChanged();
        }
    }

    public Transform transform { get; }

    public bool activeSelf => node.activeSelf;

    /// <summary>Active itself, every ancestor active, and part of a loaded scene.</summary>
    public bool activeInHierarchy => node.activeInHierarchy;

    /// <summary>False for template hierarchies, which live outside every scene.</summary>
    public bool IsInScene => node.scene is not null;

    public Scene? Scene => node.scene;

    /// <summary>The template this object was cloned from (the original one, through clones of clones); null for built objects.</summary>
    public GameObject? SourceTemplate => node.sourceTemplate;

    public GameObject gameObject => this;

    public bool CompareTag(string t) => string.Equals(tag, t, StringComparison.Ordinal);

    public void SetActive(bool value)
    {
        if (destroyed || node.activeSelf == value) return;
        node.activeSelf = value;
        EngineRuntime.Current.RefreshActivity(this);
    }

    internal bool ComputeActiveInHierarchy()
    {
        if (!node.activeSelf || node.scene is null || destroyed || node.dying) return false;
        var parent = transform.parent;
        return parent is null || parent.gameObject.node.activeInHierarchy;
    }

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        AddComponentInstance(c);
        return c;
    }

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract || type == typeof(Transform))
            throw new ArgumentException($"{type.Name} cannot be added as a component", nameof(type));
        var c = (Component)Activator.CreateInstance(type)!;
        AddComponentInstance(c);
        return c;
    }

    internal void AddComponentInstance(Component c)
    {
        if (destroyed) throw new InvalidOperationException($"cannot add a component to destroyed object '{name}'");
        c.Attach(this);
        node.components.Add(c);
        if (c is Behaviour b) Physics.PhysicsListeners.NoteAdded(b);
        EngineRuntime.Current.OnComponentAdded(c);
    }

    public T? GetComponent<T>() where T : class
    {
        var list = node.components;
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i] is T t && !list[i].destroyed) return t;
        }
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in node.components)
        {
            if (type.IsInstanceOfType(c) && !c.destroyed) return c;
        }
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var result = new List<T>();
        foreach (var c in node.components)
        {
            if (c is T t && !c.destroyed) result.Add(t);
        }
        return result.ToArray();
    }

    public void GetComponents<T>(List<T> result) where T : class
    {
        result.Clear();
        foreach (var c in node.components)
        {
            if (c is T t && !c.destroyed) result.Add(t);
        }
    }

    /// <summary>Searches this object, then its descendants depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (includeInactive || node.activeInHierarchy || !IsInScene)
        {
            var own = GetComponent<T>();
            if (own is not null) return own;
        }
        foreach (var child in transform.children)
        {
            var found = child.gameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var result = new List<T>();
        CollectInChildren(result, includeInactive);
        return result.ToArray();
    }

    /// <summary>Fills <paramref name="result"/> (cleared first) with what <see cref="GetComponentsInChildren{T}(bool)"/> returns, without a new array.</summary>
    public void GetComponentsInChildren<T>(List<T> result, bool includeInactive = false) where T : class
    {
        ArgumentNullException.ThrowIfNull(result);
        result.Clear();
        CollectInChildren(result, includeInactive);
    }

    private void CollectInChildren<T>(List<T> result, bool includeInactive) where T : class
    {
        if (!includeInactive && IsInScene && !node.activeInHierarchy) return;
        foreach (var c in node.components)
        {
            if (c is T t && !c.destroyed) result.Add(t);
        }
        foreach (var child in transform.children) child.gameObject.CollectInChildren(result, includeInactive);
    }

    /// <summary>Searches this object, then its ancestors.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = transform; t is not null; t = t.parent)
        {
            var found = t.gameObject.GetComponent<T>();
            if (found is not null) return found;
        }
        return null;
    }

    public T[] GetComponentsInParent<T>() where T : class
    {
        var result = new List<T>();
        for (var t = transform; t is not null; t = t.parent)
        {
            foreach (var c in t.gameObject.node.components)
            {
                if (c is T found && !c.destroyed) result.Add(found);
            }
        }
        return result.ToArray();
    }

    /// <summary>Components in order of addition, the transform first.</summary>
    public IReadOnlyList<Component> Components => node.components;

    /// <summary>The first active object with this exact name, or a path "A/B/C" from a root.</summary>
    public static GameObject? Find(string name) => EngineRuntime.Current.FindByName(name);

    public static GameObject? FindWithTag(string tag) => EngineRuntime.Current.FindWithTag(tag);

    public static GameObject? FindGameObjectWithTag(string tag) => EngineRuntime.Current.FindWithTag(tag);

    public static GameObject[] FindGameObjectsWithTag(string tag) => EngineRuntime.Current.FindAllWithTag(tag);

    public override string ToString() => name;
}
