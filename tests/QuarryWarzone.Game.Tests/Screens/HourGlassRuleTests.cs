/*
 * Pins when the HUD's hourglass appears and goes: the fire alarm or a hostile waking after the
 * first shot shows it, and it leaves a second after the last hostile is gone. Each test gets its
 * own HudFixture, since xUnit builds a new instance per test. Constants.firstFire is static, so
 * tests set it after the fixture has started the scene and before they place a character.
 */
using QuarryWarzone.Engine.Core;
using QuarryWarzone.Game.Content.Characters;
using QuarryWarzone.Game.Core;
using QuarryWarzone.Game.Gameplay;

namespace QuarryWarzone.Game.Tests.Screens;

public sealed class HourGlassRuleTests : IDisposable
{
    private readonly HudFixture hud = new();

    private bool Shown => hud.Ui.hourGlassUI!.activeSelf;

    private GameObject Place(GameObject template) =>
        EngineObject.Instantiate(template, new Vector3(0f, 1f, 20f), Quaternion.Identity, GameController.instance!.transform);

    [Fact]
    public void Hidden_at_start_and_shown_by_the_first_fire_alarm()
    {
        Assert.False(Shown);
        EventManager.RaiseActiveAi();
        Assert.True(Shown);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void A_hostile_waking_after_the_first_shot_shows_it(bool afterFirstShot, bool shown)
    {
        Constants.firstFire = afterFirstShot;
        Place(CharacterTemplates.Enemies[0]);
        hud.App.RunFrames(1);
        Assert.Equal(shown, Shown);
    }

    [Fact]
    public void An_ally_waking_after_the_first_shot_does_not_show_it()
    {
        Constants.firstFire = true;
        Place(CharacterTemplates.Allies[0]);
        hud.App.RunFrames(1);
        Assert.False(Shown);
    }

    [Fact]
    public void It_hides_one_second_after_the_last_hostile_is_gone()
    {
        Constants.firstFire = true;
        var a = Place(CharacterTemplates.Enemies[0]);
        var b = Place(CharacterTemplates.Enemies[1]);
        hud.App.RunFrames(1);
        Assert.True(Shown);

        EngineObject.Destroy(a);
        hud.Step(2.0);
        Assert.True(Shown); // one hostile is still there

        EngineObject.Destroy(b);
        // The two checks fall 0.8 s and 1.2 s after the last hostile went, which brackets the
        // one-second delay without hanging on an exact frame.
        hud.Step(0.8);
        Assert.True(Shown);
        hud.Step(0.4);
        Assert.False(Shown);
    }

    [Fact]
    public void A_hostile_waking_inside_that_second_keeps_it_shown()
    {
        Constants.firstFire = true;
        var a = Place(CharacterTemplates.Enemies[0]);
        hud.App.RunFrames(1);
        EngineObject.Destroy(a);
        hud.Step(0.5);
        Place(CharacterTemplates.Enemies[0]);
        // The new hostile comes 0.5 s into the countdown. This step ends 2.0 s after the first one
        // went, well past the moment the old countdown would have hidden the hourglass.
        hud.Step(1.5);
        Assert.True(Shown);
    }

    public void Dispose() => hud.Dispose();
}
