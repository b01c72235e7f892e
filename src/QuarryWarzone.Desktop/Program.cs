using QuarryWarzone.Desktop.CommandLine;
using QuarryWarzone.Desktop.Host;

namespace QuarryWarzone.Desktop;

internal static class Program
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
        return options.Headless ? DesktopHost.RunHeadless(options) : DesktopHost.RunWindowed(options);
    }
}
