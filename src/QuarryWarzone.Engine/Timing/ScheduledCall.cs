/*
 * Records one delayed call for a behaviour; only its due time and cancelled flag can change after
 * construction.
 */
using QuarryWarzone.Engine.Core;

namespace QuarryWarzone.Engine.Timing;

internal sealed class ScheduledCall(Behaviour owner, Action action, string? methodName, double due, float rate, int frame)
{
    public readonly Behaviour Owner = owner;
    public readonly Action Action = action;
    public readonly string? MethodName = methodName;
    public double Due = due;
    public readonly float Rate = rate;
    public readonly int Frame = frame;
    public bool Cancelled;

    /// <summary>
    /// A null filter matches anything, so two nulls match any uncancelled call of this owner; a
    /// name may also match the delegate's own method.
    /// </summary>
    public bool Matches(Behaviour owner, Action? action, string? methodName) =>
        !Cancelled && Owner == owner
        && (action is null || Action.Equals(action))
        && (methodName is null || MethodName == methodName || Action.Method.Name == methodName);
}
