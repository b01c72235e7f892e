/*
 * Checks the ad facade: which requests it passes to its back end, when it refuses them, and who
 * hears the reward. A recording back end sits on the facade's first child and notes the calls that
 * reach it, so a refusal shows as a missing entry. Handlers live in single slots on the facade,
 * which a later request can overwrite; several tests fill a slot beforehand to see whether it
 * survives. The last tests cover the facade's lifetime and its set-up.
 */
using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Logging;
using QuarryWarzone.Engine.Scenes;
using QuarryWarzone.Game.Ads;

namespace QuarryWarzone.Game.Tests.Ads;

public sealed class AdManagerTests : FreshGameState
{
    private readonly AdManager ads;
    private readonly RecordingMediation backEnd;

    /// <summary>
    /// The child has to exist before Init, which looks for the back end there. Init also calls the
    /// back end's own Init, and clearing the record keeps that entry out of the tests.
    /// </summary>
    public AdManagerTests()
    {
        ads = new GameObject("AdManager").AddComponent<AdManager>();
        backEnd = new GameObject("Mediation", ads.transform).AddComponent<RecordingMediation>();
        ads.Init();
        backEnd.Calls.Clear();
    }

    /// <summary>
    /// Type 0 succeeds without reaching the back end, 1 asks for an interstitial and 2 for a
    /// rewarded video; other numbers, negative ones included, are refused.
    /// </summary>
    [Theory]
    [InlineData(0, true, new string[0])]
    [InlineData(1, true, new[] { "ShowInterstitialAd p" })]
    [InlineData(2, true, new[] { "ShowRewardedAd p" })]
    [InlineData(3, false, new string[0])]
    [InlineData(-1, false, new string[0])]
    [InlineData(42, false, new string[0])]
    public void ShowAd_dispatches_on_the_ad_type(int id, bool result, string[] calls)
    {
        Assert.Equal(result, ads.ShowAd("p", id));
        Assert.Equal(calls, backEnd.Calls);
    }

    [Theory]
    [InlineData(false, false, false)]
    [InlineData(true, false, true)]
    [InlineData(true, true, false)]
    [InlineData(false, true, false)]
    public void An_interstitial_is_shown_only_when_ready_and_ads_are_on(bool ready, bool cheat, bool shown)
    {
        backEnd.interstitialReady = ready;
        ads.isCheatApk = cheat;
        Action onClosed = () => { };
        ads.onClosed = onClosed;

        Assert.Equal(shown, ads.ShowInterstitialAd(AdPlacements.InGameAd));

        Assert.Equal(shown ? ["ShowInterstitialAd in_game_ad"] : [], backEnd.Shows);
        // The closing handler stays in place whether or not the ad was shown, unlike with a
        // rewarded request, which clears it.
        Assert.Same(onClosed, ads.onClosed);
        // Readiness comes from the back end alone: the ads-off flag blocks showing but does not
        // change this answer.
        Assert.Equal(ready, ads.IsLoadedInter());
    }

    [Fact]
    public void In_the_ads_disabled_build_a_ready_video_is_refused_and_never_rewards()
    {
        backEnd.rewardedReady = true;
        ads.isCheatApk = true;
        var rewards = 0;
        Action<int> earlier = _ => { };
        ads.onGetReward = earlier;

        // The video still counts as loaded, so callers must go by the result of the request and
        // not by readiness alone.
        Assert.True(ads.IsLoadedRV());
        Assert.False(ads.ShowRewardedAd(_ => rewards++, AdPlacements.HourglassFreeze));

        Assert.Empty(backEnd.Shows);
        Assert.Same(earlier, ads.onGetReward);
        // A report arriving now goes to the earlier handler, which is still in the slot, so the
        // refused one hears nothing.
        backEnd.ReportReward();
        Assert.Equal(0, rewards);
    }

    [Fact]
    public void A_video_that_is_not_ready_is_refused_and_changes_no_slot()
    {
        Action opening = () => { };
        ads.onOpening = opening;

        Assert.False(ads.ShowRewardedAd(_ => { }, AdPlacements.OnGunPick));

        // The refusal comes before any slot is written: the opening handler stays and the reward
        // slot remains empty.
        Assert.Empty(backEnd.Shows);
        Assert.Same(opening, ads.onOpening);
        Assert.Null(ads.onGetReward);
    }

    [Fact]
    public void In_the_ads_disabled_build_the_banner_still_hides_but_never_shows()
    {
        ads.isCheatApk = true;

        Assert.True(ads.HideBanner(1));
        Assert.False(ads.ShowBanner(1));

        // Only the hide call is recorded, so showing is refused before it gets to the back end.
        Assert.Equal(["HideBanner"], backEnd.Calls);
    }

    [Fact]
    public void A_rewarded_request_takes_the_reward_slot_and_clears_the_others()
    {
        backEnd.rewardedReady = true;
        // Fills the slots first, so that the null checks below prove the request cleared them.
        ads.RegisterInterstitialListener(() => { }, () => { }, () => { }, _ => { });
        var amounts = new List<int>();

        Assert.True(ads.ShowRewardedAd(amounts.Add, AdPlacements.BossLevelAccept));

        Assert.Equal(["ShowRewardedAd boss_level_accept"], backEnd.Shows);
        Assert.Null(ads.onOpening);
        Assert.Null(ads.onClosed);
        Assert.Null(ads.onAdClicked);
        // Being shown earns nothing yet; the handler runs only once the back end reports, and then
        // receives an amount of 1.
        Assert.Empty(amounts);
        backEnd.ReportReward();
        Assert.Equal([1], amounts);
    }

