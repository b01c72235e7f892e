/*
 * Plays one scripted drive: take the active car nearest the player, hold the throttle for 100 m
 * along Z, brake, then check that the car ran straight and stayed upright. Both driving loops have
 * a frame limit, so a car that will not move or stop fails an assertion with its figures instead
 * of hanging the run.
 */
using QuarryWarzone.Engine.Core;
using QuarryWarzone.Game.Kit.Car;
using QuarryWarzone.Game.Tests.Gameplay;

namespace QuarryWarzone.Game.Tests.Vehicles;

public sealed class CarDrivingTests
{
    [Fact]
    public void The_car_drives_a_hundred_metres_down_a_city_street_and_stops()
    {
        using var f = new GameplayFixture(env: 1);
        var gc = f.Controller;
        var car = EngineObject.FindObjectsOfType<CarController>(true).Where(c => c.gameObject.activeInHierarchy)
            .OrderBy(c => Vector3.Distance(c.transform.position, gc.firstPersonPlayer!.transform.position)).First();
        // ChangeControls takes no argument and works on the target set here, so the order matters.
        gc.carTarget = car.gameObject;
        gc.ChangeControls();
        var start = car.transform.position;
        f.App.Input.SetAxis("Vertical", 1f);
        var audio = car.GetComponent<CarAudio>()!;
        var idlePitch = audio.Pitch;
        var topPitch = idlePitch;
        // At most 1800 frames, 30 s at 60 frames a second. The highest engine pitch is tracked on
        // the way because the pitch at the end need not be the peak.
        for (var i = 0; i < 60 * 30 && car.transform.position.Z - start.Z < 100f; i++)
        {
            f.App.RunFrames(1);
            topPitch = MathF.Max(topPitch, audio.Pitch);
        }
        Assert.True(car.transform.position.Z - start.Z >= 100f, $"only {car.transform.position.Z - start.Z} m in 30 s");
        Assert.True(topPitch > idlePitch + 0.2f, $"engine pitch {idlePitch} -> {topPitch}");
        f.App.Input.SetAxis("Vertical", -1f);
        // Ends at 0.3 m/s so that the axis is released near standstill and not held on into
        // reverse.
        for (var i = 0; i < 60 * 10 && car.CurrentSpeed > 0.3f; i++) f.App.RunFrames(1);
        f.App.Input.SetAxis("Vertical", 0f);
        f.App.RunFrames(30);
        Assert.True(MathF.Abs(car.CurrentSpeed) < 0.5f, $"still at {car.CurrentSpeed} m/s");
        var end = car.transform.position;
        Assert.True(MathF.Abs(end.X - start.X) < 3f, $"drifted to x {end.X} from {start.X}");
        // A dot product above 0.95 allows a tilt of about 18 degrees.
        Assert.True(Vector3.Dot(car.transform.up, Vector3.UnitY) > 0.95f);
        Assert.True(end.Y > -1f && end.Y < 2f);
    }
}
