using QuarryWarzone.Desktop.CommandLine;
using QuarryWarzone.Desktop.Headless;
using QuarryWarzone.Desktop.Host;
using QuarryWarzone.Game;

namespace QuarryWarzone.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        var parsed = CommandLineParser.Parse(args);
        if (!parsed.Ok)
        {
            Console.Error.WriteLine("error: " + parsed.Error);
            Console.Error.WriteLine(CommandLineParser.Usage);
            return ParseResult.BadArgumentsExitCode;
        }
        var options = parsed.Options!;
        if (options.ShowHelp)
        {
            Console.WriteLine(CommandLineParser.Usage);
            return 0;
        }
        if (options.Headless) return HeadlessRunner.Run(options);
        if (!WindowHost.HasDisplay() || !DisplayProbe.CanConnect())
        {
            Console.Error.WriteLine(WindowHost.NoDisplayMessage);
            return WindowHost.NoDisplayExitCode;
        }
        using var app = GameApp.Create(options.Game);
        app.Runtime.UrlOpener = SystemUrlOpener.Open;
        return WindowHost.Run(app, options);
    }
}
