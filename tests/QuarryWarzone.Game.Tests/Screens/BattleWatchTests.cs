/*
 * Plays out small fights in a full gameplay scene and reads what the HUD says about them. Place
 * puts characters on the ground through the same controller call that the game spawns with, Kill
 * removes them by damage, and a few frames later the tests read BattleWatch's last notice or the
 * side counts. Each test owns its fixture, so the counts start without characters from another
 * test.
 */
using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Physics;
using QuarryWarzone.Game.Gameplay;
using QuarryWarzone.Game.Kit.Characters;
using QuarryWarzone.Game.Screens;
using QuarryWarzone.Game.Tests.Gameplay;

namespace QuarryWarzone.Game.Tests.Screens;

/// <summary>The notice when one side of a fight is wiped out, and the HUD's side counts.</summary>
public sealed class BattleWatchTests
{
    /// <summary>
    /// Characters stand in a line ahead of the player, 8 units away, then 10, 12 and so on. Each
    /// spot is found by a ray cast down from 5 units up that ignores layer 13; the test fails if it
    /// meets no ground within 20 units. The new character is read back as the controller's last
    /// child, so nothing else may be added under the controller between the spawn and that read.
    /// </summary>
    private static List<GameObject> Place(GameplayFixture f, GameObject template, int count)
    {
        var player = f.Controller.firstPersonPlayer!.transform;
        var placed = new List<GameObject>();
        for (var i = 0; i < count; i++)
        {
            var above = player.position + player.forward * (8f + i * 2f) + new Vector3(0f, 5f, 0f);
            Assert.True(Physics.Raycast(above, -Vector3.UnitY, out var ground, 20f, ~(1 << 13)));
            f.Controller.objectToInstantiate = template;
            f.Controller.InstantiaeObject(ground.point);
            placed.Add(f.Controller.transform.GetChild(f.Controller.transform.childCount - 1).gameObject);
        }
        return placed;
    }

    /// <summary>
    /// Goes through the ordinary damage path with far more than a character should survive, so the
    /// death is seen as a loss in the fight, unlike a cleanup.
    /// </summary>
    private static void Kill(GameObject go) =>
        go.GetComponent<CharacterDamage>()!.ApplyDamage(10000f, Vector3.UnitX, Vector3.Zero, null, isPlayer: false, isExplosion: false);

    [Theory]
    [InlineData(true, BattleWatch.AlliesWin, "allies lost 0   enemies lost 2")]
    [InlineData(false, BattleWatch.EnemiesWin, "allies lost 1   enemies lost 0")]
    public void When_one_side_falls_the_other_holds_the_field_and_play_goes_on(bool enemiesFall, string title, string losses)
    {
        using var f = new GameplayFixture();
        var watch = EngineObject.FindObjectsOfType<BattleWatch>().Single();
        var allies = Place(f, GameplayFixture.Ally, 1);
        var enemies = Place(f, GameplayFixture.Enemy, 2);
        f.App.RunFrames(2);
        f.App.Step(3.0);

        foreach (var go in enemiesFall ? enemies : allies) Kill(go);
        f.App.RunFrames(3);

        Assert.NotNull(watch.LastNotice);
        // The prefix stops before the last digit, so a time from 00:00 to 00:09 passes and the
        // test does not hang on the exact second.
        Assert.StartsWith(title + "\nafter 00:0", watch.LastNotice);
        Assert.EndsWith(losses, watch.LastNotice);
        Assert.True(watch.notice!.label!.gameObject.activeSelf);
        // A won or lost skirmish is only announced; neither end-of-game dialog may open.
        Assert.False(GameUIController.instance!.WinDialogue!.activeSelf || GameUIController.instance.failedPanel!.activeSelf);
    }

    [Fact]
    public void A_side_cleared_away_by_the_cleanup_menu_gets_no_notice()
    {
        using var f = new GameplayFixture();
        var watch = EngineObject.FindObjectsOfType<BattleWatch>().Single();
        Place(f, GameplayFixture.Ally, 1);
        Place(f, GameplayFixture.Enemy, 1);
        f.App.RunFrames(2);

        // The enemies vanish without dying, so the side is empty but has not been beaten. Both
        // sides were present for two frames first, so the watch had a fight to follow.
        EngineObject.FindObjectsOfType<SandboxSpawner>().Single().Cleanup(CleanupKind.Enemies);
        f.App.RunFrames(3);

        Assert.Null(watch.LastNotice);
    }

    [Fact]
    public void The_HUD_counts_each_side_in_its_own_colour()
    {
        using var f = new GameplayFixture();
        Place(f, GameplayFixture.Ally, 2);
        Place(f, GameplayFixture.Enemy, 1);
        f.App.RunFrames(2);
        var readout = EngineObject.FindObjectsOfType<HudReadout>().Single();

        Assert.Equal("ALLIES 2", readout.alliesCount!.text);
        Assert.Equal("ENEMIES 1", readout.enemiesCount!.text);
        // Compares colour channels, not exact values, so the shades can be tuned as long as allies
        // stay greener and enemies redder.
        Assert.True(readout.alliesCount.color.g > readout.alliesCount.color.r);
        Assert.True(readout.enemiesCount.color.r > readout.enemiesCount.color.g);
    }
}
