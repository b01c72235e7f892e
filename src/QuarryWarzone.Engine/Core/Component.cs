/*
 * Ties a component to its game object and forwards tag, transform and component lookups to it.
 * Attach has to come first: until then those members throw InvalidOperationException through
 * gameObject.
 */
namespace QuarryWarzone.Engine.Core;

/// <summary>A part of a game object. Plain components get no callbacks; see <see cref="Behaviour"/>.</summary>
public abstract class Component : EngineObject
{
    /// <summary>
    /// Null until Attach runs; Cloner does not copy it, so a clone gets its owner by being added to
    /// its own object.
    /// </summary>
    private GameObject? owner;

    public GameObject gameObject => owner ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a game object");

    public Transform transform => gameObject.transform;

    /// <summary>
    /// Reading falls back to the type name while unattached, but writing throws then. Writing
    /// renames the game object, so its other components report the new name too.
    /// </summary>
    public override string name
    {
        get => owner?.name ?? GetType().Name;
        set => gameObject.name = value;
    }

    public string tag
    {
        get => gameObject.tag;
        set => gameObject.tag = value;
    }

    internal void Attach(GameObject go) => owner = go;

    /// <summary>The object's layer changed; colliders refilter their contacts.</summary>
    internal virtual void OnLayerChanged()
    {
    }

    public bool CompareTag(string t) => gameObject.CompareTag(t);

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();

    public bool TryGetComponent<T>(out T component) where T : class => gameObject.TryGetComponent(out component);

    public T[] GetComponents<T>() where T : class => gameObject.GetComponents<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentsInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>() where T : class => gameObject.GetComponentInParent<T>();

    public T[] GetComponentsInParent<T>() where T : class => gameObject.GetComponentsInParent<T>();
}
