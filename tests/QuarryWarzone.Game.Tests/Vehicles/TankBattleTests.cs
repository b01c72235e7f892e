/*
 * Runs the battlefield scene without a window and checks its spawners, a tank duel, and the pause
 * and defeat menus. Battle builds the app and lets the scene start; a test then reaches the
 * objects through a search or the static TankGame, acts on them by input or direct calls, and runs
 * frames for the effects to appear.
 */
using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Timing;
using QuarryWarzone.Game.Content.Scenes;
using QuarryWarzone.Game.Vehicles;

namespace QuarryWarzone.Game.Tests.Vehicles;

public sealed class TankBattleTests
{
    /// <summary>
    /// The caller owns the returned app and must dispose it. Three frames let the scene's objects
    /// start before a test reads them.
    /// </summary>
    private static GameApp Battle()
    {
        var app = GameApp.CreateHeadless(new GameOptions { Scene = SceneNames.Battlefield, LogToConsole = false });
        app.RunFrames(3);
        return app;
    }

    [Fact]
    public void A_spawner_places_at_integer_offsets_inside_its_area()
    {
        using var app = Battle();
        var s = new GameObject("Test spawner").AddComponent<Spawner>();
        s.transform.position = new Vector3(0f, 50f, 0f);
        // A size of 10 centred on zero gives offsets from -5 to 4, with the upper edge left out:
        // ten whole numbers.
        s.transform.localScale = new Vector3(10f, 1f, 10f);
        s.SpawnOnStart = false;
        // Above the 300 calls below, so that none is refused for a full list.
        s.MaxSpwawn = 500;
        s.Offset = Vector3.Zero;
        s.Object = [GameObject.CreateTemplate("Marker")];
        var xs = new HashSet<int>();
        for (var i = 0; i < 300; i++) s.Spawn();
        foreach (var o in s.spwnedList)
        {
            var p = o!.transform.position;
            Assert.Equal(MathF.Round(p.X), p.X, 3);
            Assert.InRange(p.X, -5f, 4f);
            Assert.InRange(p.Z, -5f, 4f);
            xs.Add((int)MathF.Round(p.X));
        }
        // All ten offsets must occur. With 300 even draws, the chance of missing one is far below
        // one in a billion.
        Assert.Equal(10, xs.Count);
    }

    [Fact]
    public void A_full_spawner_tries_every_frame_and_places_once_one_is_gone()
    {
        using var app = Battle();
        var s = EngineObject.FindObjectsOfType<Spawner>()[0];
        s.MaxSpwawn = 3;
        s.TimeSpawn = 0.5f;
        // Three seconds at 0.5 s intervals leave room for about six placements, enough to reach
        // the limit of three.
        app.Step(3);
        Assert.Equal(3, s.spwnedList.Count(o => o is not null && !o.IsDestroyed));
        var stamp = s.timeTemp;
        app.Step(1);
        // The stamp moves only when something is placed. A second without change shows that
        // refused tries do not restart the wait, so the interval has long run out and two frames
        // are enough to refill the gap below.
        Assert.Equal(stamp, s.timeTemp);
        EngineObject.Destroy(s.spwnedList.First(o => o is not null && !o.IsDestroyed)!);
        app.RunFrames(2);
        Assert.Equal(3, s.spwnedList.Count(o => o is not null && !o.IsDestroyed));
        Assert.True(s.timeTemp > stamp);
    }

    [Fact]
    public void The_player_turns_on_the_spot_aims_at_and_destroys_an_enemy_tank_for_a_point()
    {
        using var app = Battle();
        // Spawners go first, or they could replace the enemies removed next. With no others left,
        // the score at the end counts just the one tank.
        foreach (var sp in EngineObject.FindObjectsOfType<Spawner>()) sp.enabled = false;
        foreach (var ai in EngineObject.FindObjectsOfType<TankAi>()) EngineObject.Destroy(ai.gameObject);
        app.RunFrames(2);
        var manager = TankGame.TankGameManager!;
        var mine = manager.TankControl!.TargetTank!;
        var start = mine.transform.position;
        // Turn on the spot for a second: the heading changes, the hull stays put.
        var yaw = mine.transform.eulerAngles.Y;
        app.Input.SetAxis("Horizontal", 1f);
        app.Step(1);
        app.Input.SetAxis("Horizontal", 0f);
        // DeltaAngle takes the shorter way round, so a turn from 350 to 20 degrees counts as 30
        // and not 330.
        Assert.True(MathF.Abs(Engine.Mathematics.MathUtil.DeltaAngle(yaw, mine.transform.eulerAngles.Y)) > 20f);
        // Height is zeroed on both sides so that only movement over the ground counts.
        Assert.True(Vector3.Distance(new Vector3(start.X, 0f, start.Z), new Vector3(mine.transform.position.X, 0f, mine.transform.position.Z)) < 0.5f);

        // Set 40 m ahead and 2 m up, then given ten frames to settle. Its AI is switched off, so
        // it neither moves nor shoots back.
        var enemy = EngineObject.Instantiate(Game.Content.Vehicles.VehicleBuilder.EnemyTank, mine.transform.position + mine.transform.forward * 40f + new Vector3(0f, 2f, 0f), Quaternion.Identity);
        enemy.GetComponent<TankAi>()!.enabled = false;
        app.RunFrames(10);
        var target = enemy.GetComponent<Tank>()!;
        // Aims again each frame at a point 1.2 m above the target's origin and fires only within
        // one degree. Releasing after every frame makes the next shot a new press. The limit is
        // 3600 frames.
        for (var i = 0; i < 60 * 60 && !target.IsDestroyed; i++)
        {
            mine.Aim(target.transform.position + new Vector3(0f, 1.2f, 0f));
            if (mine.AimingAngle < 1f) app.Input.Hold("Fire1");
            app.RunFrames(1);
            app.Input.Release("Fire1");
        }
        Assert.True(target.IsDestroyed, $"enemy still has {target.HP} hit points");
        Assert.Equal(1, TankGame.PlayerScore);
    }

    [Fact]
    public void Losing_the_tank_shows_the_menu_and_pause_and_continue_resume_the_battle()
    {
        using var app = Battle();
        var manager = TankGame.TankGameManager!;
        manager.Pause();
        Assert.Equal(0f, Time.timeScale);
        Assert.True(manager.HUD!.MenuShown);
        manager.menuButtons!.Continue();
        Assert.Equal(1f, Time.timeScale);
        Assert.False(manager.HUD.MenuShown);
        // Enough damage to destroy the tank in one call, with null for the attacker; the menu
        // follows within three frames.
        manager.TankControl!.TargetTank!.TakeDamage(100000, null);
        app.RunFrames(3);
        Assert.True(manager.HUD.MenuShown);
        Assert.True(manager.PlayerTankLost);
        // With the tank gone there is nothing to continue: the first button starts a new battle.
        Assert.Equal(GameManager.NewBattleCaption, manager.continueCaption!.text);
        // The scene change is not immediate, so frames have to run before the active scene is
        // read.
        manager.menuButtons.GameOver();
        app.RunFrames(2);
        Assert.Equal(SceneNames.GameOver, app.ActiveSceneName);
    }
}
