/*
 * Turns the argument list into one of three results: launch options, an error message, or a text
 * reply for help and shell completion. Static fields build the options once, through factories
 * that attach a parser to those taking a value, and BuildRoot gathers them under one root command.
 * Parse runs that command, deals with completion, unmatched words, bad values and help in that
 * order, and only then copies the given options onto default records. The value parsers report a
 * bad value with AddError, so what they return then is only a filler that Parse does not read.
 */
using System.CommandLine;
using System.CommandLine.Completions;
using System.CommandLine.Parsing;
using System.Globalization;
using QuarryWarzone.Game;
using QuarryWarzone.Game.Content.Scenes;
using QuarryWarzone.Game.Services.AdNetwork;

namespace QuarryWarzone.Desktop.CommandLine;

/// <summary>
/// Reads the program's arguments with System.CommandLine. Anything unknown or out of range is refused with the
/// valid choices; numbers are plain digits (a minus only where negatives are allowed), never signs or spaces.
/// An option given twice takes its last value.
/// </summary>
internal static class CommandLineParser
{
    /// <summary>Largest load-scenario request; the game's own cap on live characters applies on top.</summary>
    public const int MaxSpawn = 5000;

    public const string ProgramName = "QuarryWarzone";

    private static readonly Option<string> Scene = Choice("--scene", "NAME",
        "start in scene NAME", SceneNames.BuildOrder, "valid scenes");

    /// <summary>
    /// The range stands both in the help text and in the limits that Int enforces, so a change has
    /// to touch both.
    /// </summary>
    private static readonly Option<int> Env = Number("--env", "N", "environment 0..3 (0 landscape, 1 city, 2 forest, 3 puzzle room)", 0, 3);

    private static readonly Option<string> Ads = Choice("--ads", "on|off", "off switches every ad off and grants rewarded offers at once", ["on", "off"], "valid values");

    private static readonly Option<string> StartUp = Choice("--startup", "FLOW",
        "how the game starts: the loading bar at once, the ad-consent question first, or the consent question then the ad test screen (overrides startUp in adnetwork.json)",
        ["splash", "consent", "consent-ad-test"], "valid values");

    private static readonly Option<string> DataDir = PathOption("--data-dir", "DIR", "keep settings, logs and screenshots in DIR", "a directory");

    /// <summary>
    /// An upper limit of int.MaxValue makes Int word its range error with the lower bound alone: 0
    /// gives "--frames must be at least 1, not 0".
    /// </summary>
    private static readonly Option<int> Frames = Number("--frames", "N", "quit after N frames (N >= 1)", 1, int.MaxValue);

    private static readonly Option<string> Screenshot = PathOption("--screenshot", "FILE", "save the last frame as a PNG", "a file name");

    private static readonly Option<bool> Headless = Flag("--headless", "run without a window (fixed 1/60 s frames, silent audio)");

    private static readonly Option<int> Seed = Number("--seed", "N", "seed of the game's random numbers; the run repeats frame by frame (physics on one thread)", int.MinValue, int.MaxValue);

    private static readonly Option<int> SpawnAllies = Number("--spawn-allies", "A", $"place A allied soldiers around the player in GamePlay (0..{MaxSpawn})", 0, MaxSpawn);

    private static readonly Option<int> SpawnEnemies = Number("--spawn-enemies", "B", $"place B enemy soldiers around the player in GamePlay (0..{MaxSpawn})", 0, MaxSpawn);

    private static readonly Option<bool> Reinforce = Flag("--reinforce", "keep each side of the --spawn-* battle at its size: the fallen are replaced at their side's edge");

    private static readonly Option<bool> Invulnerable = Flag("--invulnerable", "the player takes no damage");

    private static readonly Option<int> Weapon = Number("--weapon", "N", "start GamePlay holding weapon number N (0..63), as if chosen on the gun-selection screen", 0, 63);

    /// <summary>
    /// OneOrMore lets the option be repeated without an arity error; Size then reads the last
    /// value.
    /// </summary>
    private static readonly Option<(int W, int H)> Windowed = new("--windowed")
    {
        HelpName = "WxH",
        Description = "open a window of W by H pixels (default 1280x720)",
        Arity = ArgumentArity.OneOrMore,
        CustomParser = r => Size(r),
    };

