using QuarryWarzone.Engine.Core;

namespace QuarryWarzone.Engine.Timing;

/// <summary>One scheduled call; reused once it is over, so a timer that comes round again allocates nothing.</summary>
internal sealed class ScheduledCall
{
    public Behaviour Owner = null!;
    public Action Action = null!;
    public string? MethodName;
    public double Due;
    public float Rate;
    public int Frame;
    public bool Cancelled;

    public void Begin(Behaviour owner, Action action, string? methodName, double due, float rate, int frame)
    {
        Owner = owner;
        Action = action;
        MethodName = methodName;
        Due = due;
        Rate = rate;
        Frame = frame;
        Cancelled = false;
    }

    /// <summary>Lets go of the owner and the call while the entry waits to be reused.</summary>
    public void End()
    {
        Owner = null!;
        Action = null!;
        MethodName = null;
    }

    public bool Matches(Behaviour owner, Action? action, string? methodName) =>
        !Cancelled && Owner == owner
        && (action is null || Action.Equals(action))
        && (methodName is null || MethodName == methodName || Action.Method.Name == methodName);
}
