/*
 * Runs the gameplay screen headless through HudFixture to check when the rating prompt opens, what
 * giving a rating does and what closing the dialog restores. Each test builds its own fixture
 * around a stored "rateGame" value, moves time with Step (seconds) or RunFrames (frames), then
 * reads the dialog objects, Time.timeScale and Prefs.
 */
using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Scenes;
using QuarryWarzone.Engine.Settings;
using QuarryWarzone.Engine.Timing;
using QuarryWarzone.Engine.UI;
using QuarryWarzone.Game.Core;
using QuarryWarzone.Game.Screens;

namespace QuarryWarzone.Game.Tests.Screens;

public sealed class RatingPromptTests
{
    [Theory]
    [InlineData(null, true)]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void The_prompt_opens_at_240_seconds_of_application_time_unless_already_rated(int? rateGame, bool shown)
    {
        using var hud = new HudFixture(rateGame);
        var prompt = hud.Ui.ratingDialogue!;
        // 238 s and then 3 s more make 241 s, so the two checks sit on either side of the
        // 240-second mark.
        hud.Step(238.0);
        Assert.False(prompt.activeSelf);
        hud.Step(3.0);
        Assert.Equal(shown, prompt.activeSelf);
        Assert.Equal(shown ? 0f : 1f, Time.timeScale);
        if (shown) Assert.True(Prefs.HasKey("rateGame")); // the prompt marks the key as asked
    }

    [Fact]
    public void A_gameplay_start_after_that_moment_shows_the_prompt_on_the_next_frame()
    {
        using var hud = new HudFixture(rateGame: 1);
        Constants.rateTime = 5;
        // Ten seconds pass the lowered mark of 5 while the stored 1 keeps the prompt shut; setting
        // the key to 0 afterwards makes the next gameplay start the first chance to ask.
        hud.Step(10.0);
        Prefs.SetInt("rateGame", 0);
        hud.App.LoadScene("GamePlay");
        hud.App.RunFrames(3);
        // Loading the scene creates a new controller, so the prompt has to be looked up through
        // GameUIController.instance; hud.Ui still refers to the earlier one.
        Assert.NotSame(hud.Ui, GameUIController.instance);
        Assert.True(GameUIController.instance!.ratingDialogue!.activeSelf);
    }

    [Theory]
    [InlineData(5.0f, true)]
    [InlineData(4.1f, true)]
    [InlineData(4.0f, false)]
    [InlineData(0f, false)]
    public void Rating_opens_the_store_page_from_4_1_and_always_marks_the_game_rated(float stars, bool opens)
    {
        using var hud = new HudFixture(rateGame: 0);
        hud.Ui.ShowRatingDialogue();
        hud.App.RunFrames(1);
        var rating = hud.Ui.ratingDialogue!.GetComponent<RatingDiallogue>()!;
        var slider = rating.ratingWindow!.GetComponentInChildren<Slider>()!;
        slider.value = stars;

        rating.RateGame(slider);

        // Comparing the whole list also catches a page opened twice. 4.0 must open nothing and 4.1
        // must open the page.
        Assert.Equal(opens ? [rating.rateUsLink] : [], hud.OpenedUrls);
        Assert.StartsWith("https://", rating.rateUsLink);
        Assert.Equal(1, Prefs.GetInt("rateGame"));
        Assert.True(rating.thanksWindow!.activeSelf);
        Assert.False(rating.ratingWindow.activeSelf);
        Assert.True(rating.okButton!.activeSelf);
    }

    [Fact]
    public void Closing_the_prompt_resumes_play_recaptures_the_pointer_and_never_asks_again()
    {
        using var hud = new HudFixture(rateGame: 0);
        hud.Step(241.0);
        Assert.True(hud.Ui.ratingDialogue!.activeSelf);
        Assert.Equal(CursorLockMode.None, Cursor.lockState);

        hud.Ui.ratingDialogue.GetComponent<RatingDiallogue>()!.OffDialogue();
        hud.App.RunFrames(1);
        Assert.False(hud.Ui.ratingDialogue.activeSelf);
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(CursorLockMode.Locked, Cursor.lockState);

        SceneManager.LoadScene("GamePlay");
        // The 300 s exceed the 240-second mark again, this time on a fresh controller, so what
        // keeps the prompt shut must outlast the scene.
        hud.Step(300.0);
        Assert.False(GameUIController.instance!.ratingDialogue!.activeSelf);
    }
}
