/*
 * Runs the mission chain against a real settings file and checks what is left after the game
 * closes and opens again. Each test starts a MissionPlay on one temp folder; two of them dispose
 * it and start a second on the same folder, which plays the part of a restart. Results are read
 * from the live Prefs, from the mission widgets, or from a new SettingsStore opened on the file.
 * The plays inside a test share the folder, so the first must be disposed before the second
 * starts.
 */
using QuarryWarzone.Engine.Settings;
using QuarryWarzone.Engine.UI;
using QuarryWarzone.Game.Content.Scenes;
using QuarryWarzone.Game.Content.Tables;
using QuarryWarzone.Game.Core;

namespace QuarryWarzone.Game.Tests.Missions;

/// <summary>What the chain keeps in the stored settings: the seven keys, finished missions and the prize, across restarts.</summary>
public sealed class MissionStoreTests : IDisposable
{
    /// <summary>
    /// Spelled out as literals, so a key renamed in StoredKeys fails the first test instead of
    /// changing on both sides unnoticed.
    /// </summary>
    private static readonly string[] Seven = ["missionStart", "prizeClaimed", "mission1", "mission2", "mission3", "mission4", "mission5"];

    /// <summary>
    /// xUnit builds a new instance for each test, so the GUID gives every test its own folder while
    /// the plays inside that test share it.
    /// </summary>
    private readonly string dir = Path.Combine(Path.GetTempPath(), "qw-missions-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Runs after the test body, when the plays held by using are already closed. The check covers
    /// a test that ended before the folder was made.
    /// </summary>
    public void Dispose()
    {
        if (Directory.Exists(dir)) Directory.Delete(dir, true);
    }

    /// <summary>
    /// Maps each mission number from 1 to 5 to its key with the value 1, finished. A new dictionary
    /// comes back on each call, so a caller may change it.
    /// </summary>
    private static Dictionary<string, int> AllFive() => Enumerable.Range(1, 5).ToDictionary(StoredKeys.Mission, _ => 1);

    /// <summary>The ints in the settings file on disk now, as a new process would read them.</summary>
    private static SettingsStore OnDisk(MissionPlay play) => new(play.App.Paths.SettingsFile);

    private static string Label(Button b) => b.transform.GetChild(0).GetComponent<Text>()!.text;

    [Fact]
    public void The_first_visit_creates_the_seven_keys_at_zero_and_later_visits_keep_them_but_drop_the_mission_in_progress()
    {
        using (var first = new MissionPlay(dir))
        {
            // HasKey is asked separately from the value, so a key that was never written is not
            // mistaken for a stored zero.
            Assert.All(Seven, k => Assert.True(Prefs.HasKey(k), k));
            Assert.All(Seven, k => Assert.Equal(0, Prefs.GetInt(k)));
            // Marks mission 2 finished straight in the settings; both the scene reload and the
            // restart below must keep it.
            Prefs.SetInt(StoredKeys.Mission(2), 1);
            // Leaving play with a mission running and spawns counted, then coming back in the same run.
            first.Missions.MissionAccept(4);
            // The counts are static and so outlive a scene. Values other than zero let the check
            // after the load prove that they were reset.
            Constants.totalSpawnedAllies = 4;
            Constants.totalSpawnedEnemies = 2;
            first.App.LoadScene(SceneNames.GamePlay);
            first.App.RunFrames(3);
            Assert.Equal(0, Prefs.GetInt(StoredKeys.MissionStart));
            Assert.Equal((0, 0), (Constants.totalSpawnedAllies, Constants.totalSpawnedEnemies));
            // Leaves a mission in progress when this play closes, so the restart has something to
            // drop.
            first.Missions.MissionAccept(3);
        }
        using var again = new MissionPlay(dir);
        Assert.Equal(1, Prefs.GetInt(StoredKeys.Mission(2)));
        Assert.Equal(0, Prefs.GetInt(StoredKeys.MissionStart));
        var m = again.Missions;
        // The arrays start at zero, so index 1 is mission 2: finished, hence claimable and no
        // longer acceptable.
        Assert.True(m.claimButtons[1]!.activeSelf);
        Assert.False(m.acceptButton[1]!.interactable);
        // The four missions that were not finished, among them 3 and 4, which had been accepted,
        // must all be on offer again.
        foreach (var n in new[] { 1, 3, 4, 5 })
        {
            Assert.Equal("接受", Label(m.acceptButton[n - 1]!));
            Assert.True(m.acceptButton[n - 1]!.interactable);
            Assert.False(m.claimButtons[n - 1]!.activeSelf);
        }
        Assert.False(again.StripShown);
        Assert.False(m.claimButton!.gameObject.activeSelf);
    }

    [Fact]
    public void The_prize_waits_for_all_five_missions()
    {
        // Four of five finished is the nearest state to complete, and it must still pay nothing.
        var four = AllFive();
        four[StoredKeys.Mission(4)] = 0;
        using var play = new MissionPlay(dir, four);
        var grenades = play.Missions.grenadeScript!.grenadeScript!.ammo;
        Assert.False(play.Missions.claimButton!.gameObject.activeSelf);

        // Called directly because the button is hidden, which shows that the method checks the
        // missions itself.
        play.Missions.ClaimPrize();

        Assert.Equal(0, Prefs.GetInt(StoredKeys.PrizeClaimed));
        Assert.Equal(0, Prefs.GetInt("HMg"));
        Assert.Equal(grenades, play.Missions.grenadeScript.grenadeScript.ammo);
    }

    [Fact]
    public void The_prize_is_claimed_once_in_one_write_and_a_restart_shows_it_claimed_and_grants_nothing_more()
    {
        // Declared outside the first play so that the restarted one can be compared with the same
        // totals.
        int grenades, spawners;
        using (var play = new MissionPlay(dir, AllFive()))
        {
            var m = play.Missions;
            var claim = m.claimButton!;
            Assert.True(claim.gameObject.activeSelf);
            Assert.True(claim.interactable);
            var normal = m.grenadeScript!.grenadeScript!;
            var spawner = m.x10SpawnergrenadeScript!.grenadeScript!;
            // The expected totals are worked out before the press: starting from 5 normal
            // grenades, 8 must remain afterwards.
            grenades = normal.ammo + 3;
            spawners = spawner.ammo + 2;
            play.Key("Missions");
            // Read after the mission window has opened, so a write caused by opening it is not
            // counted against the claim.
            var writes = play.App.Settings.WriteCount;

            claim.Press();

            // A process killed right after the press finds the claim and all it grants on disk, in one write.
            Assert.Equal(writes + 1, play.App.Settings.WriteCount);
            // Opened while the play is still running, so the values come from the file and not
            // from a save made on closing.
            var disk = OnDisk(play);
            Assert.Equal(1, disk.GetInt(StoredKeys.PrizeClaimed));
            Assert.Equal(1, disk.GetInt("HMg"));
            Assert.Equal(grenades, disk.GetInt("NormalGrenadeButton"));
            Assert.Equal(spawners, disk.GetInt("SpawnerGrenadeButton"));
            Assert.Equal(grenades, normal.ammo);
            Assert.Equal(spawners, spawner.ammo);
            Assert.Equal("Claimed", m.claimButtonText!.text);
            Assert.False(claim.interactable);
            Assert.True(m.claimedParticles!.activeSelf);

            // A second press in the same visit, by any path, adds nothing.
            m.ClaimPrize();
            play.App.RunFrames(2);
            Assert.Equal(grenades, normal.ammo);
        }

        using var again = new MissionPlay(dir);
        var after = again.Missions;
        Assert.True(after.claimButton!.gameObject.activeSelf);
        Assert.Equal("Claimed", after.claimButtonText!.text);
        Assert.False(after.claimButton.interactable);
        Assert.True(after.claimedParticles!.activeSelf);
        Assert.Equal("6/6", after.enemyCounterTextInMissionWindow!.text);
        // The total from before the restart, so the granted grenades were loaded back and not
        // granted again.
        Assert.Equal(grenades, after.grenadeScript!.grenadeScript!.ammo);

        after.ClaimPrize();
        again.App.RunFrames(2);
        Assert.Equal(grenades, after.grenadeScript.grenadeScript.ammo);
        Assert.Equal(spawners, after.x10SpawnergrenadeScript!.grenadeScript!.ammo);
        Assert.NotEqual(MissionTable.Chain.PrizeWeapon, again.Inventory.currentWeapon);
    }
}
