/*
 * Drives the gun shop screen through a headless game: stepping along the shelf, buying with coins,
 * unlocking by video and carrying the chosen gun into play. The tests that need a running game
 * build a Launch, which writes settings into a data directory, starts the app and runs its first
 * frames; OpenShop then goes through the main menu by key presses. Results are read from the live
 * screen and from Prefs and Constants, static state that the running app shares with the test.
 * Stored settings must be on disk before the app is created, and the app must be closed before its
 * directory is deleted. The two theories on bar fills need no launch and check the arithmetic
 * directly.
 */
using System.Text.Json;
using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Logging;
using QuarryWarzone.Engine.Settings;
using QuarryWarzone.Game.Ads;
using QuarryWarzone.Game.Content.Menu;
using QuarryWarzone.Game.Content.Scenes;
using QuarryWarzone.Game.Content.Tables;
using QuarryWarzone.Game.Content.Weapons;
using QuarryWarzone.Game.Core;
using QuarryWarzone.Game.Kit.FirstPerson;
using QuarryWarzone.Game.Screens;
using QuarryWarzone.Game.Services.AdNetwork;
using QuarryWarzone.Game.Tests.Screens;
using QuarryWarzone.Game.Weapons;

namespace QuarryWarzone.Game.Tests.Weapons;

public sealed class GunSelectionTests
{
    /// <summary>
    /// Positions on the shelf, not weapon numbers. With the Carbine at index 0, a position is also
    /// the number of Right presses that reaches the gun, and it is the value stored in
    /// lastGunSelected.
    /// </summary>
    private static readonly int GoldenCarbine = Shelf(GunShopTable.GoldenCarbine);
    private static readonly int SpawnerGun = Shelf(GunShopTable.SpawnerGun);

    /// <summary>
    /// A row that is not on the shelf gives -1, which Press would take as no presses at all instead
    /// of failing.
    /// </summary>
    private static int Shelf(GunShopRow row) => GunShelf.Rows.ToList().IndexOf(row);

    /// <summary>
    /// A launch into the main menu over a data directory that may already hold settings (coins held from earlier
    /// play, a remembered gun), with the ad network's videos ready or not.
    /// </summary>
    private sealed class Launch : IDisposable
    {
        /// <summary>
        /// True only when the launch made up its own directory, so Dispose leaves alone one that a
        /// caller passed in to share between two launches.
        /// </summary>
        private readonly bool ownsDirectory;
        private readonly List<(LogType Type, string Message)> log = new();

        public Launch(string? directory = null, string scene = SceneNames.MainMenu, bool adsOff = false, bool videos = true, Dictionary<string, int>? ints = null, Dictionary<string, float>? floats = null)
        {
            ownsDirectory = directory is null;
            Directory = directory ?? Path.Combine(Path.GetTempPath(), "qw-gunshop-" + Guid.NewGuid().ToString("N"));
            // Written out in full because the Directory property hides the System.IO type inside
            // this class.
            System.IO.Directory.CreateDirectory(Directory);
            // With neither dictionary given, no settings file is written, so a second launch over
            // the same directory reads what the first one saved instead of overwriting it.
            if (ints is not null || floats is not null)
            {
                File.WriteAllText(Path.Combine(Directory, "settings.json"), JsonSerializer.Serialize(new { version = 1, ints = ints ?? new(), floats = floats ?? new() }));
            }
            // The ad network reads its settings as the services start, before the first frame.
            var settings = new AdNetworkSettings { FillRate = 1f, MinLatencySeconds = 0.5f, MaxLatencySeconds = 0.5f, RewardedVideoSeconds = 1f };
            // A fill rate of 1 and equal latency limits leave nothing to chance, so a test can
            // wait a bounded time for a video; NeverFill gives the case where none arrives.
            if (!videos) settings.FailureMode = AdNetworkFailureMode.NeverFill;
            Assert.True(settings.TrySave(Path.Combine(Directory, AdNetworkSettings.FileName)));
            // Subscribed before the app is created, so that warnings logged during start-up are
            // collected as well.
            Debug.MessageLogged += OnLogged;
            App = GameApp.CreateHeadless(new GameOptions { Scene = scene, AdsOff = adsOff, DataDir = Directory, LogToConsole = false });
            App.RunFrames(2);
        }

