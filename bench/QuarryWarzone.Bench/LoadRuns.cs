namespace QuarryWarzone.Bench;

/// <summary>Ratio runs that time our code and a bare baseline in the same process, side by side.</summary>
public static class LoadRuns
{
    private static readonly Dictionary<string, Func<string[], int>> Runs = new(StringComparer.OrdinalIgnoreCase);

    /// <summary>Suites register here from a static constructor call in <see cref="Register"/>.</summary>
    public static void Add(string name, Func<string[], int> run) => Runs[name] = run;

    public static bool TryRun(string[] args, out int exitCode)
    {
        exitCode = 0;
        if (args[0] != "load") return false;
        Register();
        if (args.Length < 2 || !Runs.TryGetValue(args[1], out var run))
        {
            Console.Error.WriteLine($"usage: load <{string.Join("|", Runs.Keys.Order())}> [options]");
            exitCode = 2;
            return true;
        }
        exitCode = run(args[2..]);
        return true;
    }

    private static void Register()
    {
        // Each suite adds itself here; keep one line per suite.
        Add("core", Core.CoreLoad.Run);
        Add("battle", Gameplay.BattleLoad.Run);
        Add("soak", Gameplay.SoakLoad.Run);
        Add("tanks", Gameplay.TankBattleLoad.Run);
        Add("physics", Physics.PhysicsLoad.Run);
        Add("render", Rendering.RenderLoadRun.Run);
        Add("window", Rendering.WindowBattleLoad.Run);
        Add("host", Host.HostLoopLoad.Run);
        Add("arsenal", Weapons.ArsenalLoad.Run);
        Add("blackhole", Powers.BlackHoleLoad.Run);
    }
}
