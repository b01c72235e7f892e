/*
 * Pins down the contract of CommandLineParser.Parse by handing it argument arrays directly, with
 * no shell or process in between. A result takes one of three shapes: options when the input is
 * accepted, an error text when it is refused, and a reply text for help and completions. Tables of
 * arguments feed the theories for refusals, repeated options and battle flags, while single facts
 * cover the rest. The tests share no changing state, so they can run in any order.
 */
using QuarryWarzone.Desktop.CommandLine;

namespace QuarryWarzone.Desktop.Tests.CommandLine;

public sealed class CommandLineParserTests
{
    [Fact]
    public void Reads_every_option()
    {
        // The array mixes both spellings, a value as its own argument and a value joined with an
        // equals sign. The pair "--seed", "-5" also shows that a value starting with a minus is
        // taken as a value and not as another option.
        var r = CommandLineParser.Parse(["--scene", "GamePlay", "--env=2", "--ads", "off", "--data-dir", "/tmp/qw", "--frames", "120",
            "--screenshot", "shot.png", "--seed", "-5", "--windowed", "1600x900", "--headless", "--spawn-allies", "50", "--spawn-enemies=60", "--msaa", "on", "--startup", "consent-ad-test"]);
        // The parser's own error is the assertion message, so a failed run says which argument was
        // refused before the options are touched.
        Assert.True(r.Ok, r.Error);
        var o = r.Options!;
        Assert.Equal("GamePlay", o.Game.Scene);
        Assert.Equal(2, o.Game.Env);
        Assert.True(o.Game.AdsOff);
        Assert.Equal("/tmp/qw", o.Game.DataDir);
        Assert.Equal(120, o.Frames);
        // A relative name comes back as a rooted path. Checking the end and the rootedness
        // separately keeps the test independent of the directory it runs in.
        Assert.EndsWith("shot.png", o.ScreenshotPath);
        Assert.True(Path.IsPathRooted(o.ScreenshotPath));
        Assert.Equal(-5, o.Game.Seed);
        // No argument above names this setting: it follows from the seed, and the next test
        // expects it false when no seed is given.
        Assert.True(o.Game.Repeatable);
        Assert.True(o.Msaa);
        Assert.Equal((1600, 900), (o.WindowWidth, o.WindowHeight));
        Assert.False(o.Fullscreen);
        Assert.True(o.Headless);
        Assert.Equal((50, 60), (o.Game.SpawnAllies, o.Game.SpawnEnemies));
        Assert.Equal(Game.Services.AdNetwork.StartUpFlow.ConsentAdTest, o.Game.StartUp);
        // An omitted --startup stays null instead of being filled in with one of the flows.
        Assert.Null(CommandLineParser.Parse([]).Options!.Game.StartUp);
    }

    [Fact]
    public void Without_a_seed_physics_may_use_every_core_and_multisampling_starts_off()
    {
        var o = CommandLineParser.Parse([]).Options!;
        Assert.False(o.Game.Repeatable);
        Assert.False(o.Msaa);
    }