        public GameApp App { get; }

        public string Directory { get; }

        /// <summary>
        /// Evaluated afresh at each use, so an assert sees what has been logged up to that moment.
        /// </summary>
        public IEnumerable<string> Warnings => log.Where(l => l.Type >= LogType.Warning).Select(l => l.Message);

        /// <summary>
        /// Looked up at each use instead of being kept, so it follows scene changes; outside the
        /// shop there may be no screen to find.
        /// </summary>
        public _GunSelection Screen => EngineObject.FindObjectOfType<_GunSelection>()!;

        public WeaponSpecs Shown => Screen.currentWeaponSpecs!;

        /// <summary>
        /// Runs two frames after each press, so that repeated presses are handled one by one and do
        /// not land in the same frame.
        /// </summary>
        public void Press(string button, int times = 1)
        {
            for (var i = 0; i < times; i++)
            {
                App.Input.Press(button);
                App.RunFrames(2);
            }
        }

        /// <summary>From the main menu's first entry, down to the gun shop and in, as a player does with the keys.</summary>
        public void OpenShop()
        {
            // The two Down presses count from the first menu entry, so this works only straight
            // after a launch into the main menu. The focus check makes a changed menu order fail
            // here and not later in the shop.
            Assert.Equal(SceneNames.MainMenu, App.ActiveSceneName);
            Press(MenuNavigator.Down, 2);
            Assert.Equal("GunShop", EngineObject.FindObjectOfType<MenuUIManager>()!.mainPanel!.GetComponent<MenuNavigator>()!.Focused!.name);
            Press(MenuNavigator.Submit);
            App.RunFrames(10);
            Assert.Equal(SceneNames.GunSelection, App.ActiveSceneName);
        }

        public void Seconds(double s) => App.Step(s);

        /// <summary>
        /// Advances the game by 0.1 seconds between checks, so 10 seconds allow about a hundred
        /// steps. The last check catches a condition that only the final step fulfilled.
        /// </summary>
        public bool Until(Func<bool> done, double maxSeconds)
        {
            for (var t = 0.0; t < maxSeconds; t += 0.1)
            {
                if (done()) return true;
                App.Step(0.1);
            }
            return done();
        }

        private void OnLogged(LogType type, string message)
        {
            lock (log) log.Add((type, message));
        }

        public void Dispose()
        {
            // The app is closed while the log handler is still attached, so its closing messages
            // are collected, and the directory goes last because the app works in it until then.
            App.Dispose();
            Debug.MessageLogged -= OnLogged;
            if (ownsDirectory) System.IO.Directory.Delete(Directory, recursive: true);
        }
    }

