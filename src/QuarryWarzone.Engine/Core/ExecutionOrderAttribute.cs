namespace QuarryWarzone.Engine.Core;

/// <summary>
/// Moves a behaviour type's per-frame callbacks earlier (negative) or later (positive) than the default 0,
/// for readers that must see this frame's values, such as input before movement.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class ExecutionOrderAttribute(int order) : Attribute
{
    public int Order { get; } = order;
}