    /// <summary>
    /// Each row pairs arguments with a fragment that the error must contain, so rewording a message
    /// in the parser can break rows here. Range rows step outside the limits on both sides, such as
    /// 4 and -1 for 0..3. A row whose fragment is only an option name asks no more than that the
    /// error names that option.
    /// </summary>
    public static TheoryData<string[], string> BadInput => new()
    {
        { ["--bogus"], "unknown option '--bogus'; valid options: --help --scene" },
        { ["--headless", "true"], "unknown option 'true'" },
        { ["--env", "4"], "0..3" },
        { ["--env", "-1"], "0..3" },
        { ["--env", "two"], "whole number" },
        { ["--msaa", "2x"], "valid values: on, off" },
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
    public void Refuses_bad_input_with_the_valid_choices(string[] args, string expectedFragment)
    {
        var r = CommandLineParser.Parse(args);
        Assert.False(r.Ok);
        // Reply is kept for text the user asked for, so a refusal must leave it null and speak
        // through Error alone.
        Assert.Null(r.Reply);
        Assert.Contains(expectedFragment, r.Error);
    }

    /// <summary>
    /// The columns are the arguments, then the expected width, fullscreen state and environment.
    /// With --fullscreen before --windowed 800x600 the result is a window 800 wide; in the reverse
    /// order it is fullscreen, yet the width of 800 is kept. The rows also show that "03" reads as
    /// 3 and that a capital X separates the sizes too.
    /// </summary>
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
    public void Later_options_win(string[] args, int width, bool fullscreen, int? env)
    {
        var r = CommandLineParser.Parse(args);
        Assert.True(r.Ok, r.Error);
        Assert.Equal((width, fullscreen, env), (r.Options!.WindowWidth, r.Options.Fullscreen, r.Options.Game.Env));
    }

    /// <summary>
    /// Help counts neither as parsed options nor as an error: both stay null and the text arrives
    /// in Reply.
    /// </summary>
    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    public void Help_lists_every_option_with_its_value(string flag)
    {
        var r = CommandLineParser.Parse([flag]);
        Assert.Null(r.Options);
        Assert.Null(r.Error);
        Assert.Equal(CommandLineParser.Usage, r.Reply);
        // The list is written by hand, so an option added to the parser is checked here only once
        // its usage text is added too. The battle flags are looked for in their own test.
        foreach (var usage in new[] { "--scene <NAME>", "--env <N>", "--ads <on|off>", "--startup <FLOW>", "--data-dir <DIR>", "--frames <N>", "--screenshot <FILE>",
            "--headless", "--seed <N>", "--spawn-allies <A>", "--spawn-enemies <B>", "--windowed <WxH>", "--fullscreen", "--msaa <on|off>", "--help" })
        {
            Assert.Contains(usage, r.Reply);
        }
        Assert.Contains("QuarryWarzone [options]", r.Reply);
        Assert.DoesNotContain("--version", r.Reply);
    }

    /// <summary>
    /// Completion requests go through the same Parse call and are answered in Reply, one scene name
    /// being enough to show that the values of --scene are offered.
    /// </summary>
    [Fact]
    public void The_shell_can_ask_for_completions()
    {
        // As a shell asks while the cursor stands after "--scene ".
        var r = CommandLineParser.Parse(["[suggest:8]", "--scene"]);
        Assert.Null(r.Error);
        Assert.Contains("GamePlay", r.Reply);
        Assert.Contains("Battlefield", r.Reply);
    }

    /// <summary>
    /// The columns are the arguments, the expected reinforce and invulnerable states, and an error
    /// fragment or null. Reinforcement needs a spawn count above zero on either side, so
    /// "--spawn-allies 0" is refused like no count at all, while --invulnerable stands alone. In
    /// rows with an error the two booleans are not looked at.
    /// </summary>
    public static TheoryData<string[], bool, bool, string?> BattleFlags => new()
    {
        { ["--spawn-allies", "5", "--reinforce", "--invulnerable"], true, true, null },
        { ["--spawn-enemies=5", "--reinforce"], true, false, null },
        { ["--invulnerable"], false, true, null },
        { [], false, false, null },
        // Nothing to keep at its size without a battle.
        { ["--reinforce"], false, false, "--reinforce keeps a battle going" },
        { ["--reinforce", "--spawn-allies", "0"], false, false, "--reinforce keeps a battle going" },
        { ["--spawn-allies", "5", "--reinforce", "yes"], false, false, "unknown option 'yes'" },
        { ["--invulnerable=true"], false, false, "--invulnerable" },
    };

    [Theory]
    [MemberData(nameof(BattleFlags))]
    public void The_battle_flags_switch_on_reinforcement_and_the_players_invulnerability(string[] args, bool reinforce, bool invulnerable, string? error)
    {
        var r = CommandLineParser.Parse(args);
        if (error is not null)
        {
            Assert.False(r.Ok);
            Assert.Contains(error, r.Error);
            // A refused command line has no options to compare, so the row ends here.
            return;
        }
        Assert.True(r.Ok, r.Error);
        Assert.Equal((reinforce, invulnerable), (r.Options!.Game.Reinforce, r.Options.Game.Invulnerable));
        Assert.Contains("--reinforce", CommandLineParser.Usage);
        Assert.Contains("--invulnerable", CommandLineParser.Usage);
    }
}
