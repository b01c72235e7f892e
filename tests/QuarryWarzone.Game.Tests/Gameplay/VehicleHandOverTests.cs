/*
 * Checks how the gameplay controller hands the player over to a car, tank or helicopter and puts
 * him back on foot. Tests set the controller's target fields directly, where play would fill them
 * from the vehicle's trigger, and then call ChangeControls, which boards when the player is on
 * foot and leaves when he is driving. A few frames follow so that activation, UI and queued
 * destruction settle before the asserts. A car outlives the ride, while a tank or helicopter is
 * destroyed when its driver gets out.
 */
using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Timing;
using QuarryWarzone.Game.Kit.Car;
using QuarryWarzone.Game.Kit.Helicopter;
using QuarryWarzone.Game.Screens;
using QuarryWarzone.Game.Vehicles;

namespace QuarryWarzone.Game.Tests.Gameplay;

public sealed class VehicleHandOverTests
{
    /// <summary>
    /// Picks the closest vehicle whose whole parent chain is active: the search takes in inactive
    /// objects and the filter drops them. First throws if none is left, so a scene without such a
    /// vehicle fails here.
    /// </summary>
    private static GameObject Nearest<T>(Vector3 to) where T : Component
    {
        var best = EngineObject.FindObjectsOfType<T>(true).Where(c => c.gameObject.activeInHierarchy)
            .OrderBy(c => Vector3.Distance(c.transform.position, to)).First();
        return best.gameObject;
    }

    /// <summary>
    /// The test's switches name car and tank and treat everything else as the helicopter, so a new
    /// kind added here would silently run the helicopter branch.
    /// </summary>
    public static TheoryData<string> Kinds => new() { "car", "tank", "heli" };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Boarding_and_leaving_swap_the_player_for_the_vehicle_and_back(string kind)
    {
        using var f = new GameplayFixture(env: 1);
        var gc = f.Controller;
        var ui = GameUIController.instance!;
        var player = gc.firstPersonPlayer!;
        var at = player.transform.position;
        GameObject vehicle = kind switch
        {
            "car" => Nearest<CarController>(at),
            "tank" => Nearest<Tank>(at),
            _ => Nearest<HelicopterController>(at),
        };
        // Only the target of this kind is set, and that alone decides which vehicle ChangeControls
        // boards.
        if (kind == "car") gc.carTarget = vehicle;
        else if (kind == "tank") gc.tankTarget = vehicle;
        else gc.heliTarget = vehicle;

        gc.ChangeControls();
        f.App.RunFrames(2);
        Assert.False(gc.isPlayerActive);
        Assert.False(player.gameObject.activeSelf);
        Assert.False(ui.playerUiParent!.activeSelf);
        // Kept in a variable because the same panel must be shown now and hidden again after
        // leaving.
        var group = kind switch { "car" => ui.carUIParent!, "tank" => ui.tankUIParent!, _ => ui.heliUIParent! };
        Assert.True(group.activeSelf);
        switch (kind)
        {
            case "car":
                Assert.True(gc.carCameraControl!.activeSelf);
                Assert.True(vehicle.GetComponent<CarController>()!.enabled);
                Assert.False(vehicle.GetComponent<RigidbodyPause>()!.pause);
                Assert.True(ui.carInOutButton!.activeSelf);
                break;
            case "tank":
                Assert.True(gc.tankComponentsParent!.activeSelf);
                // Two links are needed to drive a tank: the tank itself is marked as the player's,
                // and the shared TankController points at this very instance.
                Assert.True(vehicle.GetComponent<TankPlayer>()!.IsMine);
                Assert.Same(vehicle.GetComponent<Tank>(), gc.tankComponentsParent.GetComponent<TankController>()!.TargetTank);
                break;
            default:
                Assert.True(vehicle.GetComponent<HelicopterController>()!.enabled);
                Assert.True(gc.heliComponentsParent!.activeSelf);
                // The first flight opens the briefing, which pauses until confirmed.
                Assert.Equal(0f, Time.timeScale);
                // Confirming the briefing brings the time scale back from 0 to 1. Without it game
                // time would stand still through the 30 frames that follow.
                group.GetComponent<HeliInputController>()!.adjustTiltPosOk();
                Assert.Equal(1f, Time.timeScale);
                Assert.False(ui.adjusTiltPosDialogue!.activeSelf);
                f.App.RunFrames(30);
                // Standing on its pad with the engine off, it offers the leave button.
                Assert.True(ui.carInOutButton!.activeSelf);
                break;
        }

        // The position is copied out before leaving, since a tank or helicopter, and the mark with
        // it, is gone by the time the distance is checked.
        var exitMark = vehicle.transform.Find("PlayerPosition")!.position;
        gc.ChangeControls();
        f.App.RunFrames(2);
        Assert.True(gc.isPlayerActive);
        Assert.True(player.gameObject.activeSelf);
        Assert.True(ui.playerUiParent!.activeSelf);
        Assert.False(group.activeSelf);
        Assert.Null(gc.tankTarget);
        Assert.Null(gc.heliTarget);
        // The player needn't land exactly on the mark, as the exit may shift him to find room; 3.5
        // m is the allowance.
        Assert.True(Vector3.Distance(player.transform.position, exitMark) < 3.5f, $"player at {player.transform.position}, mark {exitMark}");
        if (kind == "car")
        {
            // The car stays in the world, only switched off: its camera and its controller are
            // both disabled again.
            Assert.False(vehicle.IsDestroyed);
            Assert.False(gc.carCameraControl!.activeSelf);
            Assert.False(vehicle.GetComponent<CarController>()!.enabled);
        }
        else
        {
            Assert.True(vehicle.IsDestroyed);
            // Put down inside the gone vehicle's trigger, the soldier is not offered it again.
            f.App.RunFrames(3);
            Assert.Null(gc.tankTarget);
            Assert.Null(gc.heliTarget);
            Assert.False(ui.carInOutButton!.activeSelf);
        }
    }

