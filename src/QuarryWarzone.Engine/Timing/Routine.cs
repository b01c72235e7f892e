using System.Collections;
using QuarryWarzone.Engine.Core;

namespace QuarryWarzone.Engine.Timing;

/// <summary>Handle of a running routine; yield it from another routine to wait for it to end.</summary>
public sealed class Routine : YieldInstruction
{
    internal static readonly Routine Finished = new(null, EmptyEnumerator(), "") { finished = true };

    internal readonly Behaviour? owner;
    internal readonly IEnumerator body;
    internal readonly string name;
    internal RoutineWait wait;
    internal double until;
    internal int yieldFrame;
    internal Routine? child;
    internal YieldInstruction? instruction;
    internal bool finished;

    internal Routine(Behaviour? owner, IEnumerator body, string name)
    {
        this.owner = owner;
        this.body = body;
        this.name = name;
    }

    /// <summary>False once the routine has run to its end or was stopped.</summary>
    public bool IsRunning => !finished;

    /// <summary>The routine's method name, read from the enumerator the compiler made for it.</summary>
    public string Name => name;

    private static IEnumerator EmptyEnumerator()
    {
        yield break;
    }
}
