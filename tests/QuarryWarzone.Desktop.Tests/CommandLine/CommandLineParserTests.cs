using QuarryWarzone.Desktop.CommandLine;

namespace QuarryWarzone.Desktop.Tests.CommandLine;

public sealed class CommandLineParserTests
{
    [Fact]
    public void ReadsEveryOption()
    {
        var r = CommandLineParser.Parse(["--scene", "GamePlay", "--env=2", "--ads", "off", "--data-dir", "/tmp/qw", "--frames", "120",
            "--screenshot", "shot.png", "--seed", "-5", "--windowed", "1600x900", "--headless", "--spawn-allies", "50", "--spawn-enemies=60", "--startup", "consent-ad-test"]);
        Assert.True(r.Ok, r.Error);
        var o = r.Options!;
        Assert.Equal("GamePlay", o.Game.Scene);
        Assert.Equal(2, o.Game.Env);
        Assert.True(o.Game.AdsOff);
        Assert.Equal("/tmp/qw", o.Game.DataDir);
        Assert.Equal(120, o.Frames);
        Assert.EndsWith("shot.png", o.ScreenshotPath);
        Assert.True(Path.IsPathRooted(o.ScreenshotPath));
        Assert.Equal(-5, o.Game.Seed);
        Assert.Equal((1600, 900), (o.WindowWidth, o.WindowHeight));
        Assert.False(o.Fullscreen);
        Assert.True(o.Headless);
        Assert.Equal((50, 60), (o.Game.SpawnAllies, o.Game.SpawnEnemies));
        Assert.Equal(Game.Services.AdNetwork.StartUpFlow.ConsentAdTest, o.Game.StartUp);
        Assert.Null(CommandLineParser.Parse([]).Options!.Game.StartUp);
    }

    public static TheoryData<string[], string> BadInput => new()
    {
        { ["--bogus"], "unknown option '--bogus'; valid options: --help --scene" },
        { ["--headless", "true"], "unknown option 'true'" },
        { ["--env", "4"], "0..3" },
        { ["--env", "-1"], "0..3" },
        { ["--env", "two"], "whole number" },
        // Numbers are digits only: no plus sign, no spaces, no other notations.
        { ["--env", "+1"], "whole number, not '+1'" },
        { ["--env", " 1"], "whole number, not ' 1'" },
        { ["--env", "1 "], "whole number, not '1 '" },
        { ["--seed", "+5"], "whole number" },
        { ["--seed", "-"], "whole number" },
        { ["--frames", "1e3"], "whole number" },
        { ["--spawn-allies", "\u0663"], "whole number" },
        { ["--windowed", "+800x600"], "WIDTHxHEIGHT" },
        { ["--windowed", "800x 600"], "WIDTHxHEIGHT" },
        { ["--scene", "Nowhere"], "valid scenes: SplashScene, MainMenu, GamePlay" },
        { ["--scene", "gameplay"], "valid scenes" },
        { ["--ads", "maybe"], "valid values: on, off" },
        { ["--startup", "Consent"], "valid values: splash, consent, consent-ad-test" },
        { ["--frames", "0"], "at least 1" },
        { ["--frames"], "--frames" },
        { ["--scene", "--env", "1"], "--scene" },
        { ["--data-dir", " "], "--data-dir needs a directory" },
        { ["--screenshot", "a\0b.png"], "--screenshot takes a file name, not 'a\\u0000b.png'" },
        { ["--windowed", "10x10"], "WIDTHxHEIGHT" },
        { ["--windowed", "big"], "WIDTHxHEIGHT" },
        { ["--seed", "99999999999"], "whole number" },
        { ["--spawn-allies", "5001"], "0..5000" },
        { ["--spawn-enemies", "-3"], "0..5000" },
        { ["@options.txt"], "unknown option '@options.txt'" },
        // Printed values cannot drive the terminal.
        { ["--scene", "\u001b[2J"], "does not take '\\u001B[2J'" },
    };

    [Theory]
    [MemberData(nameof(BadInput))]
    public void RefusesBadInputWithTheValidChoices(string[] args, string expectedFragment)
    {
        var r = CommandLineParser.Parse(args);
        Assert.False(r.Ok);
        Assert.Null(r.Reply);
        Assert.Contains(expectedFragment, r.Error);
    }

    public static TheoryData<string[], int, bool, int?> WindowAndRepeats => new()
    {
        { [], 1280, false, null },
        { ["--env", "1", "--env", "3"], 1280, false, 3 },
        { ["--env", "03"], 1280, false, 3 },
        { ["--fullscreen", "--windowed", "800x600"], 800, false, null },
        { ["--windowed", "800x600", "--fullscreen"], 800, true, null },
        { ["--windowed", "800x600", "--windowed=1024X768"], 1024, false, null },
    };

    /// <summary>An option given twice takes its last value; of --windowed and --fullscreen the later one decides.</summary>
    [Theory]
    [MemberData(nameof(WindowAndRepeats))]
    public void LaterOptionsWin(string[] args, int width, bool fullscreen, int? env)
    {
        var r = CommandLineParser.Parse(args);
        Assert.True(r.Ok, r.Error);
        Assert.Equal((width, fullscreen, env), (r.Options!.WindowWidth, r.Options.Fullscreen, r.Options.Game.Env));
    }

    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    public void HelpListsEveryOptionWithItsValue(string flag)
    {
        var r = CommandLineParser.Parse([flag]);
        Assert.Null(r.Options);
        Assert.Null(r.Error);
        Assert.Equal(CommandLineParser.Usage, r.Reply);
        foreach (var usage in new[] { "--scene <NAME>", "--env <N>", "--ads <on|off>", "--startup <FLOW>", "--data-dir <DIR>", "--frames <N>", "--screenshot <FILE>",
            "--headless", "--seed <N>", "--spawn-allies <A>", "--spawn-enemies <B>", "--windowed <WxH>", "--fullscreen", "--help" })
        {
            Assert.Contains(usage, r.Reply);
        }
        Assert.Contains("QuarryWarzone [options]", r.Reply);
        Assert.DoesNotContain("--version", r.Reply);
    }

    [Fact]
    public void TheShellCanAskForCompletions()
    {
        // As a shell asks while the cursor stands after "--scene ".
        var r = CommandLineParser.Parse(["[suggest:8]", "--scene"]);
        Assert.Null(r.Error);
        Assert.Contains("GamePlay", r.Reply);
        Assert.Contains("Battlefield", r.Reply);
    }
}
