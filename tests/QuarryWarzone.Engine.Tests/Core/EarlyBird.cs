using QuarryWarzone.Engine.Core;

namespace QuarryWarzone.Engine.Tests.Core;

/// <summary>Updates before default-order behaviours whatever the order they were enabled in.</summary>
[ExecutionOrder(-100)]
public sealed class EarlyBird : Behaviour
{
    public List<string> log = new();

    protected internal override void Update() => log.Add("early");
}
