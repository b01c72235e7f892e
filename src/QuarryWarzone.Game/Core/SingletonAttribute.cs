namespace QuarryWarzone.Game.Core;

/// <summary>
/// Tells <see cref="Singleton{T}"/> which resource template creates the instance when none exists, and
/// whether a found instance is kept across scene loads.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true, AllowMultiple = false)]
public sealed class SingletonAttribute : Attribute
{
    public SingletonAttribute(string name, bool keepAlive)
    {
        Name = name;
        IsDontDestroy = keepAlive;
    }

    public SingletonAttribute(string name)
        : this(name, false)
    {
    }

    /// <summary>Name of the resource template the instance is created from.</summary>
    public string Name { get; }

    /// <summary>Keep the found instance's object across scene loads.</summary>
    public bool IsDontDestroy { get; }
}
