/*
 * Exercises a player tank in a headless gameplay scene: driving, aiming, damage, its wreck,
 * resting on ground, and input and camera shake once boarded. Tests of the tank alone use Range,
 * which adds one at the origin, and mostly call its methods directly, running frames only where
 * the engine has to act. Tests that need a driver use GameplayFixture and Board, which puts the
 * player into a tank already in the scene.
 */
using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Mathematics;
using QuarryWarzone.Engine.Timing;
using QuarryWarzone.Game.Content.Scenes;
using QuarryWarzone.Game.Content.Vehicles;
using QuarryWarzone.Game.Kit.Tank;
using QuarryWarzone.Game.Vehicles;

namespace QuarryWarzone.Game.Tests.Vehicles;

public sealed class TankTests
{
    private sealed class Range : IDisposable
    {
        public Range()
        {
            // The scene gets two frames before the tank is added, and the tank gets one more
            // before a test touches it.
            App = GameApp.CreateHeadless(new GameOptions { Scene = SceneNames.GamePlay, Env = 3, LogToConsole = false });
            App.RunFrames(2);
            Tank = VehicleBuilder.PlayerTank(new GameObject("Holder").transform, new Vector3(0f, 0f, 0f), 0f).GetComponent<Tank>()!;
            App.RunFrames(1);
        }

        public GameApp App { get; }

        public Tank Tank { get; }

        public void Dispose() => App.Dispose();
    }

    /// <summary>
    /// With no turn the scroll is the drive reversed, so (0, 1) gives -1. In the rows with a turn
    /// its sign decides at full speed, whatever the drive: (0.5, 0.5) gives 1, not 0.5.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, -1f)]
    [InlineData(1f, -1f, 1f)]
    [InlineData(0.5f, 0.5f, 1f)]
    [InlineData(-1f, 0f, -1f)]
    public void Moves_scroll_the_tracks_by_the_drive_and_turn(float x, float y, float scroll)
    {
        using var r = new Range();
        r.Tank.Move(new Vector2(x, y));
        Assert.Equal(scroll, r.Tank.track!.speed.X);
    }

    [Fact]
    public void Full_forward_moves_the_hull_at_its_speed_and_a_tipped_hull_does_not_move()
    {
        using var r = new Range();
        r.Tank.TankSpeed = 5f;
        var start = r.Tank.transform.position;
        r.Tank.Move(new Vector2(0f, 1f));
        var moved = Vector3.Distance(r.Tank.transform.position, start);
        // Move is called once with no frame run in between, so the distance is one frame's worth:
        // speed 5 times the current delta time.
        Assert.Equal(5f * Time.deltaTime, moved, 3);

        // An angle with cosine 0.69 is about 46.4 degrees, so the hull's up vector has a Y of
        // 0.69. The input holds both turn and drive, and the whole pose is compared, so neither
        // may act on a hull tipped this far.
        r.Tank.transform.rotation = QuaternionUtil.AngleAxis(MathF.Acos(0.69f) * MathUtil.Rad2Deg, Vector3.UnitX);
        var pose = (r.Tank.transform.position, r.Tank.transform.rotation);
        r.Tank.Move(new Vector2(1f, 1f));
        Assert.Equal(pose, (r.Tank.transform.position, r.Tank.transform.rotation));
    }

    [Fact]
    public void Holding_the_gun_up_stops_at_its_limit()
    {
        using var r = new Range();
        r.Tank.MaingunMaxTurnX = 45f;
        var rest = r.Tank.maingunEulerAngle;
        // Each call turns the gun by a limited step, so 400 calls are there to run well into the
        // stop, which must then be met exactly.
        for (var i = 0; i < 400; i++) r.Tank.Aim(new Vector2(0f, 1f));
        Assert.Equal(45f, r.Tank.rotationX);
        var x = MathUtil.DeltaAngle(0f, r.Tank.MainGun!.transform.localEulerAngles.X);
        // Raising the gun lowers its local X angle, hence rest minus 45. DeltaAngle makes both
        // sides signed, so that an angle read as 315 compares as -45.
        Assert.Equal(MathUtil.DeltaAngle(0f, rest.X) - 45f, x, 2);
        for (var i = 0; i < 400; i++) r.Tank.Aim(new Vector2(0f, -1f));
        Assert.Equal(r.Tank.MaingunMinTurnX, r.Tank.rotationX);
    }

