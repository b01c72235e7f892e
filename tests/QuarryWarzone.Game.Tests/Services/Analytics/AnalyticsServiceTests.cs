/*
 * Checks what the analytics service records and how it and the attribution service behave when
 * their files cannot be written. Events enter through AnalyticsService.LogEvent or the game's
 * manager classes and are read back as JSON lines, or from the log when there is no usable file.
 * The base class first points both services at a temporary directory with a fixed clock. Their
 * configuration is static, so a test that calls Configure again, or creates an app, replaces that
 * setup.
 */
using QuarryWarzone.Engine.Logging;
using QuarryWarzone.Game.Ads;
using QuarryWarzone.Game.Services.Analytics;
using QuarryWarzone.Game.Services.Attribution;

namespace QuarryWarzone.Game.Tests.Services.Analytics;

public sealed class AnalyticsServiceTests : ServiceFiles
{
    /// <summary>
    /// Queried afresh on every read, so it covers the log up to that moment rather than a snapshot.
    /// </summary>
    private IEnumerable<string> Warnings => Log.Where(l => l.Type == LogType.Warning).Select(l => l.Message);

    /// <summary>
    /// The cases are: empty, a leading digit, a leading underscore, a space, a hyphen, a non-ASCII
    /// letter, and a name of 41 characters. The whole event is dropped, although its one parameter
    /// is valid.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("1st_level")]
    [InlineData("_level")]
    [InlineData("level start")]
    [InlineData("level-start")]
    [InlineData("niveau_é")]
    [InlineData("a_name_that_is_exactly_one_char_too_long_")]
    public void An_invalid_event_name_drops_the_event_with_one_warning(string name)
    {
        AnalyticsService.LogEvent(name, new AnalyticsParameter("level", 1L));

        Assert.Empty(Events());
        Assert.Contains(name, Assert.Single(Warnings));
    }

    [Fact]
    public void Invalid_parameters_are_dropped_one_warning_each_and_the_rest_keep_their_order()
    {
        // One letter plus MaxNameLength - 1 more gives exactly the maximum length, which must
        // still be accepted.
        var longest = "a" + new string('b', AnalyticsService.MaxNameLength - 1);

        // Three parameters are bad: "9lives" starts with a digit, "bad name" has a space, and NaN
        // is not a usable value. Unlike a bad event name, they cost only themselves, and the
        // repeated "first" is kept rather than merged.
        AnalyticsService.LogEvent(longest,
            new AnalyticsParameter("first", "x"),
            new AnalyticsParameter("9lives", 9L),
            new AnalyticsParameter("second", 2.25),
            new AnalyticsParameter("bad name", "y"),
            new AnalyticsParameter("nan", double.NaN),
            new AnalyticsParameter("first", -3L));

        var e = Assert.Single(Events());
        Assert.Equal(longest, e.Name);
        // Flat renders values as JSON, so the string keeps its quotes and each number shows the
        // type it was stored with.
        Assert.Equal(["first:string:\"x\"", "second:double:2.25", "first:long:-3"], Flat(e.Params));
        Assert.Equal(3, Warnings.Count());
    }

    [Fact]
    public void Each_line_carries_the_time_of_the_given_clock()
    {
        AnalyticsService.LogEvent("app_open");

        var line = Assert.Single(Lines(AnalyticsFile));
        // The clock's 678 ms must survive as three decimals, in UTC with a Z. An event without
        // parameters still carries an empty array, so readers need no null check.
        Assert.Equal("2030-01-02T03:04:05.678Z", (string?)line["time"]);
        Assert.Empty(line["params"]!.AsArray());
    }

    [Fact]
    public void An_unwritable_state_directory_sends_events_and_records_to_the_log_after_one_warning_each()
    {
        // A file where the directory should be: no user, root included, can write below it.
        var blocked = Path.Combine(StateDirectory, "not-a-directory");
        Directory.CreateDirectory(StateDirectory);
        File.WriteAllText(blocked, "");
        AnalyticsService.Configure(blocked, () => Now);
        AttributionService.Configure(blocked, () => Now);
        var manager = new Engine.Core.GameObject("m").AddComponent<AnalyticsManager>();

        manager.AnalyticsModeSelect("quarry_warzone", "city");
        manager.AnalyticsGameFailed("quarry_warzone", "city");
        AnalyticsRevenueAds.SendRevAOAToAttribution(1.5);
        AnalyticsRevenueAds.SendRevAOAToAttribution(2.5);
        manager.ResetAnalyticsData();

        // One warning per service, not per record: two events and two revenue records went out,
        // and ResetAnalyticsData added no event.
        Assert.Equal(2, Warnings.Count());
        Assert.True(AnalyticsService.WritesToLog);
        Assert.True(AttributionService.WritesToLog);
        var lines = Log.Where(l => l.Type == LogType.Log).Select(l => l.Message).ToList();
        Assert.Equal(2, lines.Count(l => l.StartsWith("analytics event {", StringComparison.Ordinal)));
        Assert.Contains(lines, l => l.Contains("\"name\":\"level_start\"", StringComparison.Ordinal) && l.Contains("\"city\"", StringComparison.Ordinal));
        Assert.Equal(2, lines.Count(l => l.StartsWith("attribution record {", StringComparison.Ordinal) && l.Contains("appopen_sdk", StringComparison.Ordinal)));
        Assert.Empty(LoggedAtLeast(LogType.Error));
    }

    [Fact]
    public void Without_a_state_directory_events_go_to_the_log()
    {
        // With null there is no file to try, yet the warning still comes once for two events. The
        // last assertion makes sure the path set by the base class is no longer written to.
        AnalyticsService.Configure(null);

        AnalyticsService.LogEvent("app_open");
        AnalyticsService.LogEvent("app_open");

        Assert.Single(Warnings);
        Assert.Equal(2, Log.Count(l => l.Type == LogType.Log && l.Message.StartsWith("analytics event", StringComparison.Ordinal)));
        Assert.False(File.Exists(AnalyticsFile));
    }

    [Fact]
    public void The_app_points_the_services_at_its_state_directory()
    {
        // Creating the app reconfigures the services, so the path has to be read from the service;
        // AnalyticsFile still names the base class's directory.
        using var app = GameApp.CreateHeadless(new GameOptions { LogToConsole = false });

        Assert.Equal(Path.Combine(app.StateDirectory, AnalyticsService.FileName), AnalyticsService.FilePath);
        Assert.Equal(Path.Combine(app.StateDirectory, AttributionService.FileName), AttributionService.FilePath);
        AnalyticsService.LogEvent("app_open");
        // A single line also means that creating the app recorded no event of its own.
        Assert.Single(Lines(AnalyticsService.FilePath!));
    }
}
