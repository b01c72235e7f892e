using QuarryWarzone.Engine.Core;

namespace QuarryWarzone.Engine.Tests.Core;

internal static class TestExtensions
{
    /// <summary>Adds a component built with an initializer, as content code does after construction.</summary>
    public static T AddComponentInstanceForTest<T>(this GameObject go, T component) where T : Component
    {
        go.AddComponentInstance(component);
        return component;
    }
}