    private static readonly Option<bool> Fullscreen = Flag("--fullscreen", "open fullscreen");

    private static readonly Option<string> Msaa = Choice("--msaa", "on|off", "4x multisampled edges (default off: under software GL it adds about a third to a 100-character frame)", ["on", "off"], "valid values");

    /// <summary>
    /// Static fields initialise in textual order, so this must stay below every option BuildRoot
    /// lists, and above Suggest and ValidOptions, which read it. An option declared further down
    /// would still be null when the root command is built.
    /// </summary>
    private static readonly RootCommand Root = BuildRoot();

    /// <summary>
    /// The root command brings this directive with it. Single throws during type initialisation if
    /// there is not exactly one, which would make the whole class unusable.
    /// </summary>
    private static readonly SuggestDirective Suggest = Root.Directives.OfType<SuggestDirective>().Single();

    // Written only when asked for: generating it costs start-up time every run would pay.
    private static readonly Lazy<string> UsageText = new(WriteUsage);

    /// <summary>The generated help: every option, its value and what it does.</summary>
    public static string Usage => UsageText.Value;

    /// <summary>
    /// Taken from Root, so a newly listed option shows up in the unknown-option message by itself.
    /// The library's own --help is among them; aliases are not, as only names are read.
    /// </summary>
    private static readonly string ValidOptions =
        string.Join(" ", Root.Options.Select(o => o.Name).Where(n => n.StartsWith("--", StringComparison.Ordinal)));

    /// <summary>
    /// Exactly one of options, error and reply is filled in the result, and the caller has to tell
    /// them apart. A bad command line comes back as an error text, while a null list throws.
    /// </summary>
    public static ParseResult Parse(IReadOnlyList<string> args)
    {
        ArgumentNullException.ThrowIfNull(args);
        // No response files: an argument starting with @ is not a file to read options from.
        var r = Root.Parse(args, new ParserConfiguration { ResponseFileTokenReplacer = null });
        // The shell's completion requests ("[suggest]") are answered even for a line still being typed.
        if (r.GetResult(Suggest) is not null) return new ParseResult(null, null) { Reply = Reply(r) };
        // Checked before Errors so that a mistyped option gets this message with the list of valid
        // ones. The root command takes no arguments of its own, so a stray word such as "foo" ends
        // here too.
        if (r.UnmatchedTokens.Count > 0)
            return new ParseResult(null, $"unknown option '{Shown(r.UnmatchedTokens[0])}'; valid options: {ValidOptions}");
        // Only the first error is shown. Returning here also keeps the filler values of failed
        // parsers from reaching the options below.
        if (r.Errors.Count > 0) return new ParseResult(null, r.Errors[0].Message);
        // The root command is given no action, so an ordinary run has none; one is present when
        // --help was asked for.
        if (r.Action is not null) return new ParseResult(null, null) { Reply = Reply(r) };

        // GetResult tells an option that was given from one left out, which the value alone
        // cannot: 0 is a valid environment, seed and weapon. Options left out keep the defaults of
        // GameOptions.
        var game = new GameOptions();
        if (r.GetResult(Scene) is not null) game = game with { Scene = r.GetValue(Scene) };
        if (r.GetResult(Env) is not null) game = game with { Env = r.GetValue(Env) };
        if (r.GetResult(Ads) is not null) game = game with { AdsOff = r.GetValue(Ads) == "off" };
        if (r.GetResult(StartUp) is not null)
        {
            // Choice has already refused other words, so the default arm stands for "splash".
            game = game with
            {
                StartUp = r.GetValue(StartUp) switch
                {
                    "consent" => StartUpFlow.Consent,
                    "consent-ad-test" => StartUpFlow.ConsentAdTest,
                    _ => StartUpFlow.Splash,
                },
            };
        }
        if (r.GetResult(DataDir) is not null) game = game with { DataDir = r.GetValue(DataDir) };
        // A run asked for by seed is one to be repeated.
        if (r.GetResult(Seed) is not null) game = game with { Seed = r.GetValue(Seed), Repeatable = true };
        if (r.GetResult(SpawnAllies) is not null) game = game with { SpawnAllies = r.GetValue(SpawnAllies) };
        if (r.GetResult(SpawnEnemies) is not null) game = game with { SpawnEnemies = r.GetValue(SpawnEnemies) };
        // These flags need no presence test, as a flag left out reads as false.
        game = game with { Reinforce = r.GetValue(Reinforce), Invulnerable = r.GetValue(Invulnerable) };
        // Tested after both counts are copied, since it needs their sum. Giving both as 0 is
        // refused just like a battle that was never asked for.
        if (game.Reinforce && game.SpawnAllies + game.SpawnEnemies == 0)
            return new ParseResult(null, "--reinforce keeps a battle going: give it one with --spawn-allies and --spawn-enemies");
        if (r.GetResult(Weapon) is not null) game = game with { Weapon = r.GetValue(Weapon) };

        var options = new DesktopOptions { Game = game, Headless = r.GetValue(Headless) };
        if (r.GetResult(Frames) is not null) options = options with { Frames = r.GetValue(Frames) };
        if (r.GetResult(Screenshot) is not null) options = options with { ScreenshotPath = r.GetValue(Screenshot) };
        // MsaaGiven keeps an explicit "off" distinct from an option that was not given.
        if (r.GetResult(Msaa) is not null) options = options with { Msaa = r.GetValue(Msaa) == "on", MsaaGiven = true };
        if (r.GetResult(Windowed) is not null)
        {
            // The size is kept even if --fullscreen comes later and decides the mode.
            var (w, h) = r.GetValue(Windowed);
            options = options with { WindowWidth = w, WindowHeight = h };
        }
        // Whichever of the two comes last wins, as each sets the window mode.
        var mode = r.Tokens.LastOrDefault(t => t.Type == TokenType.Option && (t.Value == Windowed.Name || t.Value == Fullscreen.Name));
        // With "--windowed 800x600 --fullscreen" the last token is --fullscreen, so Fullscreen is
        // true; in the opposite order it is false. With neither, mode is null and both properties
        // are false.
        options = options with { Fullscreen = mode?.Value == Fullscreen.Name, WindowGiven = mode is not null };
        return new ParseResult(options, null);
    }

