/*
 * Drives the boss fight through a BossFightFixture that each test opens for itself and disposes at
 * its end. The tests step time, press keys, then read the fight's objects, the UI, the stored keys
 * and the static flags in Constants. The path they follow is a wait, a frozen 3-2-1 countdown, the
 * reveal, and a dialog that Cleanup declines and Submit accepts. After an accept, a second Submit
 * starts the 45 second spawn time, which ends with the boss awake. StepUntilCountdown and
 * RunToDialog bring the fight to a known stage, so the steps after them are measured from there.
 */
using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Settings;
using QuarryWarzone.Engine.Timing;
using QuarryWarzone.Game.Core;
using QuarryWarzone.Game.Kit.Car;
using QuarryWarzone.Game.Kit.Characters;
using QuarryWarzone.Game.Kit.FirstPerson;

namespace QuarryWarzone.Game.Tests.Missions;

public sealed class BossFightTimingTests
{
    [Theory]
    [InlineData(0, 180)]
    [InlineData(1, 300)]
    public void The_boss_comes_after_180_seconds_on_the_first_visit_and_300_once_one_was_shown(int bossShown, int wait)
    {
        using var f = new BossFightFixture(bossShown: bossShown);
        // Stopping one second short proves the panel is not early. The countdown must then begin
        // 0.5 to 1.5 seconds later, so for the first row between 179.5 and 180.5 seconds.
        f.Step(wait - 1.0);
        Assert.False(f.Counter.activeSelf);
        Assert.False(f.Frozen);
        var took = f.StepUntilCountdown(2.0);
        Assert.True(f.Counter.activeSelf);
        Assert.Equal(wait, f.Fight.bossComingTime);
        Assert.InRange(took, 0.5, 1.5);
        Assert.Equal("3", f.CounterText);
        Assert.True(f.Frozen);
        Assert.False(f.Ui.missionButton!.activeSelf);
    }

    [Theory]
    [InlineData(0, "BossAcceptingContext")]
    [InlineData(5, "SpawningContext")]
    public void The_counter_shows_3_2_1_a_real_second_apart_while_frozen_then_the_boss_and_5_seconds_later_the_dialog(int mission, string context)
    {
        using var f = new BossFightFixture();
        if (mission == 5)
        {
            // What accepting the boss mission in play does: the countdown starts again at once.
            f.Step(3.0);
            Prefs.SetInt("missionStart", 5);
            f.Fight.BossAcceptFromMission();
            f.App.RunFrames(1);
        }
        else
        {
            f.StepUntilCountdown(200.0);
        }
        // Accepting the mission sets the wait to 0, so its row reaches the countdown without the
        // 180 seconds the other row sits through.
        Assert.Equal(mission == 5 ? 0 : 180, f.Fight.bossComingTime);
        var boss = f.Fight.boss!;
        var shown = new List<string>();
        for (var i = 0; i < 3; i++)
        {
            // Half steps read the text in the middle of each second, at 0.5, 1.5 and 2.5, where a
            // frame more or less cannot change the digit. The second half step moves on to the
            // next boundary.
            f.Step(0.5);
            shown.Add(f.CounterText);
            Assert.True(f.Counter.activeSelf);
            Assert.True(f.Frozen);
            Assert.False(boss.activeSelf);
            f.Step(0.5);
        }
        Assert.Equal(["3", "2", "1"], shown);
        // Three full seconds are gone; the extra 0.1 carries the clock safely over the boundary
        // where 0 is written.
        f.Step(0.1);
        // The panel goes in the step that writes 0, and the boss stands there with its own camera.
        Assert.False(f.Counter.activeSelf);
        Assert.Equal("0", f.CounterText);
        Assert.True(boss.activeSelf);
        Assert.True(f.Fight.bossCamera!.activeSelf);
        Assert.Equal(1, Prefs.GetInt("bossShown"));
        Assert.False(f.Ui.playerUiParent!.activeSelf);

        // This reaches 4.8 seconds after the reveal was due and the next step 5.2, so the dialog's
        // five seconds are bracketed from both sides.
        f.Step(4.7);
        Assert.False(f.DialogShown);
        f.Step(0.4);
        Assert.True(f.DialogShown);
        Assert.True(f.Frozen);
        // Only one context shows at a time. A boss who came by himself asks to be accepted first,
        // while mission 5 counts as accepted and opens straight on the spawning page.
        Assert.Equal(context == "SpawningContext", f.Fight.spawningContext!.activeSelf);
        Assert.Equal(context == "BossAcceptingContext", f.Fight.bossAcceptingContext!.activeSelf);
        Assert.Equal(mission == 5, f.Fight.missionAcceptButton!.activeSelf);
    }

    [Fact]
    public void In_the_puzzle_room_the_boss_never_comes_not_even_for_the_boss_mission()
    {
        using var f = new BossFightFixture(env: 3);
        // 400 seconds is longer than both waits, 180 and 300. The 10 seconds after the mission
        // call outlast the 3 of the countdown plus the 5 before the dialog, so a boss on his way
        // would be seen.
        f.Step(400.0);
        Prefs.SetInt("missionStart", 5);
        f.Fight.BossAcceptFromMission();
        f.Step(10.0);
        Assert.False(f.Counter.activeSelf);
        Assert.False(f.DialogShown);
        Assert.False(f.Fight.boss!.activeSelf);
        Assert.False(f.Frozen);
    }

