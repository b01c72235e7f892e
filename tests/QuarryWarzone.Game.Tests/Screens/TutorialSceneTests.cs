/*
 * Checks the tutorial's hints: which one each step shows, when the tutorial counts as over and
 * when it stays away. Most tests build a small TutorialScene by hand with Tutorial() and drive it
 * through ChangeTutorialPosition, reading its counter, the visible hints and the stored
 * TutorialShown value. The last test runs the real game twice on one data folder, to follow the
 * tips from the menu into play and to see that they do not return.
 */
using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Settings;
using QuarryWarzone.Game.Content.Scenes;
using QuarryWarzone.Game.Core;
using QuarryWarzone.Game.Screens;
using QuarryWarzone.Game.Services.AdNetwork;

namespace QuarryWarzone.Game.Tests.Screens;

public sealed class TutorialSceneTests : FreshGameState
{
    /// <summary>
    /// Builds a tutorial with hint 0 showing, then runs a frame so that its start-up code sees the
    /// wired hints and the stored value. Anything a test wants stored has to be written before this
    /// call.
    /// </summary>
    private TutorialScene Tutorial(int hints = 5)
    {
        var go = new GameObject("Tutorial");
        var t = go.AddComponent<TutorialScene>();
        t.handsFirTutorial = Enumerable.Range(0, hints).Select(i => new GameObject("Hint" + i, go.transform)).ToArray();
        foreach (var h in t.handsFirTutorial) h.SetActive(false);
        t.handsFirTutorial[0].SetActive(true);
        Frames();
        return t;
    }

    /// <summary>
    /// Reads activeSelf, so a hint's own state is reported even when the tutorial above it has been
    /// switched off.
    /// </summary>
    private static int[] Shown(TutorialScene t) =>
        Enumerable.Range(0, t.handsFirTutorial.Length).Where(i => t.handsFirTutorial[i].activeSelf).ToArray();

    [Theory]
    // Steps pressed in turn; the hints shown after the last, the counter, and whether the tutorial is over.
    [InlineData(new[] { 1 }, new[] { 1 }, 2, false)]
    [InlineData(new[] { 1, 2, 3, 4 }, new[] { 4 }, 5, false)]
    [InlineData(new[] { 1, 2, 3, 4, 2 }, new int[0], 5, true)]
    [InlineData(new[] { 1, 2, 2 }, new[] { 4 }, 4, false)]
    [InlineData(new[] { 1, 2, 2, 3 }, new[] { 4 }, 4, true)]
    [InlineData(new[] { 3 }, new[] { 0 }, 1, false)]
    [InlineData(new[] { 0 }, new[] { 1 }, 1, false)]
    public void Steps_show_the_next_hint_repeat_or_jump_and_finish_as_the_counter_says(int[] steps, int[] shown, int counter, bool finished)
    {
        var t = Tutorial();
        // The counter starts at 1 and moves on when the step matches it: 1, 2, 3, 4 takes it to 5,
        // and a further step then finishes. In 1, 2, 2 the repeated step jumps to hint 4 with the
        // counter at 4, and step 3 after that finishes. Step 3 straight away changes nothing.
        foreach (var s in steps) t.ChangeTutorialPosition(s);
        Assert.Equal(counter, t.counter);
        Assert.Equal(finished ? 1 : 0, Prefs.GetInt(StoredKeys.TutorialShown));
        Assert.Equal(!finished, t.gameObject.activeSelf);
        // The hints are compared only while the tutorial runs, so the expected hints in the
        // finished rows have no effect.
        if (!finished) Assert.Equal(shown, Shown(t));
        // Hint 0 is never shown by a step.
        if (steps.Length > 0 && steps[0] == 0) Assert.DoesNotContain(0, Shown(t));
    }

    [Fact]
    public void With_four_hints_the_jump_to_hint_4_shows_nothing_and_nothing_breaks()
    {
        // Four hints have the indexes 0 to 3, so the jump to hint 4 finds none to show. The
        // counter still reaches 4, and the next step ends the tutorial as usual.
        var t = Tutorial(hints: 4);
        t.ChangeTutorialPosition(1);
        t.ChangeTutorialPosition(2);
        t.ChangeTutorialPosition(2);
        Assert.Empty(Shown(t));
        Assert.Equal(4, t.counter);
        t.ChangeTutorialPosition(1);
        Assert.Equal(1, Prefs.GetInt(StoredKeys.TutorialShown));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void A_tutorial_shown_before_finished_or_left_unfinished_is_not_shown_again(int stored)
    {
        // Even a stored 0 keeps the tutorial away, so it is the presence of the key that counts
        // and not its value.
        Settings.SetInt(StoredKeys.TutorialShown, stored);
        var t = Tutorial();
        Assert.False(t.gameObject.activeSelf);
    }

    [Fact]
    public void Esc_skips_it_for_good()
    {
        var t = Tutorial();
        Assert.Equal(0, Prefs.GetInt(StoredKeys.TutorialShown));
        Runtime.Input.Press(t.skipButton);
        Frames();
        Assert.False(t.gameObject.activeSelf);
        Assert.Equal(1, Prefs.GetInt(StoredKeys.TutorialShown));
    }

    [Fact]
    public void On_a_first_run_the_tips_lead_from_the_menu_into_play_end_when_play_is_left_and_the_next_start_has_none()
    {
        // Both runs share this new folder, so the second start finds what the first one saved and
        // nothing from other tests.
        var dir = Path.Combine(Path.GetTempPath(), "qw-tutorial-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The block disposes the first game before the second opens the same folder.
            using (var app = GameApp.CreateHeadless(new GameOptions { DataDir = dir, Scene = SceneNames.MainMenu, LogToConsole = false }))
            {
                app.RunFrames(2);
                var t = TutorialScene.instance!;
                Assert.Equal([0], Shown(t));
                app.Input.Press("Submit");
                app.RunFrames(2);
                Assert.Equal([1], Shown(t));
                app.Input.Press("Submit");
                app.RunFrames(8);
                Assert.Equal(SceneNames.GamePlay, app.ActiveSceneName);
                // The tips came along into play, on the hint for the first control.
                Assert.Same(t, TutorialScene.instance);
                Assert.Equal([2], Shown(t));
                app.Input.Press("Fire1");
                app.RunFrames(1);
                Assert.Equal([3], Shown(t));
                // Leaving play ends the tips: they point at controls of play.
                app.LoadScene(SceneNames.MainMenu);
                // No frame runs between the load and this check, so the tips must end during the
                // scene change itself.
                Assert.False(t.gameObject.activeSelf);
                Assert.Equal(1, Prefs.GetInt(StoredKeys.TutorialShown));
            }
            using var again = GameApp.CreateHeadless(new GameOptions { DataDir = dir, Scene = SceneNames.MainMenu, LogToConsole = false });
            again.RunFrames(2);
            // The second start may have no tutorial at all or an inactive one; either counts as
            // not shown.
            Assert.True(TutorialScene.instance is null || !TutorialScene.instance.gameObject.activeInHierarchy);
        }
        finally
        {
            // The ad network settings are static and outlive the game, so defaults are put back
            // for later tests. The second game is already disposed here, as its using ends with
            // the try block, so the folder can be deleted.
            AdNetworkSdk.Configure(new AdNetworkSettings());
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}
