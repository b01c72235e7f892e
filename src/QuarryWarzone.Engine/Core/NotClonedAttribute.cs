namespace QuarryWarzone.Engine.Core;

/// <summary>Marks runtime state that a template clone must not copy (handles, caches, lifecycle flags).</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NotClonedAttribute : Attribute
{
}
