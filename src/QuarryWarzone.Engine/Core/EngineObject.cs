namespace QuarryWarzone.Engine.Core;

/// <summary>
/// Base of everything that lives in a scene: game objects and their components.
/// Removal never clears references; holders test <see cref="IsDestroyed"/>.
/// </summary>
public abstract class EngineObject
{
    internal bool destroyed;
    internal bool destroyQueued;

    public abstract string name { get; set; }

    /// <summary>True once the object has been removed from its scene.</summary>
    public bool IsDestroyed => destroyed;

    /// <summary>True from a Destroy call until the end of the frame that removes the object.</summary>
    public bool IsDestroyQueued => destroyQueued && !destroyed;

    /// <summary>Whether a reference is set and its object still exists.</summary>
    public static bool Exists(EngineObject? obj) => obj is not null && !obj.destroyed;

    /// <summary>Removes the object at the end of the frame, or after <paramref name="delay"/> seconds of game time.</summary>
    public static void Destroy(EngineObject? obj, float delay = 0f)
    {
        if (obj is null || obj.destroyed) return;
        EngineRuntime.Current.QueueDestroy(obj, delay);
    }

    /// <summary>Removes the object now, calling its disable and destroy callbacks before returning.</summary>
    public static void DestroyImmediate(EngineObject? obj)
    {
        if (obj is null || obj.destroyed) return;
        EngineRuntime.Current.DestroyNow(obj);
    }

    /// <summary>Keeps a root object (or the root of a component's object) alive across scene loads.</summary>
    public static void DontDestroyOnLoad(EngineObject obj)
    {
        var go = obj as GameObject ?? (obj as Component)?.gameObject;
        if (go is null || go.destroyed) return;
        EngineRuntime.Current.MarkPersistent(go.transform.root.gameObject);
    }

    public static GameObject Instantiate(GameObject template) =>
        Cloner.Instantiate(template, null, null, null);

    public static GameObject Instantiate(GameObject template, Transform? parent) =>
        Cloner.Instantiate(template, null, null, parent);

    public static GameObject Instantiate(GameObject template, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        Cloner.Instantiate(template, position, rotation, parent);

    public static T Instantiate<T>(T template) where T : Component =>
        Cloner.Instantiate(template.gameObject, null, null, null).GetComponent<T>()!;

    public static T Instantiate<T>(T template, Vector3 position, Quaternion rotation, Transform? parent = null) where T : Component =>
        Cloner.Instantiate(template.gameObject, position, rotation, parent).GetComponent<T>()!;

    public static T? FindObjectOfType<T>() where T : class => EngineRuntime.Current.FindObjectOfType<T>(false);

    public static T? FindObjectOfType<T>(bool includeInactive) where T : class => EngineRuntime.Current.FindObjectOfType<T>(includeInactive);

    public static T[] FindObjectsOfType<T>() where T : class => EngineRuntime.Current.FindObjectsOfType<T>(false);

    public static T[] FindObjectsOfType<T>(bool includeInactive) where T : class => EngineRuntime.Current.FindObjectsOfType<T>(includeInactive);

    public override string ToString() => $"{name} ({GetType().Name})";
}