    [Fact]
    public void The_gun_waits_for_the_turret_and_the_aiming_error_is_the_turrets()
    {
        using var r = new Range();
        var gunBefore = r.Tank.MainGun!.transform.localRotation;
        var turret = r.Tank.Turret!.transform;
        // A target far out, 60 degrees to the right: the turret needs many frames to come round.
        var target = turret.position + Vector3.Transform(new Vector3(0f, 0f, 100f), QuaternionUtil.Euler(0f, 60f, 0f));
        r.Tank.Aim(target);
        // After one call the turret is still more than 3 degrees off, and the gun must not have
        // begun to move.
        Assert.True(r.Tank.AimingAngle > 3f);
        Assert.Equal(gunBefore, r.Tank.MainGun.transform.localRotation);
        // The cap of 2000 calls makes a turret that never arrives fail the next assert instead of
        // looping forever.
        for (var i = 0; i < 2000 && r.Tank.AimingAngle > 0.5f; i++) r.Tank.Aim(target);
        Assert.True(r.Tank.AimingAngle <= 0.5f);
        var aim = Vector3.Normalize(r.Tank.MainGun.transform.forward);
        // The wanted direction starts at the gun's own position, not at the turret's, which is
        // where the target was laid out from.
        var want = Vector3.Normalize(target - r.Tank.MainGun.transform.position);
        Assert.True(MathUtil.Angle(aim, want) < 2f, $"gun points {MathUtil.Angle(aim, want)} degrees off");
    }

    /// <summary>
    /// The lost points are whole: 7 times 1.5 is 10.5 and costs 10, not 11.
    /// </summary>
    [Theory]
    [InlineData(7, 2f, 14)]
    [InlineData(7, 1.5f, 10)]
    [InlineData(3, 1f, 3)]
    public void A_hit_on_a_part_takes_its_multiple(int damage, float multiplier, int lost)
    {
        using var r = new Range();
        var part = r.Tank.GetComponentInChildren<HitMultiplier>()!;
        part.DamageMultiplier = multiplier;
        var before = r.Tank.HP;
        part.ApplyDamageWS(new DamagePackage(damage, null));
        Assert.Equal(before - lost, r.Tank.HP);
    }

    [Fact]
    public void A_hit_when_the_hit_points_are_already_below_zero_changes_nothing()
    {
        using var r = new Range();
        var part = r.Tank.GetComponentInChildren<HitMultiplier>()!;
        // Set directly, so the tank has negative hit points without having gone through its death.
        // The hit must neither subtract more nor mark it dead.
        r.Tank.HP = -5;
        part.ApplyDamageWS(new DamagePackage(7, null));
        Assert.Equal(-5, r.Tank.HP);
        Assert.False(r.Tank.IsDead);
    }

    [Fact]
    public void A_destroyed_tank_leaves_its_burning_wreck_where_it_stood_and_one_removed_otherwise_leaves_none()
    {
        using var r = new Range();
        // Passing true also finds inactive objects. A living tank carries its wreck asleep, so
        // that count shows wrecks in waiting and the other shows those really burning.
        static Game.Powers.RemoveObjectWithTime[] Wrecks(bool asleepToo) => EngineObject.FindObjectsOfType<Game.Powers.RemoveObjectWithTime>(asleepToo);
        var spare = VehicleBuilder.PlayerTank(new GameObject("Spare").transform, new Vector3(30f, 0f, 0f), 0f);
        r.App.RunFrames(2);
        Assert.Empty(Wrecks(false));
        // One for the range's tank and one for the spare, so the scene itself adds none.
        // Destroying the spare must take its wreck along without waking it.
        Assert.Equal(2, Wrecks(true).Length);
        EngineObject.Destroy(spare);
        r.App.RunFrames(2);
        Assert.Single(Wrecks(true));

        var at = new Vector3(5f, 0f, 3f);
        var turned = QuaternionUtil.Euler(0f, 90f, 0f);
        var scale = r.Tank.Effect!.transform.localScale;
        r.Tank.transform.SetPositionAndRotation(at, turned);
        // Damage equal to the remaining hit points is enough to destroy the tank.
        r.Tank.TakeDamage(r.Tank.HP, null);
        r.App.RunFrames(2);

        Assert.True(r.Tank.IsDestroyed);
        var wreck = Assert.Single(Wrecks(false)).transform;
        // The wreck has to be detached from the tank, keeping the place, turn and scale it had
        // there.
        Assert.Null(wreck.parent);
        Assert.True(Vector3.Distance(at, wreck.position) < 0.01f);
        // A dot product above 0.999 allows a difference of about 5 degrees.
        Assert.True(Quaternion.Dot(turned, wreck.rotation) > 0.999f);
        Assert.Equal(scale, wreck.localScale);
        Assert.All(wreck.GetComponentsInChildren<Engine.Rendering.ParticleSystem>(), p => Assert.True(p.isPlaying));
    }

