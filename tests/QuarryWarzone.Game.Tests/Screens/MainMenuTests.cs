/*
 * Plays through the main menu, from the end of the splash to a battlefield, the gun shop, the tank
 * battle menu or a quit request. The nested Menu starts the run on a StartUpFixture, tunes the ad
 * network, records opened links and waits for the menu scene; the tests then press virtual buttons
 * or call the UI directly. Locks are stored in Prefs, where 1 under a card's key means unlocked,
 * and the chosen battlefield is in Constants.envSelected, so both are checked beside the scene.
 * Key tests depend on where the focus starts.
 */
using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Settings;
using QuarryWarzone.Engine.UI;
using QuarryWarzone.Game.Ads;
using QuarryWarzone.Game.Content.Scenes;
using QuarryWarzone.Game.Core;
using QuarryWarzone.Game.Screens;
using QuarryWarzone.Game.Services.AdNetwork;

namespace QuarryWarzone.Game.Tests.Screens;

public sealed class MainMenuTests
{
    /// <summary>The main menu of a run that came through the splash, as a player reaches it.</summary>
    private sealed class Menu : IDisposable
    {
        public Menu(bool adsOff = false, bool videos = true, Action<SettingsStore>? stored = null)
        {
            Run = new StartUpFixture(adsOff: adsOff, stored: stored, tune: s =>
            {
                // App open ads never fill here, so none stands between the splash and the menu,
                // and rewarded videos last one second to keep the waits short.
                s.AppOpenFailureMode = AdNetworkFailureMode.NeverFill;
                if (!videos) s.FailureMode = AdNetworkFailureMode.NeverFill;
                s.RewardedVideoSeconds = 1f;
            });
            // Takes the place of the system's browser: it records each address and reports success
            // for https ones alone, so any other address sends the menu down its failure path.
            Run.App.Runtime.UrlOpener = url =>
            {
                Opened.Add(url);
                return url.StartsWith("https://", StringComparison.Ordinal);
            };
            // Long enough to get past the splash; the assertion stops the test here if the run
            // ended up in another scene.
            Run.Seconds(5.5);
            Assert.Equal(SceneNames.MainMenu, Run.Scene);
            Ui = EngineObject.FindObjectOfType<MenuUIManager>()!;
            Selection = Ui.environmentPanel!.GetComponent<EnvirnomentSelection>()!;
        }

        public StartUpFixture Run { get; }

        public MenuUIManager Ui { get; }

        public EnvirnomentSelection Selection { get; }

        public List<string> Opened { get; } = new();

        public void Press(string virtualButton, int times = 1)
        {
            for (var i = 0; i < times; i++)
            {
                // Each press gets a frame of its own, so pressing twice moves the focus twice.
                Run.App.Input.Press(virtualButton);
                Run.App.RunFrames(1);
            }
        }

        public MenuNavigator Navigator(GameObject? panel) => panel!.GetComponent<MenuNavigator>()!;

        /// <summary>
        /// A card is locked while its video icon is active; a card with no such icon, or a hidden
        /// one, reads as open.
        /// </summary>
        public static bool Locked(Button? card) => card!.transform.Find(EnvirnomentSelection.VideoIconName)?.gameObject.activeSelf ?? false;

        public void Dispose() => Run.Dispose();
    }

    [Fact]
    public void The_forest_and_puzzle_room_start_locked_and_a_locked_card_chosen_by_keyboard_without_a_video_stays_put_and_says_so()
    {
        using var m = new Menu(videos: false);
        Assert.True(Constants.showAd);
        Assert.True(AppOpenAdManager.Instance.isFirstShow);
        m.Press(MenuNavigator.Submit);
        Assert.True(m.Ui.environmentPanel!.activeSelf);
        Assert.False(m.Ui.mainPanel!.activeSelf);
        // The key has to exist, so that the 0 read next is a stored lock and not merely a default.
        Assert.True(Prefs.HasKey("ForestButton"));
        Assert.Equal(0, Prefs.GetInt("ForestButton"));
        Assert.Equal(0, Prefs.GetInt("PuzzleRoomButton"));
        Assert.True(Menu.Locked(m.Selection.forestSelectionButton));
        Assert.True(Menu.Locked(m.Selection.PuzzleRoomSelectionButton));
        Assert.False(Menu.Locked(m.Selection.landScapeSelectionButton));
        m.Press(MenuNavigator.Right, 2);
        Assert.Same(m.Selection.forestSelectionButton, m.Navigator(m.Ui.environmentPanel).Focused);
        m.Press(MenuNavigator.Submit);
        m.Run.App.RunFrames(5);

        Assert.Equal(SceneNames.MainMenu, m.Run.Scene);
        Assert.Equal(0, Prefs.GetInt("ForestButton"));
        Assert.True(Menu.Locked(m.Selection.forestSelectionButton));
        Assert.Contains("No video", m.Ui.status!.text, StringComparison.Ordinal);
        // A time scale of 1 shows that the refused video did not leave the game paused.
        Assert.Equal(1f, Engine.Timing.Time.timeScale);
    }

