using Mono.Cecil;
using Mono.Cecil.Cil;
using QuarryWarzone.Engine.Timing;

namespace QuarryWarzone.Game.Tests;

/// <summary>The time scale has one writer; anyone else writing it directly could leave the game stuck or running under a dialog.</summary>
public sealed class TimeScaleWriterTests
{
    private static IEnumerable<string> Writers(ModuleDefinition module) =>
        from t in module.GetTypes()
        from m in t.Methods
        where m.HasBody
        from i in m.Body.Instructions
        where (i.OpCode == OpCodes.Call || i.OpCode == OpCodes.Callvirt) && i.Operand is MethodReference { Name: "set_timeScale" } r
              && r.DeclaringType.FullName == typeof(Time).FullName
        select $"{GameAssembly.Outermost(t).FullName}.{m.Name}";

    [Fact]
    public void No_game_or_engine_code_but_the_owner_sets_the_time_scale()
    {
        var writers = Writers(GameAssembly.Module)
            .Concat(Writers(GameAssembly.ModuleOf(typeof(Time).Assembly)))
            .Where(w => !w.StartsWith(typeof(TimeScaleOwner).FullName + ".", StringComparison.Ordinal))
            .Distinct()
            .Order()
            .ToArray();
        Assert.True(writers.Length == 0, "these set Time.timeScale directly; pause through TimeScaleOwner instead:\n" + string.Join("\n", writers));
    }

    [Fact]
    public void The_check_sees_a_direct_write()
    {
        // This test assembly writes it on purpose, so the walk is shown to find such a call.
        Time.timeScale = Time.timeScale;
        Assert.Contains(Writers(GameAssembly.ModuleOf(typeof(TimeScaleWriterTests).Assembly)), w => w.EndsWith(nameof(The_check_sees_a_direct_write), StringComparison.Ordinal));
    }
}
