/*
 * Checks that the gameplay screen's time scale stays at 0 while any of its pausers is open and
 * returns to 1 when the last one closes. Pausers pairs four ways of pausing with their ways of
 * resuming, and the first theory runs them through the orders that Permutations builds. The other
 * two theories lay the pause menu and the failure dialog over each other, then resume or leave.
 * The time scale and its owner are reached through statics, so each test works inside its own
 * HudFixture.
 */
using QuarryWarzone.Engine.Timing;
using QuarryWarzone.Engine.UI;
using QuarryWarzone.Game.Content.Scenes;
using QuarryWarzone.Game.Screens;

namespace QuarryWarzone.Game.Tests.Screens;

/// <summary>Every dialog, menu and ad of the gameplay screen pauses through the one owner, in any order.</summary>
public sealed class TimeScaleOwnershipTests
{
    /// <summary>
    /// Puts each item in front of the permutations of the others, so four items give 24 orders. An
    /// array of one item or none is its own only order and ends the recursion.
    /// </summary>
    private static IEnumerable<int[]> Permutations(int[] items) =>
        items.Length <= 1 ? [items] : items.SelectMany((x, i) => Permutations([.. items[..i], .. items[(i + 1)..]]).Select(rest => (int[])[x, .. rest]));

    public static TheoryData<int[]> OpenOrders() => new(Permutations([0, 1, 2, 3]));

    private static (Action Open, Action Close)[] Pausers(HudFixture hud)
    {
        var ui = hud.Ui;
        var pause = ui.GetComponent<PauseMenu>()!;
        var rating = ui.ratingDialogue!.GetComponent<RatingDiallogue>()!;
        var giftClose = ui.GiftBoxPopup!.GetComponentsInChildren<Button>(true).Single(b => b.name == "NoThanks");
        // A full-screen ad holds the game the same way, under its own key.
        var ad = new object();
        return
        [
            (() => pause.SetPaused(true), pause.Resume),
            (ui.ShowRatingDialogue, rating.OffDialogue),
            (() => ui.GiftBoxPopup.SetActive(true), giftClose.Press),
            (() => TimeScaleOwner.Current.Hold(ad), () => TimeScaleOwner.Current.Release(ad)),
        ];
    }

    [Theory]
    [MemberData(nameof(OpenOrders))]
    public void The_game_stays_paused_until_the_last_of_them_closes_whatever_the_order(int[] openOrder)
    {
        using var hud = new HudFixture();
        var pausers = Pausers(hud);
        // One HUD goes through all 24 closing orders, so a hold left over from one round would
        // show as a wrong scale in a later one.
        foreach (var closeOrder in Permutations([0, 1, 2, 3]))
        {
            foreach (var i in openOrder)
            {
                pausers[i].Open();
                Assert.Equal(0f, Time.timeScale);
            }
            for (var k = 0; k < closeOrder.Length; k++)
            {
                pausers[closeOrder[k]].Close();
                Assert.Equal(k < closeOrder.Length - 1 ? 0f : 1f, Time.timeScale);
            }
        }
        hud.Step(0.5);
        Assert.True(Time.deltaTime > 0f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Resuming_the_pause_menu_under_the_failure_dialog_leaves_the_game_paused(bool pausedFirst)
    {
        using var hud = new HudFixture();
        var pause = hud.Ui.GetComponent<PauseMenu>()!;
        if (pausedFirst) pause.SetPaused(true);
        hud.Ui.GameFailed();
        if (!pausedFirst) pause.SetPaused(true);

        pause.Resume();
        // Asking for scale 1 must not override the failure dialog, which still holds the game
        // after the menu has resumed.
        hud.Ui.TimeScaleReset(1f);
        hud.Step(1.0);

        Assert.True(hud.Ui.failedPanel!.activeSelf);
        Assert.Equal(0f, Time.timeScale);
    }

    [Theory]
    [InlineData(false, SceneNames.MainMenu)]
    [InlineData(true, SceneNames.GamePlay)]
    public void Leaving_the_failure_dialog_plays_on_at_normal_speed(bool restart, string scene)
    {
        using var hud = new HudFixture();
        var pause = hud.Ui.GetComponent<PauseMenu>()!;
        pause.SetPaused(true);
        hud.Ui.GameFailed();

        if (restart) hud.Ui.Restart();
        else hud.Ui.MainMenu();
        hud.Step(1.0);

        Assert.Equal(scene, hud.App.ActiveSceneName);
        Assert.Equal(1f, Time.timeScale);
        Assert.False(TimeScaleOwner.Current.IsPaused);
        Assert.True(Time.deltaTime > 0f);
    }
}