    [Fact]
    public void Of_two_requests_in_a_row_only_the_second_is_rewarded_and_again_on_a_repeated_report()
    {
        backEnd.rewardedReady = true;
        var heard = new List<string>();
        ads.ShowRewardedAd(_ => heard.Add("first"), AdPlacements.OnSoldierPick);
        // Replaces the handler in the one reward slot, so the first caller is never told.
        ads.ShowRewardedAd(_ => heard.Add("second"), AdPlacements.OnVehiclePick);

        backEnd.ReportReward();
        Assert.Equal(["second"], heard);

        // The slot is not cleared by a reward, so a stray second report grants again.
        backEnd.ReportReward();
        Assert.Equal(["second", "second"], heard);
    }

    [Fact]
    public void A_null_handler_still_shows_the_video_and_drops_the_reward()
    {
        backEnd.rewardedReady = true;

        Assert.True(ads.ShowRewardedAd(null, AdPlacements.AirDropGift));
        // The report finds an empty slot and must pass quietly, without an exception or a warning.
        backEnd.ReportReward();

        Assert.Equal(["ShowRewardedAd air_drop_gift"], backEnd.Shows);
        Assert.Empty(LoggedAtLeast(LogType.Warning));
    }

    /// <summary>
    /// Each name both selects the method to call and is the entry expected in the back end's
    /// record.
    /// </summary>
    public static TheoryData<string> BannerOperations => new() { "ShowBanner", "SwitchMREC", "SwitchBANNER" };

    [Theory]
    [MemberData(nameof(BannerOperations))]
    public void A_failing_banner_call_is_logged_and_swallowed(string operation)
    {
        backEnd.bannerFault = new InvalidOperationException("banner view gone");

        // The two switch methods return nothing, so Call runs them and supplies false; only for
        // ShowBanner does the assertion below check a real result.
        var result = operation switch
        {
            "ShowBanner" => ads.ShowBanner(1),
            "SwitchMREC" => Call(ads.SwitchMREC),
            _ => Call(ads.SwitchBanner),
        };

        Assert.False(result);
        // The call did reach the back end before failing, and the exception's message ends up in a
        // single error entry.
        Assert.Equal([operation], backEnd.Calls);
        Assert.Single(LoggedAtLeast(LogType.Error), m => m.Contains("banner view gone"));

        static bool Call(Action a)
        {
            a();
            return false;
        }
    }

    [Fact]
    public void The_banner_result_is_the_back_ends()
    {
        backEnd.bannerLoaded = false;
        Assert.False(ads.ShowBanner(1));
        backEnd.bannerLoaded = true;
        Assert.True(ads.ShowBanner(1));
    }

    [Fact]
    public void The_first_facade_stays_the_instance_across_loads_and_a_later_one_removes_itself()
    {
        // The scene's builder makes a second facade under the same name, as happens when a scene
        // that contains one is loaded.
        SceneManager.SetBuildList([new SceneEntry("Next", _ => new GameObject("AdManager").AddComponent<AdManager>())]);
        Assert.Same(ads, AdManager.Instance);

        Runtime.LoadSceneNow(0);
        // Single works because the first facade is not among the loaded scene's root objects.
        var later = SceneManager.GetActiveScene().GetRootGameObjects().Single(g => g.name == "AdManager");
        Frames();

        Assert.True(later.IsDestroyed);
        Assert.False(ads.IsDestroyed);
        Assert.Same(ads, AdManager.Instance);
        Assert.Same(backEnd, ads.mediation);
    }

    [Fact]
    public void Init_finds_the_back_end_on_the_first_child_each_time_it_runs()
    {
        ads.Init();
        Assert.Equal(["Init"], backEnd.Calls);
        Assert.Same(backEnd, ads.mediation);

        var second = new GameObject("Second").AddComponent<RecordingMediation>();
        // The old back end must leave first; otherwise it would still be the first child and Init
        // would find it again.
        backEnd.transform.SetParent(null);
        second.transform.SetParent(ads.transform);
        ads.Init();

        Assert.Same(second, ads.mediation);
        Assert.Equal(["Init"], second.Calls);
    }

    [Fact]
    public void Without_a_back_end_every_request_shows_nothing_and_one_warning_says_why()
    {
        var bare = new GameObject("Bare").AddComponent<AdManager>();

        Assert.False(bare.IsLoadedRV());
        Assert.False(bare.IsLoadedInter());
        Assert.False(bare.ShowRewardedAd(_ => { }, AdPlacements.OnEnvUnlock));
        Assert.False(bare.ShowAd("p", 1));
        // Type 0 needs no back end, so it succeeds even here.
        Assert.True(bare.ShowAd("p", 0));
        bare.SwitchMREC();

        // Several calls above lacked a back end, yet the warning appears once and not once per
        // call.
        Assert.Single(LoggedAtLeast(LogType.Warning), m => m.Contains("before the ad back end was set up"));

        bare.Init();
        Assert.Contains(LoggedAtLeast(LogType.Error), m => m.Contains("no ad back end on its first child"));
    }
}