    [Fact]
    public void A_watched_video_unlocks_the_puzzle_room_for_good_and_starts_play_in_it()
    {
        using var m = new Menu();
        Assert.True(AdManager.Instance!.IsLoadedRV());
        m.Ui.OpenEnvironments();
        Assert.False(m.Selection.IsUnlocked(3));
        m.Selection.ChooseEnv(3);
        // The video runs for 1 second, so 1.2 seconds take it past its end before the close button
        // is pressed. The unlock and the change of scene follow in the frames after that.
        m.Run.Seconds(1.2);
        StartUpFixture.FullScreenAd()!.closeButton!.Press();
        m.Run.App.RunFrames(6);

        Assert.Equal(1, Prefs.GetInt("PuzzleRoomButton"));
        Assert.Equal(3, Constants.envSelected);
        Assert.Equal(SceneNames.GamePlay, m.Run.Scene);
    }

    [Fact]
    public void With_ads_off_every_battlefield_is_open_and_a_video_unlock_grants_at_once_while_the_facade_refuses()
    {
        using var m = new Menu(adsOff: true);
        m.Ui.OpenEnvironments();
        Assert.Equal(1, Prefs.GetInt("ForestButton"));
        Assert.False(Menu.Locked(m.Selection.forestSelectionButton));
        Assert.False(Menu.Locked(m.Selection.PuzzleRoomSelectionButton));
        // Ads off had already stored 1, so the lock is put back by hand; the 1 read after
        // PlayVideo then has to come from that call.
        Prefs.SetInt("PuzzleRoomButton", 0);
        m.Selection.PlayVideo(3);
        Assert.Equal(1, Prefs.GetInt("PuzzleRoomButton"));
        // The facade shows no rewarded video with ads off, so the grant above cannot depend on one
        // being watched.
        Assert.False(AdManager.Instance!.ShowRewardedAd(null, "on_env_unlock"));
        m.Run.App.RunFrames(6);
        Assert.Equal(SceneNames.GamePlay, m.Run.Scene);
        Assert.Equal(3, Constants.envSelected);
    }

    [Fact]
    public void An_unlock_stored_while_locks_were_off_stays_when_they_are_on_again()
    {
        using var m = new Menu();
        m.Ui.OpenEnvironments();
        // The selection applies its locks when it is enabled, so LockCharacter is changed while it
        // is inactive and takes effect on the next activation. The first round stores the forest
        // as unlocked, and the second must not set it back to 0.
        m.Selection.gameObject.SetActive(false);
        m.Selection.LockCharacter = false;
        m.Selection.gameObject.SetActive(true);
        m.Selection.gameObject.SetActive(false);
        m.Selection.LockCharacter = true;
        m.Selection.gameObject.SetActive(true);
        Assert.Equal(1, Prefs.GetInt("ForestButton"));
        Assert.False(Menu.Locked(m.Selection.forestSelectionButton));
    }

    [Fact]
    public void The_first_run_tip_is_veiled_in_the_gun_shop_and_back_over_the_menu_after_it()
    {
        using var m = new Menu();
        Assert.Equal(1f, TutorialScene.instance!.group!.alpha);
        // From Play, one step down is the tank battle, two are the gun shop and three are the
        // settings.
        m.Press(MenuNavigator.Down, 2);
        Assert.Equal("GunShop", m.Navigator(m.Ui.mainPanel).Focused!.name);
        m.Press(MenuNavigator.Submit);
        m.Run.Seconds(2);
        Assert.Equal(SceneNames.GunSelection, m.Run.Scene);
        Assert.Equal(0f, TutorialScene.instance.group.alpha);

        m.Press(MenuNavigator.Cancel);
        m.Run.Seconds(2);
        Assert.Equal(SceneNames.MainMenu, m.Run.Scene);
        Assert.Equal(1f, TutorialScene.instance.group.alpha);
    }

