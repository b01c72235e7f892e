using QuarryWarzone.Desktop.CommandLine;
using QuarryWarzone.Desktop.Host;
using QuarryWarzone.Engine.Logging;

namespace QuarryWarzone.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        var parsed = CommandLineParser.Parse(args);
        if (parsed.Reply is { } reply)
        {
            Console.WriteLine(reply);
            return 0;
        }
        if (!parsed.Ok)
        {
            Console.Error.WriteLine("error: " + parsed.Error);
            Console.Error.WriteLine(CommandLineParser.Usage);
            return ParseResult.BadArgumentsExitCode;
        }
        var options = parsed.Options!;
        if (options.Game.DataDir is { } dataDir && DataDirectoryCheck.Problem(dataDir) is { } problem)
        {
            Console.Error.WriteLine($"error: --data-dir '{LogText.Outside(dataDir, LogText.MaxPathChars)}' {problem}");
            Console.Error.WriteLine(CommandLineParser.Usage);
            return ParseResult.BadArgumentsExitCode;
        }
        return options.Headless ? DesktopHost.RunHeadless(options) : DesktopHost.RunWindowed(options);
    }
}