    [Fact]
    public void Declining_hides_the_boss_lets_play_run_and_the_boss_returns_300_seconds_later()
    {
        using var f = new BossFightFixture();
        f.RunToDialog();
        f.PressKey("Cleanup");
        Assert.False(f.DialogShown);
        Assert.False(f.Fight.boss!.activeSelf);
        Assert.False(f.Fight.bossCamera!.activeSelf);
        Assert.False(f.Frozen);
        Assert.False(Constants.isBossActive);
        Assert.True(Constants.firstFire);
        Assert.True(f.Ui.missionButton!.activeSelf);
        Assert.True(f.Ui.playerUiParent!.activeSelf);

        // The reveal stored bossShown as 1, so the wait is now 300 instead of 180. It is counted
        // from the decline, not from the reveal.
        f.Step(299.0);
        Assert.False(f.Counter.activeSelf);
        f.StepUntilCountdown(2.0);
        Assert.True(f.Counter.activeSelf);
        Assert.Equal(300, f.Fight.bossComingTime);
    }

    [Fact]
    public void Accepting_clears_the_field_brings_the_player_home_with_the_spawner_gun_and_the_fight_starts_45_seconds_on()
    {
        // With cheat on, the first Submit grants the challenge without a rewarded video, which a
        // fixture without it needs.
        using var f = new BossFightFixture(cheat: true);
        var player = f.Game.firstPersonPlayer!;
        var home = player.transform.position;
        f.Game.InstantiaeObject(home + new Vector3(4f, 0f, 4f));
        f.Game.InstantiaeObject(home + new Vector3(-4f, 0f, 4f));
        f.App.RunFrames(2);
        // The player is moved about 21 metres off, so standing at home later can only come from
        // the accept.
        player.transform.position = home + new Vector3(15f, 0f, 15f);
        f.RunToDialog();
        // Both objects must still be there when the dialog opens; otherwise the zero after Submit
        // would not show that accepting cleared them.
        Assert.Equal(2, f.Game.transform.childCount);

        f.PressKey("Submit");
        Assert.True(Constants.isBossActive);
        Assert.Equal(0, f.Game.transform.childCount);
        Assert.True(Vector3.Distance(home, player.transform.position) < 0.5f, $"the player is at {player.transform.position}, not back at {home}");
        Assert.False(f.Fight.bossAcceptingContext!.activeSelf);
        Assert.True(f.Fight.spawningContext!.activeSelf);
        Assert.False(f.Fight.bossCamera!.activeSelf);
        Assert.True(f.Fight.timerParent!.activeSelf);
        Assert.True(f.Fight.friendsTab!.activeSelf);
        Assert.True(f.Fight.bossDirectionArrow!.activeSelf);
        Assert.Equal("45", f.Fight.spawnTimerText!.text);
        var inventory = player.GetComponentInChildren<WeaponInventory>()!;
        Assert.True(inventory.Get(15)!.haveWeapon);
        // The dialog waits, the game with it, until the player starts the spawn time.
        Assert.True(f.Frozen);
        // The first Submit accepted, this one closes the dialog and lets time run. The 45 seconds
        // are counted from here.
        f.PressKey("Submit");
        Assert.False(f.DialogShown);
        Assert.False(f.Frozen);

        var ai = f.Fight.boss!.GetComponent<NpcAi>()!;
        var timer = new List<string>();
        for (var i = 0; i < 44; i++)
        {
            f.Step(1.0);
            timer.Add(f.Fight.spawnTimerText.text);
        }
        // Range(2, 44) reversed runs from 45 down to 2. The text still reads 45 after the first
        // second and 2 after the 44th, so the 45th step ends the spawn time with 1 on the timer,
        // not 0.
        Assert.Equal(Enumerable.Range(2, 44).Reverse().Select(n => n.ToString(System.Globalization.CultureInfo.InvariantCulture)), timer);
        Assert.Equal(15, inventory.currentWeapon);
        Assert.False(ai.IsAwake);
        Assert.True(f.Fight.timerParent.activeSelf);

        f.Step(1.0);
        Assert.Equal("1", f.Fight.spawnTimerText.text);
        Assert.False(f.Fight.timerParent.activeSelf);
        Assert.False(f.Fight.bossDirectionArrow.activeSelf);
        Assert.True(Constants.firstFire);
        Assert.True(ai.IsAwake);
        // The start of the fight turns the scroll wheel axis for the player and lets it go within
        // 0.6 seconds. That scroll takes the spawner gun, number 15, out of his hands, which the
        // last check waits a second for.
        Assert.Equal(1f, f.App.Input.GetAxis("Mouse Scroll Wheel"));
        f.Step(0.6);
        Assert.Equal(0f, f.App.Input.GetAxis("Mouse Scroll Wheel"));
        f.Step(1.0);
        Assert.NotEqual(15, inventory.currentWeapon);
    }