    /// <summary>
    /// With both targets set, the car wins. Leaving must clear both, or the next ChangeControls
    /// could put the player straight into the tank.
    /// </summary>
    [Fact]
    public void Standing_at_a_car_and_a_tank_boards_the_car_and_clears_both_on_exit()
    {
        using var f = new GameplayFixture(env: 1);
        var gc = f.Controller;
        var at = gc.firstPersonPlayer!.transform.position;
        var car = Nearest<CarController>(at);
        var tank = Nearest<Tank>(at);
        gc.carTarget = car;
        gc.tankTarget = tank;
        gc.ChangeControls();
        f.App.RunFrames(1);
        Assert.True(car.GetComponent<CarController>()!.enabled);
        Assert.False(tank.GetComponent<TankPlayer>()!.IsMine);
        gc.ChangeControls();
        // Asserted before another frame runs, so the clearing has to happen inside ChangeControls
        // itself.
        Assert.Null(gc.carTarget);
        Assert.Null(gc.tankTarget);
        f.App.RunFrames(1);
        // The tank was a target but never driven, so the destruction that follows a tank ride must
        // not reach it.
        Assert.False(tank.IsDestroyed);
    }

    [Fact]
    public void A_paused_game_or_a_vehicle_on_its_way_out_takes_nobody_in()
    {
        using var f = new GameplayFixture(env: 1);
        var gc = f.Controller;
        var tank = Nearest<Tank>(gc.firstPersonPlayer!.transform.position);
        gc.tankTarget = tank;
        // A time scale of 0 is the pause. Boarding is refused while it lasts, so it is set back to
        // 1 before the second half, or that half would pass for the wrong reason.
        Time.timeScale = 0f;
        gc.ChangeControls();
        Assert.True(gc.isPlayerActive);
        Time.timeScale = 1f;
        // No frame runs after Destroy, so the controller meets a tank whose destruction has only
        // just been requested. It must refuse to board and also drop the stale target.
        EngineObject.Destroy(tank);
        gc.ChangeControls();
        Assert.True(gc.isPlayerActive);
        Assert.Null(gc.tankTarget);
    }

    [Fact]
    public void A_tank_destroyed_around_the_player_puts_him_back_on_foot_with_his_camera()
    {
        using var f = new GameplayFixture(env: 1);
        var gc = f.Controller;
        var tank = Nearest<Tank>(gc.firstPersonPlayer!.transform.position);
        gc.tankTarget = tank;
        gc.ChangeControls();
        f.App.RunFrames(2);
        // Far more damage than needed, and no ChangeControls call: the controller has to notice
        // the loss and put the player out by itself within three frames.
        tank.GetComponent<Tank>()!.TakeDamage(100000, null);
        f.App.RunFrames(3);
        Assert.True(gc.isPlayerActive);
        Assert.True(gc.firstPersonPlayer.gameObject.activeSelf);
        Assert.False(gc.tankComponentsParent!.activeSelf);
        // Being inside a tank as it is destroyed costs the player health; he doesn't come out
        // unhurt.
        Assert.True(gc.firstPersonPlayer.hitPoints < 100f);
    }

    [Fact]
    public void Leaving_where_the_exit_mark_is_inside_a_wall_finds_room_nearby()
    {
        using var f = new GameplayFixture(env: 1);
        var gc = f.Controller;
        var car = Nearest<CarController>(gc.firstPersonPlayer!.transform.position);
        var mark = car.transform.Find("PlayerPosition")!;
        var wall = new GameObject("Wall in the way");
        // Raised by 1 m, the 2 m high box stands on the mark's level and reaches 0.75 m to each
        // side of it, so the normal exit spot is fully blocked.
        wall.transform.position = mark.position + new Vector3(0f, 1f, 0f);
        wall.AddComponent<Engine.Physics.BoxCollider>().size = new Vector3(1.5f, 2f, 1.5f);
        gc.carTarget = car;
        gc.ChangeControls();
        f.App.RunFrames(2);
        gc.ChangeControls();
        var p = gc.firstPersonPlayer.transform.position;
        // The wall ends 0.75 m from the mark; 0.9 m leaves a little more for the player's own
        // width. Being clear along one axis is enough to be outside the box. The position is read
        // without running a frame, so the leaving call itself must have chosen the free spot.
        Assert.True(MathF.Abs(p.X - mark.position.X) > 0.9f || MathF.Abs(p.Z - mark.position.Z) > 0.9f, $"player at {p} inside the wall at {mark.position}");
        // Caps the search for room: the player must still end up within 12 m of the car.
        Assert.True(Vector3.Distance(p, car.transform.position) < 12f);
    }
}
