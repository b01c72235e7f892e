/*
 * Tests the central HUD controller: its scene bindings, the play timer, the win and failure
 * dialogs, the reaction to game events, and leaving or restarting the scene. Each test builds its
 * own HudFixture because some need a chosen environment or the ads-disabled build, and others must
 * set static state before the scene starts. Most then call the controller or raise an event, step
 * the app's clock, and read the panels, texts and time scale. The dialogs differ in timing:
 * failure opens at once and pauses, while a win opens after a delay and lets time run.
 */
using System.Reflection;
using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Rendering;
using QuarryWarzone.Engine.Timing;
using QuarryWarzone.Game.Core;
using QuarryWarzone.Game.Kit.Characters;
using QuarryWarzone.Game.Kit.FirstPerson;
using QuarryWarzone.Game.Screens;

namespace QuarryWarzone.Game.Tests.Screens;

public sealed class GameUIControllerTests
{
    // Shown while playing on foot; everything else waits for its owner.
    private static readonly string[] ShownAtStart = ["missionButton", "playerUiParent", "actionWeaponButton", "laserAlliesWeaponButton", "flyButton"];

    [Fact]
    public void Every_reference_is_bound_to_a_scene_object_and_every_dialog_starts_hidden()
    {
        using var hud = new HudFixture();
        hud.Step(2.5); // past the loading cover
        // Reflection collects each public instance field that holds a GameObject or a Component,
        // so a new reference is checked without being listed by hand. It does change the count
        // below, which must be updated with it, and a field that is visible at the start must also
        // be added to ShownAtStart. triggeredGun is left out of the binding check.
        var refs = typeof(GameUIController).GetFields(BindingFlags.Public | BindingFlags.Instance)
            .Where(f => f.FieldType == typeof(GameObject) || typeof(Component).IsAssignableFrom(f.FieldType))
            .Where(f => f.Name != nameof(GameUIController.triggeredGun))
            .ToList();
        Assert.Equal(30, refs.Count);
        foreach (var f in refs)
        {
            // Both kinds of field are reduced to a GameObject; an unset one falls through to null
            // and is reported by its field name.
            var go = f.GetValue(hud.Ui) switch
            {
                GameObject g => g,
                Component c => c.gameObject,
                _ => null,
            };
            Assert.True(go is not null, $"{f.Name} is not bound");
            Assert.True(go!.activeInHierarchy == ShownAtStart.Contains(f.Name), $"{f.Name} is {(go.activeInHierarchy ? "shown" : "hidden")} at start");
        }
        Assert.False(hud.Ui.flyButton!.transform.Find("VideoIcon")!.gameObject.activeSelf);
    }

    [Fact]
    public void Play_starts_behind_the_loading_cover_for_two_seconds_with_the_kill_count_cleared()
    {
        // Set before the fixture is built, since the reset happens as the scene starts; set
        // afterwards, the 7 would simply stay.
        Constants.totalKillCounter = 7;
        using var hud = new HudFixture();
        Assert.True(hud.Ui.loading!.activeSelf);
        Assert.Equal(0, Constants.totalKillCounter);
        hud.Step(2.1);
        Assert.False(hud.Ui.loading.activeSelf);
    }

    [Fact]
    public void The_timer_runs_on_game_time_and_stands_still_while_paused()
    {
        using var hud = new HudFixture();
        var before = hud.Ui.timer;
        hud.Step(10.0);
        Assert.Equal(10f, hud.Ui.timer - before, 1);
        // A time scale of zero stops game time while the app keeps stepping, so the five seconds
        // below must add nothing to the timer.
        hud.Ui.TimeScaleReset(0f);
        hud.Step(5.0);
        Assert.Equal(10f, hud.Ui.timer - before, 1);
    }

    /// <summary>
    /// Seconds are cut off, not rounded, so 59.9 gives 00:59. 125.5 is two minutes and 5.5 seconds,
    /// giving 02:05. Minutes run on past an hour, so 3600.5 gives 60:00.
    /// </summary>
    public static TheoryData<float, string> PlayTimes => new()
    {
        { 0f, "00:00" },
        { 59.9f, "00:59" },
        { 125.5f, "02:05" },
        { 3600.5f, "60:00" },
    };

    [Theory]
    [MemberData(nameof(PlayTimes))]
    public void The_failure_dialog_shows_play_time_and_kills_and_pauses(float seconds, string shown)
    {
        using var hud = new HudFixture();
        // The timer is written directly, so an hour of play needs no stepping. No step follows
        // before the dialog opens, so the text matches the given time exactly.
        hud.Ui.timer = seconds;
        Constants.totalKillCounter = 12;
        hud.Ui.GameFailed();
        Assert.True(hud.Ui.failedPanel!.activeSelf);
        Assert.Equal(shown, hud.Ui.failedDialogueTimerText!.text);
        Assert.Equal("12", hud.Ui.failedDialogueKillCounter!.text);
        Assert.Equal(0f, Time.timeScale);
    }