    /// <summary>The player boards the city's first parked tank, as the vehicle button does.</summary>
    private static Tank Board(Gameplay.GameplayFixture f)
    {
        var tank = EngineObject.FindObjectsOfType<Tank>().First();
        f.Controller.tankTarget = tank.gameObject;
        f.Controller.ChangeControls();
        f.App.RunFrames(2);
        return tank;
    }

    [Fact]
    public void No_tank_input_is_read_while_the_game_is_paused()
    {
        using var f = new Gameplay.GameplayFixture(env: 1);
        var tank = Board(f);
        var start = tank.transform.position;
        // The axis stays held through both runs, so the time scale is the only thing that changes
        // between standing still and moving.
        f.App.Input.SetAxis("Vertical", 1f);
        Time.timeScale = 0f;
        f.App.RunFrames(30);
        Assert.Equal(start, tank.transform.position);
        Time.timeScale = 1f;
        f.App.RunFrames(30);
        Assert.True(Vector3.Distance(start, tank.transform.position) > 1f);
    }
    [Fact]
    public void A_parked_tank_leaves_its_pose_alone_and_falls_once_what_it_stands_on_is_gone()
    {
        using var r = new Range();
        var block = new GameObject("Block");
        block.transform.position = new Vector3(0f, 1.5f, 0f);
        block.AddComponent<Engine.Physics.BoxCollider>().size = new Vector3(10f, 1f, 12f);
        // The block's top is at 1.5 + 0.5 = 2, so the tank starts 0.2 above it and has 90 frames
        // to settle.
        r.Tank.transform.position = new Vector3(0f, 2.2f, 0f);
        var grounding = r.Tank.GetComponent<TankGrounding>()!;
        r.App.RunFrames(90);
        Assert.True(grounding.Grounded);
        var resting = r.Tank.transform.position;
        var version = r.Tank.transform.Version;
        r.App.RunFrames(60);
        // The version is compared as well as the position, to catch a pose that is touched but
        // ends up in the same place.
        Assert.Equal(version, r.Tank.transform.Version);
        Assert.Equal(resting, r.Tank.transform.position);

        EngineObject.Destroy(block);
        r.App.RunFrames(60);
        Assert.True(r.Tank.transform.position.Y < resting.Y - 0.5f, $"still at {r.Tank.transform.position.Y}, rested at {resting.Y}");
    }

    [Fact]
    public void Firing_from_a_boarded_tank_shakes_the_view_at_once_and_the_shake_dies_away()
    {
        using var f = new Gameplay.GameplayFixture(env: 1);
        var tank = Board(f);
        var effect = CameraEffect.Find();
        Assert.NotNull(effect);
        var controller = EngineObject.FindObjectOfType<TankController>()!;
        var shots = tank.weapon!.Current!.ShotsFired;
        controller.FireWeapon();
        // No frame runs after FireWeapon, so the shot and the shake must both come from that call.
        Assert.True(tank.weapon.Current!.ShotsFired > shots);
        Assert.True(effect.Strength > 0f);
        f.App.RunFrames(600);
        // The strength must reach exactly 0, not merely come close to it.
        Assert.Equal(0f, effect.Strength);
    }
}
