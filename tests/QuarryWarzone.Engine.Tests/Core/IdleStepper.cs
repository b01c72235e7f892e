using QuarryWarzone.Engine.Core;

namespace QuarryWarzone.Engine.Tests.Core;

/// <summary>Counts its physics steps and can take itself off the step list, or run something at each step.</summary>
public sealed class IdleStepper : Behaviour
{
    public int steps;
    public Action? onStep;

    public void Want(bool wanted) => fixedUpdateWanted = wanted;

    public bool Wanted => fixedUpdateWanted;

    protected internal override void FixedUpdate()
    {
        steps++;
        onStep?.Invoke();
    }
}
