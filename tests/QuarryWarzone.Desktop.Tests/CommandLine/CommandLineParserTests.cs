using QuarryWarzone.Desktop.CommandLine;

namespace QuarryWarzone.Desktop.Tests.CommandLine;

public sealed class CommandLineParserTests
{
    [Fact]
    public void ReadsEveryOption()
    {
        var r = CommandLineParser.Parse(["--scene", "GamePlay", "--env=2", "--ads", "off", "--data-dir", "/tmp/qw", "--frames", "120",
            "--screenshot", "shot.png", "--seed", "-5", "--windowed", "1600x900", "--headless", "--spawn-allies", "50", "--spawn-enemies=60"]);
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
        Assert.True(o.Headless);
        Assert.Equal((50, 60), (o.Game.SpawnAllies, o.Game.SpawnEnemies));
    }

    [Theory]
    [InlineData("--bogus", "unknown option")]
    [InlineData("--env 4", "0..3")]
    [InlineData("--env -1", "0..3")]
    [InlineData("--env two", "whole number")]
    [InlineData("--scene Nowhere", "valid scenes: SplashScene")]
    [InlineData("--ads maybe", "'on' or 'off'")]
    [InlineData("--frames 0", "at least 1")]
    [InlineData("--frames", "needs a value")]
    [InlineData("--windowed 10x10", "WIDTHxHEIGHT")]
    [InlineData("--windowed big", "WIDTHxHEIGHT")]
    [InlineData("--seed 99999999999", "whole number")]
    [InlineData("--spawn-allies 5001", "0..5000")]
    [InlineData("--spawn-enemies -3", "0..5000")]
    public void RefusesBadInputWithTheValidChoices(string args, string expectedFragment)
    {
        var r = CommandLineParser.Parse(args.Split(' '));
        Assert.False(r.Ok);
        Assert.Contains(expectedFragment, r.Error);
    }

    [Fact]
    public void NoArgumentsMeansDefaults()
    {
        var o = CommandLineParser.Parse([]).Options!;
        Assert.Null(o.Game.Scene);
        Assert.False(o.Headless);
        Assert.Equal((1280, 720), (o.WindowWidth, o.WindowHeight));
    }
}