    /// <summary>
    /// An option works only if it is listed here: one left out is refused as unknown, and GetResult
    /// finds nothing for it. A new option needs its field, its entry here and its copying step in
    /// Parse.
    /// </summary>
    private static RootCommand BuildRoot()
    {
        var root = new RootCommand("Quarry Warzone, a first-person military sandbox shooter.")
        {
            Scene, Env, Ads, StartUp, DataDir, Frames, Screenshot, Headless, Seed, SpawnAllies, SpawnEnemies, Weapon, Reinforce, Invulnerable, Windowed, Fullscreen, Msaa,
        };
        // The program has no version flag of its own to offer.
        foreach (var o in root.Options.OfType<VersionOption>().ToList()) root.Options.Remove(o);
        return root;
    }

    private static string WriteUsage() => Reply(Root.Parse(["--help"]));

    /// <summary>
    /// Runs the library's own action with output and errors sent to a string, so nothing is printed
    /// here and the caller decides where the text goes. The parameter type is written in full
    /// because ParseResult alone means this namespace's own type.
    /// </summary>
    private static string Reply(System.CommandLine.ParseResult r)
    {
        var text = new StringWriter();
        r.Invoke(new InvocationConfiguration { Output = text, Error = text });
        // The generated usage names the process it runs in, which under `dotnet run` or a test host is not what a player types.
        var host = Root.Name;
        var reply = text.ToString().TrimEnd();
        // Only the usage line's pattern is replaced, with its two leading spaces and "[options]",
        // so the host's name elsewhere in the text stays as it is.
        return host == ProgramName ? reply : reply.Replace($"  {host} [options]", $"  {ProgramName} [options]", StringComparison.Ordinal);
    }

    /// <summary>
    /// Zero arity means a flag takes no value, so the word after it is not consumed.
    /// </summary>
    private static Option<bool> Flag(string name, string description) =>
        new(name) { Description = description, Arity = ArgumentArity.Zero };

    /// <summary>
    /// The name is passed on to Int because the error messages quote it.
    /// </summary>
    private static Option<int> Number(string name, string helpName, string description, int min, int max) =>
        new(name) { HelpName = helpName, Description = description, Arity = ArgumentArity.OneOrMore, CustomParser = r => Int(r, name, min, max) };

