using System.Globalization;
using QuarryWarzone.Game;
using QuarryWarzone.Game.Content.Scenes;

namespace QuarryWarzone.Desktop.CommandLine;

/// <summary>Reads the program's arguments. Anything unknown or out of range is refused with the valid choices.</summary>
public static class CommandLineParser
{
    public const string Usage = """
        usage: QuarryWarzone [options]
          --scene NAME        start in scene NAME (SplashScene, MainMenu, GamePlay, Menu, Battlefield, GameOver)
          --env N             environment 0..3 (0 landscape, 1 city, 2 forest, 3 puzzle room)
          --ads on|off        off switches every ad off and grants rewarded offers at once
          --data-dir DIR      keep settings, logs and screenshots in DIR
          --frames N          quit after N frames (N >= 1)
          --screenshot FILE   save the last frame as a PNG
          --headless          run without a window (fixed 1/60 s frames, silent audio)
          --seed N            seed of the game's random numbers
          --spawn-allies A    place A allied soldiers around the player in GamePlay (0..5000)
          --spawn-enemies B   place B enemy soldiers around the player in GamePlay (0..5000)
          --windowed WxH      open a window of W by H pixels (default 1280x720)
          --fullscreen        open fullscreen
          --help              show this text
        """;

    private static readonly string[] Flags =
        ["--scene", "--env", "--ads", "--data-dir", "--frames", "--screenshot", "--headless", "--seed", "--spawn-allies", "--spawn-enemies", "--windowed", "--fullscreen", "--help"];

    /// <summary>Largest load-scenario request; the game's own cap on live characters applies on top.</summary>
    public const int MaxSpawn = 5000;

    public static ParseResult Parse(IReadOnlyList<string> args)
    {
        var options = new DesktopOptions();
        var game = new GameOptions();
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            string? inlineValue = null;
            var eq = arg.IndexOf('=');
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                inlineValue = arg[(eq + 1)..];
                arg = arg[..eq];
            }
            string Value()
            {
                if (inlineValue is not null) return inlineValue;
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal)) throw new ArgumentException($"{arg} needs a value");
                return args[++i];
            }
            try
            {
                switch (arg)
                {
                    case "--help" or "-h":
                        options = options with { ShowHelp = true };
                        break;
                    case "--headless":
                        options = options with { Headless = true };
                        break;
                    case "--fullscreen":
                        options = options with { Fullscreen = true };
                        break;
                    case "--scene":
                        {
                            var v = Value();
                            if (!SceneNames.BuildOrder.Contains(v))
                                throw new ArgumentException($"unknown scene '{v}'; valid scenes: {string.Join(", ", SceneNames.BuildOrder)}");
                            game = game with { Scene = v };
                            break;
                        }
                    case "--env":
                        game = game with { Env = Int(arg, Value(), 0, 3) };
                        break;
                    case "--ads":
                        {
                            var v = Value();
                            game = v switch
                            {
                                "on" => game with { AdsOff = false },
                                "off" => game with { AdsOff = true },
                                _ => throw new ArgumentException($"--ads takes 'on' or 'off', not '{v}'"),
                            };
                            break;
                        }
                    case "--data-dir":
                        {
                            var v = Value();
                            if (string.IsNullOrWhiteSpace(v)) throw new ArgumentException("--data-dir needs a directory");
                            game = game with { DataDir = Path.GetFullPath(v) };
                            break;
                        }
                    case "--frames":
                        options = options with { Frames = Int(arg, Value(), 1, int.MaxValue) };
                        break;
                    case "--screenshot":
                        {
                            var v = Value();
                            if (string.IsNullOrWhiteSpace(v)) throw new ArgumentException("--screenshot needs a file name");
                            options = options with { ScreenshotPath = Path.GetFullPath(v) };
                            break;
                        }
                    case "--spawn-allies":
                        game = game with { SpawnAllies = Int(arg, Value(), 0, MaxSpawn) };
                        break;
                    case "--spawn-enemies":
                        game = game with { SpawnEnemies = Int(arg, Value(), 0, MaxSpawn) };
                        break;
                    case "--seed":
                        game = game with { Seed = Int(arg, Value(), int.MinValue, int.MaxValue) };
                        break;
                    case "--windowed":
                        {
                            var (w, h) = Size(Value());
                            options = options with { WindowWidth = w, WindowHeight = h, Fullscreen = false };
                            break;
                        }
                    default:
                        throw new ArgumentException($"unknown option '{args[i]}'; valid options: {string.Join(" ", Flags)}");
                }
            }
            catch (ArgumentException e)
            {
                return new ParseResult(null, e.Message);
            }
        }
        return new ParseResult(options with { Game = game }, null);
    }

    private static int Int(string flag, string text, int min, int max)
    {
        if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v))
            throw new ArgumentException($"{flag} takes a whole number, not '{text}'");
        if (v < min || v > max)
            throw new ArgumentException(max == int.MaxValue ? $"{flag} must be at least {min}, not {v}" : $"{flag} must be {min}..{max}, not {v}");
        return v;
    }

    private static (int w, int h) Size(string text)
    {
        var parts = text.Split('x', 'X');
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h)
            && w is >= 320 and <= 16384 && h is >= 240 and <= 16384)
        {
            return (w, h);
        }
        throw new ArgumentException($"--windowed takes WIDTHxHEIGHT between 320x240 and 16384x16384, not '{text}'");
    }
}
