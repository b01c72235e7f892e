using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Mathematics;
using QuarryWarzone.Engine.Physics;
using QuarryWarzone.Game.Content.Props;
using QuarryWarzone.Game.Content.Scenes;
using QuarryWarzone.Game.Core;
using QuarryWarzone.Game.Gameplay;
using QuarryWarzone.Game.Kit.FirstPerson;
using QuarryWarzone.Game.Weapons;

namespace QuarryWarzone.Game.Tests.Powers;

/// <summary>
/// The real gameplay scene with ads off, past its first seconds, and the player's own hands on the weapons: switch
/// to a gun, aim at a point, pull the trigger.
/// </summary>
public sealed class PowerScene : IDisposable
{
    public PowerScene(int env = 1)
    {
        App = GameApp.CreateHeadless(new GameOptions { Scene = SceneNames.GamePlay, Env = env, AdsOff = true, LogToConsole = false });
        App.RunFrames(130);
        // The street's parked vehicles stand in the line of the shots; the powers are tried on open ground.
        var vehicles = EngineObject.FindObjectsOfType<Game.Kit.Car.CarController>().Select(c => c.gameObject)
            .Concat(EngineObject.FindObjectsOfType<Game.Vehicles.Tank>().Select(t => t.gameObject))
            .Concat(EngineObject.FindObjectsOfType<Game.Kit.Helicopter.HelicopterController>().Select(h => h.gameObject)).ToList();
        foreach (var v in vehicles) EngineObject.Destroy(v);
        App.RunFrames(2);
        Controller = GameController.instance!;
        Player = Controller.firstPersonPlayer!.gameObject;
        Look = Player.GetComponentInChildren<SmoothMouseLook>()!;
        Inventory = Player.GetComponentInChildren<WeaponInventory>()!;
    }

    public GameApp App { get; }

    public GameController Controller { get; }

    public GameObject Player { get; }

    public SmoothMouseLook Look { get; }

    public WeaponInventory Inventory { get; }

    public Transform Eye => Player.GetComponentInChildren<Engine.Rendering.Camera>()!.transform;

    public void Seconds(float seconds) => App.RunFrames((int)MathF.Ceiling(seconds * 60f));

    public WeaponBehavior Select(int number)
    {
        EventManager.RaiseWeaponChange(number);
        Seconds(1.2f);
        Assert.Equal(number, Inventory.currentWeapon);
        return Inventory.CurrentWeaponBehavior!;
    }

    /// <summary>A point on the ground <paramref name="ahead"/> metres in front of the player and <paramref name="side"/> to the right.</summary>
    public Vector3 Ground(float ahead, float side = 0f)
    {
        var feet = Player.transform.position;
        var fwd = Flat(Eye.forward);
        var right = new Vector3(fwd.Z, 0f, -fwd.X);
        var p = feet + fwd * ahead + right * side + new Vector3(0f, 5f, 0f);
        Assert.True(Physics.Raycast(p, -Vector3.UnitY, out var hit, 20f, Physics.DefaultRaycastLayers, QueryTriggerInteraction.Ignore), "no ground there");
        return hit.point;
    }

    private static Vector3 Flat(Vector3 v)
    {
        var f = new Vector3(v.X, 0f, v.Z);
        return f.LengthSquared() < 1e-6f ? Vector3.UnitZ : Vector3.Normalize(f);
    }

    public void AimAt(Vector3 point)
    {
        var d = point - Eye.position;
        Look.rotationX = MathF.Atan2(d.X, d.Z) * MathUtil.Rad2Deg;
        Look.rotationY = MathF.Atan2(d.Y, new Vector2(d.X, d.Z).Length()) * MathUtil.Rad2Deg;
        Look.recoilX = Look.recoilY = 0f;
        App.RunFrames(20);
    }

    /// <summary>One trigger pull and a pause for the weapon to recover.</summary>
    public void Pull(float pause = 1f)
    {
        App.Input.Hold("Fire1");
        App.RunFrames(1);
        App.Input.Release("Fire1");
        Seconds(pause);
    }

    public void Shoot(int weapon, Vector3 at)
    {
        Select(weapon);
        AimAt(at);
        Pull();
    }

    public GameObject Spawn(GameObject template, Vector3 at) => EngineObject.Instantiate(template, at + new Vector3(0f, 0.05f, 0f), Quaternion.Identity, Controller.transform);

    public Rigidbody Crate(Vector3 at) => PropBuilder.Crate(null!, at, 0.8f, 0f).GetComponent<Rigidbody>()!;

    public void Dispose() => App.Dispose();
}
