using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.UI;
using QuarryWarzone.Game.Content.Hud;
using QuarryWarzone.Game.Core;
using QuarryWarzone.Game.Screens;

namespace QuarryWarzone.Game.Tests.Screens;

public sealed class HudKeysTests : IDisposable
{
    private readonly HudFixture hud = new();

    private Transform Root => GameObject.Find(GameplayHudBuilder.CanvasName)!.transform;

    private static string Caption(Component button) => button.transform.Find("Text")!.GetComponent<Text>()!.text;

    /// <summary>The buttons a player sees during play, outside the dialogs and windows they open.</summary>
    private List<Button> PlayButtons()
    {
        var dialogs = Root.GetComponent<DialogPointerRelease>()!.dialogs.Select(d => d.transform).ToList();
        dialogs.Add(Root.GetComponent<PauseMenu>()!.panel!.transform);
        dialogs.Add(Root.Find("SettingsPanel")!);
        bool InDialog(Transform t)
        {
            for (var p = t; p is not null; p = p.parent)
            {
                if (dialogs.Contains(p)) return true;
            }
            return false;
        }
        return Root.GetComponentsInChildren<Button>(true).Where(b => !InDialog(b.transform) && b.transform.Find("Text") is not null).ToList();
    }

    [Fact]
    public void Every_button_of_the_play_hud_shows_its_key_and_answers_to_it()
    {
        // The fire buttons are the fire control itself, shown with its mouse button; the tank's weapon and view
        // keys are read by the tank's controller, so its buttons show them without a shortcut of their own.
        // The GRAB button holds the beam while pressed, and the beam reads its own key.
        string[] fireControls = ["TankFire", "WeaponSwitch", "CameraSwitch", "Spider"];
        // The grenade keys are read by the weapon code: the grenade buttons show them, and their refill badges
        // answer clicks only.
        static bool Grenade(Button b) => b.name.EndsWith("GrenadeButton", StringComparison.Ordinal)
            || (b.transform.parent?.name.EndsWith("GrenadeButton", StringComparison.Ordinal) ?? false);
        // MAIN GUN and SPAWN GUN pick a weapon by click, as the number keys and the wheel do by key.
        string[] weaponPickers = ["ActionWeaponButton", "LaserAlliesWeaponButton"];
        var buttons = PlayButtons();
        Assert.Contains(buttons, b => b.name == "AlliesButton");
        Assert.Contains(buttons, b => b.name == "HourGlassButton");
        foreach (var b in buttons.Where(b => !weaponPickers.Contains(b.name) && !(Grenade(b) && b.shortcut is null && Caption(b) == "VIDEO")))
        {
            Assert.Matches(@"\[[^\]]+\]", Caption(b));
            if (!fireControls.Contains(b.name) && !Grenade(b)) Assert.False(string.IsNullOrEmpty(b.shortcut), $"{b.name} has no key");
        }
    }

    [Fact]
    public void The_spawn_menu_key_opens_the_spawn_menu_and_closes_it_again()
    {
        var window = hud.Ui.aliasBg!;
        hud.App.Input.Press("SpawnMenu");
        hud.App.RunFrames(2);
        Assert.True(window.activeSelf);
        Assert.Equal(1f, Engine.Timing.Time.timeScale);
        hud.App.Input.Press("SpawnMenu");
        hud.App.RunFrames(2);
        Assert.False(window.activeSelf);
    }

    [Fact]
    public void The_freeze_key_presses_the_freeze_button()
    {
        hud.Ui.EnableHourGlass();
        var freeze = hud.Ui.hourGlassUI!.GetComponentInChildren<Button>()!;
        var clicks = 0;
        freeze.onClick.AddListener(() => clicks++);
        hud.App.Input.Press("Freeze");
        hud.App.RunFrames(2);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void The_refill_key_asks_for_the_refill_video_only_while_the_empty_bar_offers_it()
    {
        hud.App.Input.Press("FlyRefill");
        hud.App.RunFrames(2);
        Assert.DoesNotContain("ShowRewardedAd stamina_fill_video", hud.Mediation.Shows);

        hud.Mediation.rewardedReady = true;
        EventManager.RaiseFly(0f);
        hud.App.Input.Press("FlyRefill");
        hud.App.RunFrames(2);
        Assert.Contains("ShowRewardedAd stamina_fill_video", hud.Mediation.Shows);
    }

    [Fact]
    public void A_caption_shows_the_key_the_player_bound()
    {
        var allies = PlayButtons().Single(b => b.name == "AlliesButton");
        Assert.Equal("SPAWN MENU  [B]", Caption(allies));
        hud.App.Input.SetBindingLabel("SpawnMenu", "K");
        allies.gameObject.SetActive(false);
        allies.gameObject.SetActive(true);
        Assert.Equal("SPAWN MENU  [K]", Caption(allies));
    }

    public void Dispose() => hud.Dispose();
}
