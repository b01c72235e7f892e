using BenchmarkDotNet.Running;

namespace QuarryWarzone.Bench;

/// <summary>
/// `dotnet run -c Release --project bench/QuarryWarzone.Bench -- --filter '*'` runs the BenchmarkDotNet suites;
/// `-- load ...` runs the whole-game load scenarios that report ratios directly.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length > 0 && LoadRuns.TryRun(args, out var code)) return code;
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