    /// <summary>A file or directory, made absolute against the current directory.</summary>
    private static Option<string> PathOption(string name, string helpName, string description, string what) =>
        new(name)
        {
            HelpName = helpName,
            Description = description,
            Arity = ArgumentArity.OneOrMore,
            CustomParser = r =>
            {
                var v = Last(r);
                if (string.IsNullOrWhiteSpace(v))
                {
                    r.AddError($"{name} needs {what}");
                    return v;
                }
                try
                {
                    // Resolved while parsing, so a later change of current directory does not move
                    // the target.
                    return Path.GetFullPath(v);
                }
                catch (ArgumentException)
                {
                    r.AddError($"{name} takes {what}, not '{Shown(v)}'");
                    return v;
                }
            },
        };

    private static Option<string> Choice(string name, string helpName, string description, IReadOnlyList<string> choices, string listName)
    {
        var option = new Option<string>(name)
        {
            HelpName = helpName,
            Description = choices.Count > 2 ? $"{description} ({string.Join(", ", choices)})" : description,
            Arity = ArgumentArity.OneOrMore,
            CustomParser = r =>
            {
                var v = Last(r);
                // The comparison is ordinal, so "OFF" is refused where "off" is accepted.
                if (!choices.Contains(v, StringComparer.Ordinal)) r.AddError($"{name} does not take '{Shown(v)}'; {listName}: {string.Join(", ", choices)}");
                return v;
            },
        };
        // Offers the same words to shell completion that the parser accepts.
        option.CompletionSources.Add([.. choices]);
        return option;
    }

    /// <summary>A value from the command line as it may be printed: control characters escaped, so it cannot drive the terminal.</summary>
    private static string Shown(string value) =>
        value.Any(char.IsControl) ? string.Concat(value.Select(c => char.IsControl(c) ? $"\\u{(int)c:X4}" : c.ToString())) : value;

    /// <summary>The value of an option's last occurrence.</summary>
    private static string Last(ArgumentResult r) => r.Tokens[^1].Value;

    /// <summary>Only ASCII digits, with one leading minus where the range goes below zero.</summary>
    internal static bool TryParseExact(string text, bool allowMinus, out int value)
    {
        value = 0;
        // The minus is set aside only for the digit check; the full text is parsed below, so "-5"
        // gives -5. A lone "-" leaves nothing and fails, and "--5" fails on its second minus.
        var digits = allowMinus && text.StartsWith('-') ? text.AsSpan(1) : text.AsSpan();
        if (digits.IsEmpty) return false;
        foreach (var c in digits)
        {
            if (c is < '0' or > '9') return false;
        }
        // The digit check has already ruled out a plus sign and spaces, which this call might
        // accept. It can still fail on overflow: "99999999999" has only digits but does not fit an
        // int.
        return int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);
    }

    private static int Int(ArgumentResult r, string flag, int min, int max)
    {
        var text = Last(r);
        // The minus is let through for every option, so "-1" for --env reaches the range check and
        // is answered with "must be 0..3, not -1" instead of being called no number.
        if (!TryParseExact(text, allowMinus: true, out var v))
        {
            r.AddError($"{flag} takes a whole number, not '{Shown(text)}'");
            return 0;
        }
        if (v < min || v > max)
            r.AddError(max == int.MaxValue ? $"{flag} must be at least {min}, not {v}" : $"{flag} must be {min}..{max}, not {v}");
        return v;
    }

    private static (int W, int H) Size(ArgumentResult r)
    {
        var text = Last(r);
        var parts = text.Split('x', 'X');
        // Splitting "1280x720" gives two parts that both parse. "1280x" leaves an empty second
        // part and "1x2x3" gives three parts, so both fall through to the error, as does a size
        // outside the limits.
        if (parts.Length == 2
            && TryParseExact(parts[0], allowMinus: false, out var w)
            && TryParseExact(parts[1], allowMinus: false, out var h)
            && w is >= 320 and <= 16384 && h is >= 240 and <= 16384)
        {
            return (w, h);
        }
        r.AddError($"--windowed takes WIDTHxHEIGHT between 320x240 and 16384x16384, not '{Shown(text)}'");
        return default;
    }
}