    /// <summary>
    /// Besides the plain clamp to 0..1, the rows cover NaN, which compares false with both limits
    /// and must still come out as 0, and positive infinity, which must give a full bar.
    /// </summary>
    [Theory]
    [InlineData(0.35f, 0.35f)]
    [InlineData(0f, 0f)]
    [InlineData(1f, 1f)]
    [InlineData(-0.4f, 0f)]
    [InlineData(2.5f, 1f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(float.PositiveInfinity, 1f)]
    public void A_stat_bar_shows_its_stat_between_empty_and_full(float stat, float fill) => Assert.Equal(fill, _GunSelection.BarFill(stat));

    /// <summary>
    /// Expected fills are written as arithmetic so that a row shows where its number comes from.
    /// Damage and fire rate take the square root of a share: 25 of 250 gives about 0.32 where the
    /// plain share would give 0.1. Reload falls from 1 to 0.1, so 3.2 of 4.8 gives 1 - 0.9 * 0.667
    /// = 0.4.
    /// </summary>
    public static TheoryData<string, string, float> StatFills => new()
    {
        { "Heavy Sniper", "damage", 1f },
        { "Spawner Gun", "damage", 0f },
        { "Shotgun", "damage", MathF.Sqrt(120f / 250f) },
        { "Carbine", "damage", MathF.Sqrt(25f / 250f) },
        { "Minigun", "fire rate", 1f },
        { "Sniper Rifle", "fire rate", MathF.Sqrt(1f / 1.1f / 22f) },
        { "Spawner Gun", "accuracy", 1f },
        { "Auto Shotgun", "accuracy", 1f - 0.08f / 0.085f },
        { "Pistol", "reload", 1f - 0.9f * (0.2f / 4.8f) },
        // Eight shells one at a time take longer than the machine gun's belt.
        { "Shotgun", "reload", 1f - 0.9f * (3.2f / 4.8f) },
        { "Light Machine Gun", "reload", 1f - 0.9f * (3f / 4.8f) },
        { "Minigun", "reload", 1f - 0.9f * (3.8f / 4.8f) },
    };

    [Theory]
    [MemberData(nameof(StatFills))]
    public void Each_gun_carries_its_bar_fills_from_its_arsenal_numbers(string gun, string stat, float fill)
    {
        var row = GunShelf.Rows.Single(r => r.Gun.Name == gun);
        var f = GunStatFills.For(row.Gun, GunShopTable.Shop);
        // Reload is the default arm, so a misspelt stat label in a row would be compared with the
        // reload fill.
        var value = stat switch { "damage" => f.Damage, "fire rate" => f.FireRate, "accuracy" => f.Accuracy, _ => f.Reload };
        Assert.Equal(fill, value, 0.001f);
    }

    [Fact]
    public void Coins_held_buy_a_locked_gun_and_play_starts_holding_it()
    {
        // The price works out as 1600 - 100 = 1500, so a remaining balance of exactly 100 shows
        // that it was charged once and in full.
        using var run = new Launch(ints: new() { ["totalCoins"] = 1600 });
        run.OpenShop();
        var screen = run.Screen;
        Assert.Equal("1,600", screen.coinsText!.text);
        Assert.Equal("Carbine", run.Shown.gunName);
        Assert.Equal(run.Shown.Accuracy, screen.accuracyFillImage!.fillAmount);
        Assert.Equal(run.Shown.damage, screen.damageFillImage!.fillAmount);

        run.Press(MenuNavigator.Right, GoldenCarbine);
        Assert.Equal("Golden Carbine", run.Shown.gunName);
        Assert.True(screen.lockImage!.activeSelf);
        Assert.False(screen.nextButton!.activeSelf);
        Assert.True(run.Shown.lockedUIObject!.activeSelf);
        // Showing a gun is enough to remember its shelf index, locked or not. Ownership is a
        // separate pref under the gun's name, 0 while locked and 1 once unlocked.
        Assert.Equal(GoldenCarbine, Prefs.GetInt("lastGunSelected"));
        Assert.Equal(0, Prefs.GetInt("Golden Carbine"));
        Assert.Equal(run.Shown.FireRate, screen.fireRateFillImage!.fillAmount);
        // A locked gun is not the gun play starts with: the last unlocked one shown still is.
        Assert.Equal(PlayerWeaponTable.AssaultRifle.Number, Constants.selectedGunNumber);

        run.Press(MenuNavigator.Submit);
        Assert.Equal(1, Prefs.GetInt("Golden Carbine"));
        Assert.Equal(100, Prefs.GetInt("totalCoins"));
        Assert.Equal("100", screen.coinsText.text);
        Assert.False(screen.lockImage.activeSelf);
        Assert.True(screen.nextButton.activeSelf);
        Assert.False(run.Shown.lockedUIObject.activeSelf);
        Assert.True(run.Shown.unlockedUIObject!.activeSelf);
        // Bought once is bought: another press takes nothing.
        screen.buyGun();
        Assert.Equal(100, Prefs.GetInt("totalCoins"));

        // The same key that bought the gun now means play, because the gun is unlocked. It leads
        // to the main menu with the environment panel already open, where one more Submit starts
        // the gameplay scene.
        run.Press(MenuNavigator.Submit);
        run.App.RunFrames(10);
        Assert.Equal(SceneNames.MainMenu, run.App.ActiveSceneName);
        var menu = EngineObject.FindObjectOfType<MenuUIManager>()!;
        Assert.True(menu.environmentPanel!.activeSelf);
        run.Press(MenuNavigator.Submit);
        run.App.RunFrames(30);
        Assert.Equal(SceneNames.GamePlay, run.App.ActiveSceneName);
        // Gives the inventory a second of play to bring up the starting gun before it is read.
        run.Seconds(1);
        var inventory = EngineObject.FindObjectOfType<WeaponInventory>()!;
        Assert.Equal(PlayerWeaponTable.GoldenCarbine.Number, inventory.currentWeapon);
        Assert.True(inventory.CurrentWeaponBehavior!.haveWeapon);
    }

    [Fact]
    public void Too_few_coins_changes_nothing_and_says_so_for_two_seconds()
    {
        // One coin short of the 1500 price, the highest balance that must still be refused.
        using var run = new Launch(ints: new() { ["totalCoins"] = 1499 });
        run.OpenShop();
        run.Press(MenuNavigator.Right, GoldenCarbine);
        run.Press(MenuNavigator.Submit);

        Assert.Equal(1499, Prefs.GetInt("totalCoins"));
        Assert.Equal(0, Prefs.GetInt("Golden Carbine"));
        Assert.True(run.Screen.msgText!.gameObject.activeSelf);
        Assert.Contains("NOT ENOUGH COINS", run.Screen.msgText.text, StringComparison.Ordinal);
        Assert.True(run.Screen.lockImage!.activeSelf);
        // Just past the two seconds that the message stays up.
        run.Seconds(2.1);
        Assert.False(run.Screen.msgText.gameObject.activeSelf);
        // The play button of a locked gun, pressed all the same, stays in the shop.
        run.Screen.PlayPressed();
        run.App.RunFrames(5);
        Assert.Equal(SceneNames.GunSelection, run.App.ActiveSceneName);
    }

    [Fact]
    public void A_skipped_video_unlocks_nothing_and_a_watched_one_unlocks_the_gun_it_was_asked_for()
    {
        using var run = new Launch();
        run.OpenShop();
        // A video needs its latency to load, and asking before then would end in the no-video
        // message instead of an ad.
        Assert.True(run.Until(() => AdManager.Instance!.IsLoadedRV(), 10));
        run.Press(MenuNavigator.Right, GoldenCarbine);
        run.Press(MenuNavigator.Down);
        Assert.Equal("WatchVideo", run.Screen.GetComponent<MenuNavigator>()!.Focused!.name);
        run.Press(MenuNavigator.Submit);
        // Rewarded videos last 1 second in these launches, so closing after 0.3 is a skip, while
        // the 1.2 seconds further down go past the end and earn the reward.
        run.Seconds(0.3);
        StartUpFixture.FullScreenAd()!.closeButton!.Press();
        run.App.RunFrames(5);
        Assert.Equal(0, Prefs.GetInt("Golden Carbine"));
        Assert.True(run.Screen.lockImage!.activeSelf);

        Assert.True(run.Until(() => AdManager.Instance!.IsLoadedRV(), 10));
        run.Screen.BuyGunOnVideo();
        // Another gun shown while the video plays does not take the reward.
        run.Screen.LockedGunOnLockedPressed(Shelf(GunShopTable.TacticalSmg));
        run.Seconds(1.2);
        StartUpFixture.FullScreenAd()!.closeButton!.Press();
        run.App.RunFrames(5);
        // The reward goes to the gun that was on show when the video was requested. The Tactical
        // SMG now on screen stays locked, which is why the lock image is still active.
        Assert.Equal(1, Prefs.GetInt("Golden Carbine"));
        Assert.Equal(0, Prefs.GetInt("Tactical SMG"));
        Assert.True(run.Screen.lockImage.activeSelf);
        Assert.Equal(0, Prefs.GetInt("totalCoins"));
    }

    [Fact]
    public void With_no_video_ready_the_gun_stays_locked_and_the_screen_says_so()
    {
        using var run = new Launch(videos: false);
        run.OpenShop();
        run.Press(MenuNavigator.Right, GoldenCarbine);
        // No wait for a video here, as none will load. The message is checked with no frame in
        // between, so the call itself has to put it up.
        run.Screen.BuyGunOnVideo();
        Assert.Equal(0, Prefs.GetInt("Golden Carbine"));
        Assert.Contains("No video", run.Screen.msgText!.text, StringComparison.Ordinal);
    }

    [Fact]
    public void With_ads_off_every_gun_starts_unlocked_and_a_video_unlock_is_granted_at_once()
    {
        using var run = new Launch(adsOff: true);
        run.OpenShop();
        foreach (var row in GunShelf.Rows) Assert.Equal(1, Prefs.GetInt(row.Gun.Name));
        run.Press(MenuNavigator.Right, GoldenCarbine);
        // Clears the flag by hand, since ads off has already unlocked the whole shelf, and
        // CheckGunLocked then makes the screen show the gun as locked.
        Prefs.SetInt("Golden Carbine", 0);
        run.Screen.CheckGunLocked();
        Assert.True(run.Screen.videoButton!.activeSelf);
        run.Screen.BuyGunOnVideo();
        // No frame runs between the request and this check, so the unlock must happen inside the
        // call, with no ad to wait for.
        Assert.Equal(1, Prefs.GetInt("Golden Carbine"));
        Assert.True(run.Screen.nextButton!.activeSelf);
    }

    /// <summary>
    /// The shelf has indexes 0 to 16: Left from 0 wraps to 16 and Right from 16 wraps to 0, while 1
    /// to 2 and 3 to 2 are ordinary steps.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 2)]
    [InlineData(-1, 0, 16)]
    [InlineData(1, 16, 0)]
    [InlineData(-1, 3, 2)]
    public void Stepping_wraps_round_the_shelf_and_is_remembered(int step, int from, int to)
    {
        using var run = new Launch(ints: new() { ["lastGunSelected"] = from });
        run.OpenShop();
        Assert.Equal(from, run.Screen.gunCounter);
        run.Press(step > 0 ? MenuNavigator.Right : MenuNavigator.Left);
        Assert.Equal(to, run.Screen.gunCounter);
        Assert.Equal(to, Prefs.GetInt("lastGunSelected"));
        Assert.Same(run.Screen.gunsArray[to], run.Shown.gameObject);
        // Exactly one gun may be active, which also proves that the one shown before was hidden.
        Assert.Single(run.Screen.gunsArray, g => g.activeSelf);
        Assert.False(run.Screen.openGunButtons[to].activeSelf);
    }

    /// <summary>
    /// One value below the shelf, the first index past its end (17), and the largest int, which
    /// would overflow if anything were added to it before the range check.
    /// </summary>
    [Theory]
    [InlineData(-3)]
    [InlineData(17)]
    [InlineData(int.MaxValue)]
    public void A_remembered_gun_off_the_shelf_falls_back_to_the_first_with_one_warning(int stored)
    {
        using var run = new Launch(ints: new() { ["lastGunSelected"] = stored });
        run.OpenShop();
        Assert.Equal(0, run.Screen.gunCounter);
        Assert.Equal("Carbine", run.Shown.gunName);
        // The corrected index is stored as well, so the bad value is not met again at the next
        // launch.
        Assert.Equal(0, Prefs.GetInt("lastGunSelected"));
        Assert.Single(run.Warnings, w => w.Contains("last gun", StringComparison.Ordinal));
    }

    [Fact]
    public void The_gun_stepped_to_is_in_hand_at_the_next_launch_but_a_direct_choice_is_not_remembered()
    {
        var dir = Path.Combine(Path.GetTempPath(), "qw-gunshop-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var first = new Launch(directory: dir))
            {
                first.OpenShop();
                first.Press(MenuNavigator.Right, 3);
                Assert.Equal(PlayerWeaponTable.BattleRifle.Number, Constants.selectedGunNumber);
                first.Screen.OpenButtonPressedUI(Shelf(GunShopTable.Revolver));
                Assert.Equal(PlayerWeaponTable.Revolver.Number, Constants.selectedGunNumber);
                // A direct choice changes the gun in hand only; the stored index is still the 3
                // reached by the three Right presses.
                Assert.Equal(3, Prefs.GetInt("lastGunSelected"));
                first.Press(MenuNavigator.Cancel);
                first.App.RunFrames(10);
                Assert.Equal(SceneNames.MainMenu, first.App.ActiveSceneName);
            }
            using var second = new Launch(directory: dir);
            // The Revolver was the last gun chosen in the first launch, so finding the Battle
            // Rifle shows that start-up took the gun from the stored index.
            Assert.Equal(PlayerWeaponTable.BattleRifle.Number, Constants.selectedGunNumber);
            second.OpenShop();
            Assert.Equal(3, second.Screen.gunCounter);
        }
        finally
        {
            // Neither launch deletes a directory it was given, so the test does it. The second
            // launch is declared inside the try and is therefore disposed before this runs.
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void A_run_that_starts_in_the_shop_plays_with_the_gun_chosen_there_not_the_one_stored()
    {
        using var run = new Launch(scene: SceneNames.GunSelection);
        run.Press(MenuNavigator.Right, 3);
        run.Screen.OpenButtonPressedUI(Shelf(GunShopTable.Revolver));
        run.Press(MenuNavigator.Submit);
        run.App.RunFrames(10);
        Assert.Equal(SceneNames.MainMenu, run.App.ActiveSceneName);
        Assert.Equal(3, Prefs.GetInt("lastGunSelected"));
        // Entering the main menu for the first time in this run must not bring back the remembered
        // gun: index 3 is still stored, yet the Revolver stays selected.
        Assert.Equal(PlayerWeaponTable.Revolver.Number, Constants.selectedGunNumber);
    }

    [Theory]
    [InlineData(-50)]
    [InlineData(2_000_000_000)]
    public void A_damaged_coin_balance_shows_a_sound_one_in_the_shop(int stored)
    {
        using var run = new Launch(ints: new() { ["totalCoins"] = stored });
        run.OpenShop();
        // A negative balance shows as 0 and one above the cap as the cap. The invariant culture
        // fixes the thousands separator, whatever the machine's own settings.
        var shown = stored < 0 ? 0 : CoinPurse.MaxCoins;
        Assert.Equal(shown.ToString("N0", System.Globalization.CultureInfo.InvariantCulture), run.Screen.coinsText!.text);
        Assert.Single(run.Warnings, w => w.Contains("coin balance", StringComparison.Ordinal));
    }

    /// <summary>
    /// With both switches on, the volume goes from 0.5 to 1, and with the launch switch off it goes
    /// to 0. In the last row the launch switch alone would give 1, but the settings switch is off
    /// and the volume stays at 0.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 0.5f, 1f)]
    [InlineData(0, 1, 0.5f, 0f)]
    [InlineData(1, 0, 0f, 0f)]
    public void Opening_the_shop_applies_the_launch_sound_switch_unless_the_settings_switch_is_off(int sound, int soundsPref, float before, float after)
    {
        using var run = new Launch();
        // Set after the launch, so that opening the shop is what applies them and not start-up.
        Prefs.SetInt("Sound", sound);
        Prefs.SetInt("soundsPref", soundsPref);
        Engine.Audio.AudioListener.volume = before;
        run.OpenShop();
        Assert.Equal(after, Engine.Audio.AudioListener.volume);
    }

    [Fact]
    public void The_spawner_gun_shows_its_skins_and_the_skin_chosen_decides_what_it_places()
    {
        using var run = new Launch(ints: new() { ["lastGunSelected"] = SpawnerGun });
        run.OpenShop();
        var skins = run.Shown.GetComponent<SpawnerWeaponController>()!;
        Assert.True(run.Screen.skinPanel!.activeSelf);
        Assert.Equal(0, Constants.selectedSpawnerGun);
        Assert.Equal([true, false, false], skins.gunSkins.Select(s => s.activeSelf));

        skins.SelectSpawnerGun(2);
        Assert.Equal(2, Constants.selectedSpawnerGun);
        Assert.Equal([false, false, true], skins.gunSkins.Select(s => s.activeSelf));
        // The skins are numbered 0 to 2, so 3 is the first index past the end: it is refused with
        // a warning and skin 2 stays chosen.
        skins.SelectSpawnerGun(3);
        Assert.Equal(2, Constants.selectedSpawnerGun);
        Assert.Contains(run.Warnings, w => w.Contains("skin 3", StringComparison.Ordinal));

        run.Press(MenuNavigator.Right);
        Assert.False(run.Screen.skinPanel.activeSelf);
    }
}