    [Theory]
    [MemberData(nameof(PlayTimes))]
    public void The_win_dialog_opens_a_second_after_the_win_and_fills_in_two_seconds_later(float seconds, string shown)
    {
        using var hud = new HudFixture();
        Constants.totalKillCounter = 3;
        hud.Ui.GameCompleted();
        // 0.9 and then 0.2 seconds straddle the one-second delay. The 1.9 seconds that follow
        // bring the total to 3.0, when the texts are written.
        hud.Step(0.9);
        Assert.False(hud.Ui.WinDialogue!.activeSelf);
        hud.Step(0.2);
        Assert.True(hud.Ui.WinDialogue.activeSelf);
        // For 125.5 the timer is set to 123.6 and reaches 125.5 after the step, which reads 02:05.
        // For 0 it starts at -1.9.
        hud.Ui.timer = seconds - 1.9f; // lands on the given time when the texts are written
        hud.Step(1.9);
        Assert.Equal(shown, hud.Ui.WinDialogueTimerText!.text);
        Assert.Equal("3", hud.Ui.WinDialogueKillCounter!.text);
        // Unlike the failure dialog, the win dialog leaves the game running.
        Assert.Equal(1f, Time.timeScale);
    }

    [Theory]
    [InlineData(0, "level_end quarry_warzone landscape")]
    [InlineData(3, "level_end quarry_warzone puzzle_room")]
    public void A_failure_is_reported_with_the_environment_as_the_mode(int env, string reported)
    {
        // The environment is handed to the fixture, so it is chosen before the scene starts.
        // Environment 0 is reported as landscape and 3 as puzzle_room.
        using var hud = new HudFixture(env: env);
        hud.Ui.GameFailed();
        Assert.Contains(reported, hud.AnalyticsEvents());
    }

    [Fact]
    public void An_environment_outside_0_to_3_shows_the_dialogs_but_reports_nothing()
    {
        using var hud = new HudFixture();
        // Changed only after the scene has loaded with a valid environment, so just the reporting
        // meets the unknown value.
        Constants.envSelected = 7;
        var before = hud.AnalyticsEvents().Count;
        hud.Ui.GameCompleted();
        // Lets the win dialog open and fill in, which takes three seconds, before the failure
        // pauses the game.
        hud.Step(4.0);
        hud.Ui.GameFailed();
        Assert.True(hud.Ui.failedPanel!.activeSelf);
        Assert.True(hud.Ui.WinDialogue!.activeSelf);
        Assert.Equal(before, hud.AnalyticsEvents().Count);
    }

    [Fact]
    public void A_boss_killed_outside_mission_5_wins_the_game()
    {
        using var hud = new HudFixture();
        // The search includes inactive objects, so the boss is found even if it has not been
        // activated yet.
        var boss = GameObject.FindObjectsOfType<NpcAi>(true).First(n => n.isBoss);
        boss.GetComponent<CharacterDamage>()!.ApplyDamage(100000f, Vector3.UnitZ, Vector3.Zero, null, true, false);
        hud.Step(3.5);
        Assert.True(hud.Ui.WinDialogue!.activeSelf);
    }

    [Fact]
    public void The_players_death_darkens_the_screen_then_opens_the_failure_dialog_with_the_pointer_free()
    {
        using var hud = new HudFixture();
        var player = GameObject.FindObjectsOfType<PlayerController>().Single();
        player.ApplyDamage(1000f);
        // One frame after the death only the fade has begun. At 0.75 seconds it is partly dark,
        // and by 1.75 the dialog has opened and paused the game.
        hud.App.RunFrames(1);
        Assert.False(hud.Ui.failedPanel!.activeSelf);
        var fade = hud.Ui.GetComponent<DeathScreenFade>()!.fadeImage!;
        Assert.True(fade.gameObject.activeSelf);
        hud.Step(0.75);
        Assert.InRange(fade.alpha, 0.2f, 0.6f);
        Assert.False(hud.Ui.failedPanel.activeSelf);

        hud.Step(1.0);
        Assert.True(hud.Ui.failedPanel.activeSelf);
        Assert.Equal(0f, Time.timeScale);
        Assert.Equal(CursorLockMode.None, Cursor.lockState);
    }

