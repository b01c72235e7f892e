/*
 * Turns the command line into a run of the game and the run's result into the process exit code.
 * Parsing can end it early with a reply on standard output or with an error and the usage text on
 * standard error. Otherwise the options go to the headless or the windowed host, whose return
 * value is passed on.
 */
using QuarryWarzone.Desktop.CommandLine;
using QuarryWarzone.Desktop.Host;
using QuarryWarzone.Engine.Logging;

namespace QuarryWarzone.Desktop;

internal static class Program
{
    public const string DiagnosticFaultVariable = "QUARRY_WARZONE_DIAGNOSTIC_FAULT";

    public static int Main(string[] args)
    {
        var parsed = CommandLineParser.Parse(args);
        if (parsed.Reply is { } reply)
        {
            Console.WriteLine(reply);
            return 0;
        }
        // Tested after the reply, so a parse that carries one exits with 0 whatever Ok says.
        if (!parsed.Ok)
        {
            Console.Error.WriteLine("error: " + parsed.Error);
            Console.Error.WriteLine(CommandLineParser.Usage);
            return ParseResult.BadArgumentsExitCode;
        }
        var options = parsed.Options!;
        // Diagnostics only, kept off the command line: a behaviour that throws, to check crash reporting.
        if (string.Equals(Environment.GetEnvironmentVariable(DiagnosticFaultVariable), "update", StringComparison.OrdinalIgnoreCase))
            options = options with { Game = options.Game with { DiagnosticFault = true } };
        // Problem returns null for a usable directory; checking here reports a bad path before
        // either host starts.
        if (options.Game.DataDir is { } dataDir && DataDirectoryCheck.Problem(dataDir) is { } problem)
        {
            Console.Error.WriteLine($"error: --data-dir '{LogText.Outside(dataDir, LogText.MaxPathChars)}' {problem}");
            Console.Error.WriteLine(CommandLineParser.Usage);
            return ParseResult.BadArgumentsExitCode;
        }
        return options.Headless ? DesktopHost.RunHeadless(options) : DesktopHost.RunWindowed(options);
    }
}