    [Fact]
    public void A_hit_on_the_boss_during_the_spawn_time_starts_the_fight_at_once_and_ends_the_countdown()
    {
        using var f = new BossFightFixture(cheat: true);
        f.RunToDialog();
        f.PressKey("Submit");
        f.PressKey("Submit");
        // 35 of the 45 seconds are left when the hit lands, so the spawn time cannot have run out
        // by itself.
        f.Step(10.0);
        Assert.True(f.Fight.SpawnTimeOn);
        // What a normal shot landing on "Boss1" does.
        Constants.firstFire = true;
        EventManager.RaiseActiveAi();
        f.App.RunFrames(2);
        Assert.True(f.Fight.boss!.GetComponent<NpcAi>()!.IsAwake);
        Assert.False(f.Fight.SpawnTimeOn);
        Assert.False(f.Fight.timerParent!.activeSelf);
        Assert.False(f.Fight.bossDirectionArrow!.activeSelf);
        var shown = f.Fight.spawnTimerText!.text;
        // 40 seconds is more than the 35 that were left, so a countdown still running would have
        // changed the text.
        f.Step(40.0);
        Assert.Equal(shown, f.Fight.spawnTimerText.text);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(true, true)]
    public void The_challenge_is_granted_only_by_a_video_that_earns_its_reward(bool ready, bool rewarded)
    {
        using var f = new BossFightFixture();
        // Three outcomes are covered: no video ready shows the notice, a video without a reward
        // changes nothing, and a reported reward opens the spawning page.
        f.Mediation.rewardedReady = ready;
        f.RunToDialog();
        f.PressKey("Submit");
        Assert.Equal(ready, f.Mediation.Shows.Contains("ShowRewardedAd boss_level_accept"));
        Assert.Equal(!ready, f.Fight.noVideoNotice!.activeSelf);
        if (rewarded) f.Mediation.ReportReward();
        f.App.RunFrames(2);

        Assert.Equal(rewarded, Constants.isBossActive);
        Assert.Equal(rewarded, f.Fight.spawningContext!.activeSelf);
        Assert.Equal(!rewarded, f.Fight.bossAcceptingContext!.activeSelf);
        // Either way the dialog stays up, the game paused, so the player can try again, decline or start.
        Assert.True(f.DialogShown);
        Assert.True(f.Frozen);
        if (!rewarded)
        {
            f.PressKey("Cleanup");
            Assert.False(f.Frozen);
        }
    }

    [Theory]
    [InlineData("failure")]
    [InlineData("ad")]
    public void The_boss_waits_while_the_failure_dialog_or_a_full_screen_ad_is_up(string cover)
    {
        using var f = new BossFightFixture();
        var ad = new object();
        // One second of the wait is left, so the ten seconds under the cover would bring the boss
        // if the wait went on. Once the cover is gone, that last second still has to pass.
        f.Step(179.0);
        if (cover == "failure") f.Ui.GameFailed();
        else TimeScaleOwner.Current.Hold(ad);
        // The game stands still behind either, so its clock cannot bring the boss; nor does real time.
        f.Step(10.0);
        Assert.False(f.Counter.activeSelf);
        if (cover == "failure")
        {
            // Closing the failure dialog here takes two steps: hiding the panel and releasing the
            // hold on time kept in its name.
            f.Ui.failedPanel!.SetActive(false);
            f.Ui.ReleaseFor(f.Ui.failedPanel);
        }
        else
        {
            TimeScaleOwner.Current.Release(ad);
        }
        f.StepUntilCountdown(2.0);
        Assert.True(f.Counter.activeSelf);

        // An ad over the reveal holds the challenge back until it closes.
        f.Step(3.1);
        TimeScaleOwner.Current.Hold(ad);
        // Eight seconds outlast the five between reveal and dialog. The dialog then comes within
        // 0.7 seconds of the release, so the time under the ad counts towards the five and only
        // the showing is held back.
        f.Step(8.0);
        Assert.False(f.DialogShown);
        TimeScaleOwner.Current.Release(ad);
        f.Step(0.7);
        Assert.True(f.DialogShown);
        Assert.True(f.Frozen);
    }

    [Fact]
    public void A_player_in_a_car_at_the_reveal_is_taken_out_first()
    {
        using var f = new BossFightFixture(env: 1);
        var player = f.Game.firstPersonPlayer!;
        var car = EngineObject.FindObjectsOfType<CarController>().OrderBy(c => Vector3.Distance(c.transform.position, player.transform.position)).First();
        // The target has to be set before ChangeControls, which boards whatever vehicle is
        // targeted.
        f.Game.carTarget = car.gameObject;
        f.Game.ChangeControls();
        f.App.RunFrames(2);
        // Confirms the player really sits in the car; without this the checks after the reveal
        // would pass even if nobody had been taken out.
        Assert.False(f.Game.isPlayerActive);
        f.StepUntilCountdown(200.0);
        f.Step(3.1);
        Assert.True(f.Game.isPlayerActive);
        Assert.True(player.gameObject.activeSelf);
        Assert.False(f.Ui.carUIParent!.activeSelf);
    }
}
