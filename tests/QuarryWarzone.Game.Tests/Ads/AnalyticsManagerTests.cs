/*
 * Checks what the reports of AnalyticsManager leave behind, reading the events back through
 * Events() and Flat() from the ServiceFiles base. xUnit builds the class anew for each test case,
 * so the constructor gives each one a fresh manager. The theories compare event names and
 * parameters in order, while the facts cover resetting the data and what becomes of a second
 * manager.
 */
using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Scenes;
using QuarryWarzone.Game.Ads;
using QuarryWarzone.Game.Tests.Services;

namespace QuarryWarzone.Game.Tests.Ads;

public sealed class AnalyticsManagerTests : ServiceFiles
{
    private readonly AnalyticsManager manager;

    public AnalyticsManagerTests()
    {
        manager = new GameObject("AnalyticsManager").AddComponent<AnalyticsManager>();
    }

    /// <summary>
    /// Environments run from 0 to 3; the values just outside, -1 and 4, are the ones that must give
    /// null further down.
    /// </summary>
    public static TheoryData<int, string> Environments => new()
    {
        { 0, "landscape" },
        { 1, "city" },
        { 2, "forest" },
        { 3, "puzzle_room" },
    };

    [Theory]
    [MemberData(nameof(Environments))]
    public void Play_reports_carry_the_game_name_then_the_mode_under_the_level_name_parameter(int env, string mode)
    {
        var modeName = AnalyticsManager.ModeName(env)!;
        Assert.Equal(mode, modeName);

        // The order of these calls matters, because the names below are compared as a sequence:
        // select gives level_start, failed gives level_end and complete gives level_up.
        manager.AnalyticsModeSelect(AnalyticsManager.ReportedGameName, modeName);
        manager.AnalyticsGameFailed(AnalyticsManager.ReportedGameName, modeName);
        manager.AnalyticsGameComplete(AnalyticsManager.ReportedGameName, modeName);

        var events = Events();
        Assert.Equal(["level_start", "level_end", "level_up"], events.Select(e => e.Name));
        // Both values travel under the same key, level_name, so only their order tells them apart.
        // For environment 1 the list is "quarry_warzone", then "city".
        Assert.All(events, e => Assert.Equal(
            ["level_name:string:\"quarry_warzone\"", $"level_name:string:\"{mode}\""],
            Flat(e.Params)));
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(4)]
    public void An_unknown_environment_has_no_mode_name(int env) => Assert.Null(AnalyticsManager.ModeName(env));

    /// <summary>
    /// Each row holds a key for the switch in the test, the expected event name and the parameters
    /// flattened as name:type:value. An int level is expected back as a long and a float as a
    /// double; 2.5 is exact in both widths.
    /// </summary>
    public static TheoryData<string, string, string[]> OtherReports => new()
    {
        // 0.4 in single precision, widened: the stored value is not the double 0.4.
        { "progress", "progress", [$"percent:double:{(double)0.4f:R}"] },
        { "score", "post_score", ["score:double:2.5"] },
        { "session", "app_open", [] },
        { "levelStart", "level_start", ["level_name:string:\"g\"", "level_name:string:\"m\"", "level:long:3"] },
        { "levelComplete", "level_up", ["level_name:string:\"g\"", "level_name:string:\"m\"", "level:long:3"] },
        { "levelFail3", "level_end", ["level_name:string:\"g\"", "level_name:string:\"m\"", "level:long:3"] },
        { "levelFail1", "level_end", ["level:long:7"] },
        { "impression", "ad_impression", ["ad_format:string:\"rewarded\""] },
    };

    [Theory]
    [MemberData(nameof(OtherReports))]
    public void The_other_reports_send_their_event_and_parameters(string operation, string eventName, string[] parameters)
    {
        // A row whose key has no case here would send nothing and then fail at Assert.Single.
        switch (operation)
        {
            case "progress": manager.AnalyticsProgress(); break;
            case "score": manager.AnalyticsScore(2.5f); break;
            case "session": manager.AnalyticsSessionStart(); break;
            case "levelStart": manager.AnalyticsLevelStart("g", "m", 3); break;
            case "levelComplete": manager.AnalyticsLevelComplete("g", "m", 3); break;
            case "levelFail3": manager.AnalyticsLevelFail("g", "m", 3); break;
            case "levelFail1": manager.AnalyticsLevelFail(7); break;
            case "impression": manager.SendAdImpression("rewarded"); break;
        }

        var e = Assert.Single(Events());
        Assert.Equal(eventName, e.Name);
        Assert.Equal(parameters, Flat(e.Params));
    }

    [Fact]
    public void Resetting_the_analytics_data_empties_the_event_file_and_later_events_still_arrive()
    {
        manager.AnalyticsSessionStart();
        manager.AnalyticsProgress();
        // Proves there was something to remove, so the empty list below is the work of the reset.
        Assert.Equal(2, Events().Count);

        manager.ResetAnalyticsData();
        Assert.Empty(Events());

        manager.AnalyticsLevelFail(1);
        Assert.Equal(["level_end"], Events().Select(e => e.Name));
    }

    [Fact]
    public void A_second_manager_removes_its_own_object_and_the_first_survives_scene_loads()
    {
        var second = new GameObject("AnalyticsManager (2)").AddComponent<AnalyticsManager>();
        Assert.Same(manager, AnalyticsManager.Instance);

        Frames();
        Assert.True(second.gameObject.IsDestroyed);
        Assert.False(manager.gameObject.IsDestroyed);

        // The new scene creates nothing, so a manager still found after the load can only be the
        // one that was carried over.
        SceneManager.SetBuildList([new SceneEntry("Other", _ => { })]);
        Runtime.LoadSceneNow(0);
        Frames();
        Assert.False(manager.gameObject.IsDestroyed);
        Assert.Same(manager, AnalyticsManager.Instance);
    }
}
