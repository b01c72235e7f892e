/*
 * Checks how the player's pause and slow motion combine with the other things that stop the game.
 * TimeControls sets the player's speed, while the pause menu, the rating dialog and ads place
 * holds through TimeScaleOwner; Time.timeScale is 0 while any hold exists and the player's speed
 * otherwise. Some tests call the components directly, others press input keys and run a frame so
 * that the press is handled.
 */
using QuarryWarzone.Engine.Audio;
using QuarryWarzone.Engine.Timing;
using QuarryWarzone.Game.Screens;
using QuarryWarzone.Game.Weapons;

namespace QuarryWarzone.Game.Tests.Screens;

/// <summary>The player's pause and slow motion beside the dialogs, menus and ads that stop the game.</summary>
public sealed class TimeControlsTests
{
    /// <summary>
    /// Puts each item in front in turn and follows it with every order of the rest, so [0, 1, 2]
    /// gives 0 1 2, 0 2 1, 1 0 2 and so on. Items are taken out by index, so equal values would not
    /// be lost. An empty or single-item array is its own one order, which ends the recursion.
    /// </summary>
    private static IEnumerable<int[]> Permutations(int[] items) =>
        items.Length <= 1 ? [items] : items.SelectMany((x, i) => Permutations([.. items[..i], .. items[(i + 1)..]]).Select(rest => (int[])[x, .. rest]));

    /// <summary>
    /// Four steps have 24 orders, and each becomes a test case of its own.
    /// </summary>
    public static TheoryData<int[]> OpenOrders() => new(Permutations([0, 1, 2, 3]));

    /// <summary>
    /// Four steps that each start something and later end it: the player's slow motion, the pause menu, the rating
    /// dialog and a full-screen ad. Whatever the order, the game is stopped while any pause is held, runs at the
    /// player's speed otherwise, and ends at normal speed once the player has gone back to it.
    /// </summary>
    [Theory]
    [MemberData(nameof(OpenOrders))]
    public void Holds_win_over_the_players_speed_and_hand_it_back_in_any_order(int[] openOrder)
    {
        using var hud = new HudFixture();
        var controls = hud.Ui.GetComponent<TimeControls>()!;
        var pause = hud.Ui.GetComponent<PauseMenu>()!;
        var rating = hud.Ui.ratingDialogue!.GetComponent<RatingDiallogue>()!;
        var ad = new object();
        var owner = TimeScaleOwner.Current;
        // The index matters: the loops below treat step 0 as the change of speed and steps 1 to 3
        // as holds. Two calls to Slower go from 1 to 0.5 to 0.25, and two calls to Faster undo
        // them.
        var steps = new (Action Open, Action Close)[]
        {
            (() => { controls.Slower(); controls.Slower(); }, () => { controls.Faster(); controls.Faster(); }),
            (() => pause.SetPaused(true), pause.Resume),
            (hud.Ui.ShowRatingDialogue, rating.OffDialogue),
            (() => owner.Hold(ad), () => owner.Release(ad)),
        };
        var slow = false;
        var held = 0;
        // The expected scale comes from the test's own tally. Opening in the order 0, 1, 2, 3
        // expects 0.25 and then 0 three times; in the order 1, 0, 2, 3 the slow motion is set
        // unseen behind the pause.
        void Check() => Assert.Equal(held > 0 ? 0f : slow ? 0.25f : 1f, Time.timeScale);

        // Every order of closing after this order of opening; each round ends where it began.
        foreach (var closeOrder in Permutations([0, 1, 2, 3]))
        {
            foreach (var i in openOrder)
            {
                steps[i].Open();
                if (i == 0) slow = true;
                else held++;
                Check();
            }
            foreach (var i in closeOrder)
            {
                // When step 0 closes while a hold remains, the scale must stay 0; the return to
                // normal speed shows once the last hold is gone.
                steps[i].Close();
                if (i == 0) slow = false;
                else held--;
                Check();
            }
            // The next closing order reuses the same fixture, so a hold or speed left over here
            // would spoil the rounds after it.
            Assert.Equal(1f, Time.timeScale);
        }
    }

