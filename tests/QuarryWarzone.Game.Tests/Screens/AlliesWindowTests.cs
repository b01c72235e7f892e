/*
 * Covers the window where the player picks which character to spawn. Each template has a button of
 * the same name; pressing an unlocked one stores the template in
 * GameController.objectToInstantiate, while a locked one asks for a rewarded video first. Once the
 * video pays, the unlock is saved in Prefs under the template's name, the window closes and the
 * character is picked. The tests share one HUD fixture per test and set the mediation's ready
 * flags before they press.
 */
using QuarryWarzone.Engine.Settings;
using QuarryWarzone.Engine.UI;
using QuarryWarzone.Game.Content.Characters;
using QuarryWarzone.Game.Core;
using QuarryWarzone.Game.Gameplay;
using QuarryWarzone.Game.Screens;

namespace QuarryWarzone.Game.Tests.Screens;

public sealed class AlliesWindowTests : IDisposable
{
    private readonly HudFixture hud = new();

    /// <summary>
    /// Searches inactive children too, so it works before the window opens. Single throws if no
    /// button or more than one carries the template's name, which makes unique names a requirement.
    /// </summary>
    private Button ButtonFor(string template) =>
        hud.Ui.aliasBg!.GetComponentsInChildren<Button>(true).Single(b => b.name == template);

    /// <summary>
    /// Activates the window directly, without its HUD button, then runs a frame so that the
    /// components in it get an update before a test reads them.
    /// </summary>
    private void OpenWindow()
    {
        hud.Ui.aliasBg!.SetActive(true);
        hud.App.RunFrames(1);
    }

    [Fact]
    public void There_is_a_button_per_character_template_and_the_second_of_each_row_is_locked()
    {
        OpenWindow();
        var templates = CharacterTemplates.Allies.Concat(CharacterTemplates.Enemies).Concat(CharacterTemplates.Animals).ToList();
        foreach (var t in templates)
        {
            var button = ButtonFor(t.name);
            var locked = button.GetComponent<LockUnlockCharacter>();
            // The position is counted within the template's own row, not in the joined list: the
            // first enemy has index 0 here although it follows the allies. So Allies[1],
            // Enemies[1] and Animals[1] are the locked ones, and a button without a lock component
            // counts as unlocked.
            var index = CharacterTemplates.Allies.Concat(CharacterTemplates.Enemies).Contains(t)
                ? (CharacterTemplates.Allies.Contains(t) ? CharacterTemplates.Allies : CharacterTemplates.Enemies).ToList().IndexOf(t)
                : CharacterTemplates.Animals.ToList().IndexOf(t);
            Assert.Equal(index == 1, locked is not null && locked.LockCharacter);
            if (locked is not null) Assert.True(locked.videoIcon!.activeSelf);
        }
    }

    [Fact]
    public void An_unlocked_button_picks_its_template_for_the_spawner()
    {
        OpenWindow();
        var sniper = CharacterTemplates.Enemies[2];
        ButtonFor(sniper.name).Press();
        Assert.Same(sniper, GameController.instance!.objectToInstantiate);
    }

    [Fact]
    public void A_locked_button_asks_for_a_video_and_stays_locked_without_one()
    {
        OpenWindow();
        var heavy = CharacterTemplates.Allies[1];
        var before = GameController.instance!.objectToInstantiate;
        ButtonFor(heavy.name).Press();
        Assert.Same(before, GameController.instance.objectToInstantiate);
        // No video was made ready in this test, so the press must leave no trace: no show request,
        // no new pick and no saved unlock.
        Assert.Empty(hud.Mediation.Shows);
        Assert.Equal(0, Prefs.GetInt(heavy.name));
    }

    [Fact]
    public void The_unlock_video_unlocks_for_good_closes_the_window_and_picks_the_character()
    {
        hud.Mediation.rewardedReady = true;
        // The interstitial must be ready too, or the missing alert further down would prove
        // nothing about the restarted wait.
        hud.Mediation.interstitialReady = true;
        OpenWindow();
        var heavy = CharacterTemplates.Allies[1];
        var button = ButtonFor(heavy.name);
        hud.Step(30.0);
        button.Press();
        Assert.Equal(["ShowRewardedAd on_character_unlock"], hud.Mediation.Shows);

        hud.Mediation.ReportReward();

        var lockState = button.GetComponent<LockUnlockCharacter>()!;
        Assert.False(lockState.LockCharacter);
        Assert.False(lockState.videoIcon!.activeSelf);
        Assert.Equal(1, Prefs.GetInt(heavy.name));
        Assert.False(hud.Ui.aliasBg!.activeSelf);
        Assert.Same(heavy, GameController.instance!.objectToInstantiate);
        Assert.True(Constants.isCharacterUnlockOnVideo);
        // The grant restarted the wait before the next ad alert.
        hud.Step(21.0);
        // The grant came at 30 seconds, so this is second 51: the first alert, due at 50, would be
        // up by now had the wait not been restarted.
        Assert.False(hud.Ui.loadingAdAlert!.activeSelf);

        // Opening the window again finds it unlocked.
        OpenWindow();
        Assert.False(button.GetComponent<LockUnlockCharacter>()!.LockCharacter);
    }

    [Fact]
    public void Opening_the_window_clears_the_video_unlock_flags()
    {
        Constants.isCharacterUnlockOnVideo = true;
        Constants.isTankOrHeliOnVideo = true;
        // Presses the real HUD button, found beside the window under the same parent, because the
        // flags are cleared on that path. Both flags are set beforehand so that the clearing can
        // be seen.
        hud.Ui.aliasBg!.transform.parent!.Find("AlliesButton")!.gameObject.GetComponent<Button>()!.Press();
        Assert.True(hud.Ui.aliasBg.activeSelf);
        Assert.False(Constants.isCharacterUnlockOnVideo);
        Assert.False(Constants.isTankOrHeliOnVideo);
    }

    [Fact]
    public void In_the_ads_disabled_build_every_character_starts_unlocked()
    {
        // Set before the window opens, so the locks start with the flag already in place.
        hud.Ads.isCheatApk = true;
        OpenWindow();
        Assert.All(hud.Ui.aliasBg!.GetComponentsInChildren<LockUnlockCharacter>(true)
            .Where(l => l.gameObject.activeInHierarchy), l => Assert.False(l.LockCharacter));
    }

    public void Dispose() => hud.Dispose();
}