    [Theory]
    [InlineData(15, false, true)]
    [InlineData(15, true, false)]
    [InlineData(3, false, false)]
    public void The_weapon_change_tints_the_two_weapon_buttons_and_switches_the_spider_stick(int weapon, bool boss, bool stick)
    {
        using var hud = new HudFixture();
        Constants.isBossActive = boss;
        EventManager.RaiseWeaponChange(weapon);
        // Weapon 15 is the spider case: it moves the green tint from the action button to the
        // other one and shows the stick, unless a boss is active. Another weapon, such as 3, keeps
        // the action button green and the stick hidden.
        var spider = weapon == 15;
        Assert.Equal(spider ? Color.white : Color.green, hud.Ui.actionWeaponButton!.color);
        Assert.Equal(spider ? new Color(0f, 1f, 0f, 1f) : Color.white, hud.Ui.laserAlliesWeaponButton!.color);
        Assert.Equal(stick, hud.Ui.spiderJpyStick!.activeSelf);
    }

    [Fact]
    public void Restart_reloads_the_scene_behind_the_loading_cover_and_main_menu_leaves_it()
    {
        using var hud = new HudFixture();
        hud.Ui.GameFailed();
        hud.Ui.Restart();
        Assert.True(hud.Ui.loading!.activeSelf);
        // The reload takes some frames behind the cover. Afterwards a new controller is the
        // current instance, and the pause left by the failure dialog is gone.
        hud.App.RunFrames(10);
        Assert.NotSame(hud.Ui, GameUIController.instance);
        Assert.Equal("GamePlay", hud.App.ActiveSceneName);
        Assert.Equal(1f, Time.timeScale);

        // Must go through the static instance, because hud.Ui still points to the controller of
        // the scene that was replaced.
        GameUIController.instance!.MainMenu();
        hud.App.RunFrames(3);
        Assert.Equal("MainMenu", hud.App.ActiveSceneName);
    }

    [Theory]
    [InlineData(false, true, true)]
    [InlineData(false, false, false)]
    [InlineData(true, false, true)]
    public void The_gun_dialog_grants_by_video_or_at_once_in_the_ads_disabled_build(bool cheat, bool videoReady, bool granted)
    {
        using var hud = new HudFixture(cheat: cheat);
        hud.Mediation.rewardedReady = videoReady;
        hud.Mediation.interstitialReady = true;
        hud.Step(10.0);
        // Puts the game in the state the dialog is answered from: open and paused. A grant must
        // undo both, and a refusal must leave both as they are.
        hud.Ui.videoPermissionDialogue!.SetActive(true);
        hud.Ui.TimeScaleReset(0f);

        hud.Ui.ShowAdOnGunPermissionDialogue();
        // Reported in each case, even when no video was requested; with neither a video nor the
        // ads-disabled build, this stray reward must grant nothing.
        hud.Mediation.ReportReward();

        Assert.Equal(!granted, hud.Ui.videoPermissionDialogue.activeSelf);
        Assert.Equal(granted ? 1f : 0f, Time.timeScale);
        Assert.Equal(videoReady && !cheat, hud.Mediation.Shows.Contains("ShowRewardedAd on_gun_pick"));
        if (!granted) return;
        // The grant restarts the 45-second wait: the 50-second alert does not come, the next one 45 s later does.
        hud.Step(40.5);
        // The grant came at 10 seconds, so this is 50.5, past the original alert at 50. The next
        // step reaches 55.5, past the new one due at 55.
        Assert.False(hud.Ui.loadingAdAlert!.activeSelf);
        hud.Step(5.0);
        Assert.True(hud.Ui.loadingAdAlert.activeSelf);
    }

    [Fact]
    public void M_opens_and_closes_the_mission_window_and_the_window_frees_the_pointer()
    {
        using var hud = new HudFixture();
        hud.App.Input.Press("Missions");
        // Gives the key press two frames to be read and the window and pointer lock to follow.
        hud.App.RunFrames(2);
        Assert.True(hud.Ui.missionWindow!.activeSelf);
        Assert.Equal(CursorLockMode.None, Cursor.lockState);
        hud.App.Input.Press("Missions");
        hud.App.RunFrames(2);
        Assert.False(hud.Ui.missionWindow.activeSelf);
        Assert.Equal(CursorLockMode.Locked, Cursor.lockState);
    }

    [Fact]
    public void The_hud_listens_only_while_active()
    {
        using var hud = new HudFixture();
        // Events raised while the controller is disabled are lost, not replayed on enabling, which
        // is why the test raises both again afterwards.
        hud.Ui.enabled = false;
        EventManager.RaiseFly(0.25f);
        EventManager.RaiseActiveAi();
        Assert.Equal(1f, hud.Ui.flyButton!.fillAmount);
        Assert.False(hud.Ui.hourGlassUI!.activeSelf);
        hud.Ui.enabled = true;
        EventManager.RaiseFly(0.25f);
        EventManager.RaiseActiveAi();
        Assert.Equal(0.25f, hud.Ui.flyButton.fillAmount);
        Assert.True(hud.Ui.hourGlassUI.activeSelf);
    }
}