    [Fact]
    public void From_the_gun_shop_s_play_the_tips_go_on_to_the_cards_and_into_play()
    {
        using var m = new Menu(adsOff: true);
        m.Press(MenuNavigator.Down, 2);
        m.Press(MenuNavigator.Submit);
        m.Run.Seconds(2);
        Assert.Equal(SceneNames.GunSelection, m.Run.Scene);
        // PLAY WITH THIS GUN has the focus.
        m.Press(MenuNavigator.Submit);
        m.Run.Seconds(2);
        // The main menu scene was loaded again, so its UI has to be looked up anew; m.Ui belongs
        // to the menu that was left.
        var ui = EngineObject.FindObjectOfType<MenuUIManager>()!;
        Assert.True(ui.environmentPanel!.activeSelf);
        // The same array is read again once play has loaded, which relies on the tutorial
        // outliving the change of scene.
        var hints = TutorialScene.instance!.handsFirTutorial;
        Assert.True(hints[1].activeSelf, "the cards' tip shows");
        Assert.False(hints[0].activeSelf);

        m.Press(MenuNavigator.Submit);
        m.Run.Seconds(3);
        Assert.Equal(SceneNames.GamePlay, m.Run.Scene);
        Assert.True(hints[2].activeSelf, "play's first tip shows");
    }

    [Fact]
    public void Keys_walk_the_menu_open_settings_and_come_back_with_Esc_and_Enter_on_a_card_starts_play_there()
    {
        using var m = new Menu();
        var main = m.Navigator(m.Ui.mainPanel);
        m.Press(MenuNavigator.Down, 3);
        Assert.Equal("Settings", main.Focused!.name);
        m.Press(MenuNavigator.Submit);
        Assert.True(m.Ui.settingsPanel!.activeSelf);
        // The first-run tip points at the menu, so it fades while the settings are up.
        Assert.Equal(0f, TutorialScene.instance!.group!.alpha);
        m.Press(MenuNavigator.Cancel);
        Assert.True(m.Ui.mainPanel!.activeSelf);
        Assert.Equal(1f, TutorialScene.instance.group.alpha);

        // Three steps led down from Play, so five up are more than needed, and the focus has to
        // stop at the first entry.
        m.Press(MenuNavigator.Up, 5);
        Assert.Equal("Play", main.Focused!.name);
        // Enter opens the cards with the first one focused, one step right reaches battlefield 1,
        // and the second Enter starts play there.
        m.Press(MenuNavigator.Submit);
        m.Press(MenuNavigator.Right);
        m.Press(MenuNavigator.Submit);
        m.Run.App.RunFrames(6);
        Assert.Equal(SceneNames.GamePlay, m.Run.Scene);
        Assert.Equal(1, Constants.envSelected);
    }

    [Fact]
    public void Quit_asks_first_and_the_links_go_to_the_opener_with_a_word_when_one_fails()
    {
        using var m = new Menu();
        m.Ui.RateUs();
        m.Ui.MoreApps();
        m.Ui.PrivacyPolicy();
        Assert.Equal([MainMenuScene.StoreLink, MainMenuScene.MoreAppsLink, MainMenuScene.PrivacyLink], m.Opened);
        m.Ui.moreAppsLink = "file:///etc/passwd";
        m.Ui.MoreApps();
        Assert.StartsWith("Could not open", m.Ui.status!.text, StringComparison.Ordinal);

        m.Ui.AskQuit();
        Assert.True(m.Ui.quitDialog!.activeSelf);
        // While the question is up, the menu behind it takes no keys.
        m.Press(MenuNavigator.Down);
        Assert.Equal("Play", m.Navigator(m.Ui.mainPanel).Focused!.name);
        // Cancel only takes the question away; QuitRequested stays false until YesExitPressed is
        // called.
        m.Press(MenuNavigator.Cancel);
        Assert.False(m.Ui.quitDialog.activeSelf);
        Assert.False(m.Run.App.QuitRequested);
        m.Ui.YesExitPressed();
        Assert.True(m.Run.App.QuitRequested);
    }

    [Fact]
    public void The_tank_battle_entry_leads_to_the_tank_battle_menu()
    {
        using var m = new Menu();
        m.Press(MenuNavigator.Down);
        m.Press(MenuNavigator.Submit);
        m.Run.App.RunFrames(5);
        Assert.Equal(SceneNames.Menu, m.Run.Scene);
    }

    [Fact]
    public void The_main_new_content_dot_stays_until_both_tabs_were_opened()
    {
        using var m = new Menu();
        var dots = EngineObject.FindObjectOfType<NewThingPreferences>()!;
        // One opened tab clears its own dot but leaves the main one, which waits for the animal
        // tab as well.
        dots.WeaponTabClicked();
        Assert.True(dots.mainDotIcon!.activeSelf);
        Assert.False(dots.weaponTabDotIcon!.activeSelf);
        dots.AnimalTabClicked();
        Assert.False(dots.mainDotIcon.activeSelf);
    }
}
