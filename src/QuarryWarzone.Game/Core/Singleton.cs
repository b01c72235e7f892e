using System.Reflection;
using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Logging;

namespace QuarryWarzone.Game.Core;

/// <summary>
/// Base of components that exist once: the first read of <see cref="Instance"/> finds the live object, or
/// creates one from the resource template named by <see cref="SingletonAttribute"/>. A duplicate created
/// beside a live one removes its own object.
/// </summary>
public abstract class Singleton<T> : Behaviour
    where T : Singleton<T>
{
    private static T? instance;
    private static bool instantiated;

    /// <summary>Set when this object found itself to be a duplicate and removed itself.</summary>
    [NotCloned] public bool isDestroy;

    /// <summary>The live instance, found or created on first use; null when none exists and none can be created.</summary>
    public static T? Instance
    {
        get
        {
            if (instantiated) return instance;
            var attribute = typeof(T).GetCustomAttribute<SingletonAttribute>();
            var found = FindObjectsOfType<T>();
            if (found.Length > 0)
            {
                instance = found[0];
                // At once rather than at frame end, so nobody can reach a second copy in the meantime.
                for (var i = 1; i < found.Length; i++) DestroyImmediate(found[i].gameObject);
                if (attribute is { IsDontDestroy: true }) DontDestroyOnLoad(instance.gameObject);
            }
            else
            {
                if (attribute is null || string.IsNullOrEmpty(attribute.Name)) return null;
                var template = Resources.Load(attribute.Name);
                if (template is null) return null;
                var created = Instantiate(template);
                var component = created.GetComponent<T>();
                if (component is null)
                {
                    Debug.LogError($"resource '{attribute.Name}' has no {typeof(T).Name} component; no instance was created");
                    DestroyImmediate(created);
                    return null;
                }
                created.name = typeof(T).FullName!;
                instance = component;
            }
            instantiated = true;
            return instance;
        }
        set
        {
            instance = value;
            instantiated = value is not null;
        }
    }

    public static bool Instantiated => instantiated;

    protected sealed override void Awake()
    {
        isDestroy = false;
        if (FindObjectsOfType<T>().Length > 1)
        {
            isDestroy = true;
            Destroy(gameObject);
        }
        OnAwake();
    }

    /// <summary>Subclasses extend this with base.OnDestroy(), so the next read finds or creates a new instance.</summary>
    protected override void OnDestroy() => instantiated = false;

    /// <summary>Runs on creation, after the duplicate check, for duplicates too.</summary>
    protected virtual void OnAwake()
    {
    }

    public virtual void Init()
    {
    }
}
