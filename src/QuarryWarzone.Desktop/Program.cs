using QuarryWarzone.Desktop.CommandLine;
using QuarryWarzone.Desktop.Headless;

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
        Console.Error.WriteLine("the window is not available in this build yet; run with --headless");
        return 3;
    }
}