    [Theory]
    [InlineData(new[] { "TimeSlower" }, 0.5f, true)]
    [InlineData(new[] { "TimeSlower", "TimeSlower" }, 0.25f, true)]
    [InlineData(new[] { "TimeSlower", "TimeSlower", "TimeSlower" }, 0.25f, true)]
    [InlineData(new[] { "TimeSlower", "TimeFaster" }, 1f, false)]
    [InlineData(new[] { "TimeFaster" }, 1f, false)]
    [InlineData(new[] { "TimePause" }, 0f, true)]
    [InlineData(new[] { "TimePause", "TimeSlower" }, 0f, true)]
    [InlineData(new[] { "TimePause", "TimeSlower", "TimePause" }, 0.5f, true)]
    [InlineData(new[] { "TimePause", "TimePause" }, 1f, false)]
    public void The_keys_step_the_speed_pause_it_and_show_it_on_the_HUD(string[] presses, float scale, bool indicatorShown)
    {
        using var hud = new HudFixture();
        var controls = hud.Ui.GetComponent<TimeControls>()!;
        foreach (var key in presses)
        {
            // One frame per press lets each key be handled before the next, so repeated presses
            // count separately.
            hud.App.Input.Press(key);
            hud.App.RunFrames(1);
        }

        // Slowing stops at 0.25 on the third press, and speeding up does not pass 1. With pause,
        // slower, pause, the slower press changes the speed waiting behind the pause, so play
        // resumes at 0.5.
        Assert.Equal(scale, Time.timeScale);
        Assert.Equal(indicatorShown, controls.indicator!.activeSelf);
        // The pitch of world sounds follows the time scale, down to 0 during a pause.
        Assert.Equal(scale, AudioMixer.Current.WorldPitch);
        if (scale == 0f) Assert.StartsWith("PAUSED", controls.indicatorText!.text);
        else if (indicatorShown) Assert.Contains($"{scale:0.##}x", controls.indicatorText!.text);
    }

    [Fact]
    public void Pausing_while_a_full_screen_ad_is_up_does_nothing_until_it_closes()
    {
        using var hud = new HudFixture();
        var controls = hud.Ui.GetComponent<TimeControls>()!;
        var ad = new object();
        // A bare object serves as the key of the hold, as nothing but its identity is needed to
        // release it again.
        TimeScaleOwner.Current.Hold(ad);

        hud.App.Input.Press("TimePause");
        hud.App.RunFrames(1);
        hud.App.Input.Press("TimeSlower");
        hud.App.RunFrames(1);
        TimeScaleOwner.Current.Release(ad);

        // Both presses are dropped, not kept for later: after the release the game is neither
        // paused nor at 0.5.
        Assert.False(controls.Paused);
        Assert.Equal(1f, Time.timeScale);
        // The same key works once the hold is gone, so it was the ad that blocked it before.
        hud.App.Input.Press("TimePause");
        hud.App.RunFrames(1);
        Assert.Equal(0f, Time.timeScale);
    }

    [Fact]
    public void While_the_player_has_paused_the_world_stands_still_and_he_can_still_look_around()
    {
        using var hud = new HudFixture();
        var look = Engine.Core.GameObject.FindObjectsOfType<SmoothMouseLook>().Single();
        var player = hud.Ui.GetComponent<HudReadout>()!.player!;
        hud.App.Input.Press("TimePause");
        hud.App.RunFrames(1);
        // The starting values are taken after the pause has had its frame, so movement before it
        // cannot disturb the comparison.
        var at = player.transform.position;
        var timer = hud.Ui.timer;
        var yaw = look.rotationX;

        // Looking and walking are pushed together for ten frames; the yaw must change while the
        // position and the level timer stay put.
        hud.App.Input.SetAxis("Mouse X", 1f);
        hud.App.Input.SetAxis("Vertical1", 1f);
        hud.App.RunFrames(10);

        Assert.NotEqual(yaw, look.rotationX);
        Assert.Equal(at, player.transform.position);
        Assert.Equal(timer, hud.Ui.timer);
    }

    [Fact]
    public void Leaving_the_scene_returns_sound_and_speed_to_normal()
    {
        using var hud = new HudFixture();
        hud.App.Input.Press("TimeSlower");
        hud.App.RunFrames(1);

        hud.Ui.MainMenu();
        // The frames let the change of scene finish, which is when the slowed pitch and scale of
        // 0.5 must have been undone.
        hud.App.RunFrames(3);

        Assert.Equal(1f, AudioMixer.Current.WorldPitch);
        Assert.Equal(1f, Time.timeScale);
    }
}
