/*
 * Throws grenades and fires shots in the gameplay scene through the player's input actions, and
 * checks the counts and flags that follow. Each test steps the app 2.5 seconds past loading before
 * it touches the input. A throw is a hold followed by a release, and more time must then pass for
 * the grenade to land or the next throw to be ready. Results are read from the weapon inventory,
 * the saved preferences and the static Constants.
 */
using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Settings;
using QuarryWarzone.Game.Content.Tables;
using QuarryWarzone.Game.Core;
using QuarryWarzone.Game.Kit.FirstPerson;
using QuarryWarzone.Game.Powers;
using QuarryWarzone.Game.Tests.Gameplay;

namespace QuarryWarzone.Game.Tests.Powers;

public sealed class GrenadeTests
{
    private static WeaponInventory Inventory() => EngineObject.FindObjectOfType<WeaponInventory>()!;

    [Fact]
    public void The_spawner_grenade_places_ten_characters_where_it_lands_and_then_disarms()
    {
        using var f = new GameplayFixture();
        f.App.Step(2.5);
        var before = f.SpawnedCount;
        f.App.Input.Hold("SpawnerGrenade");
        f.App.Step(0.3);
        f.App.Input.Release("SpawnerGrenade");
        // Letting go arms the flag. It has to stay set until the grenade has landed, because
        // landing is what places the ten characters and clears it.
        Assert.True(Constants.is10XGrenade);
        f.App.Step(5.0);
        Assert.Equal(before + 10, f.SpawnedCount);
        Assert.False(Constants.is10XGrenade);
        // The throw costs exactly one grenade from the reserve, however many characters it places.
        Assert.Equal(PlayerWeaponTable.SpawnerGrenade.Reserve - 1, Inventory().Get(PlayerWeaponTable.SpawnerGrenade.Number)!.ammo);
    }

    [Fact]
    public void Grenade_buttons_start_at_three_keep_their_count_and_turn_to_a_video_refill_when_empty()
    {
        using var f = new GameplayFixture();
        f.App.Step(2.5);
        var buttons = EngineObject.FindObjectsOfType<ShowGrenadeCount>();
        Assert.Equal(3, buttons.Length);
        Assert.All(buttons, b => Assert.Equal(3, Prefs.GetInt(b.nameOfGrenadeAndPrefCount)));
        // Each of the three buttons shows a different grenade, so the right one is picked by
        // weapon number.
        var normal = buttons.Single(b => b.grenadeScript!.weaponNumber == PlayerWeaponTable.Grenade.Number);
        for (var i = 0; i < 3; i++)
        {
            f.App.Input.Hold("Grenade");
            f.App.Step(0.2);
            f.App.Input.Release("Grenade");
            // The pause lets one throw finish before the next begins, so that three holds use up
            // all three grenades.
            f.App.Step(1.5);
        }
        Assert.Equal(0, Prefs.GetInt(normal.nameOfGrenadeAndPrefCount));
        Assert.True(normal.stopUpdate);
        Assert.True(normal.videoIcon!.activeSelf);
        // With ads off the refill is granted at once.
        Game.Ads.AdManager.Instance!.isCheatApk = true;
        normal.PlayRewardedVideo();
        f.App.Step(0.1);
        // The stock was 0 before the refill, so the new ammo equals the amount added.
        Assert.Equal(normal.grenadeToAdd, normal.grenadeScript!.ammo);
        Assert.False(normal.videoIcon.activeSelf);
    }

    [Fact]
    public void The_first_normal_shot_wakes_the_characters_only_once_one_has_been_spawned()
    {
        using var f = new GameplayFixture();
        f.App.Step(2.5);
        f.App.Input.Hold("Fire1");
        f.App.Step(0.3);
        f.App.Input.Release("Fire1");
        // The shot was fired, but no character was there to wake, so the flag must stay down.
        Assert.False(Constants.firstFire);
        // With one character in the scene, the very same shot now sets the flag.
        f.Controller.InstantiaeObject(new Vector3(30f, 0f, 30f));
        f.App.Step(0.5);
        f.App.Input.Hold("Fire1");
        f.App.Step(0.3);
        f.App.Input.Release("Fire1");
        Assert.True(Constants.firstFire);
    }
}
