using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Mathematics;
using QuarryWarzone.Engine.Physics;
using QuarryWarzone.Game.Content.Builders;
using QuarryWarzone.Game.Content.Characters;
using QuarryWarzone.Game.Content.Player;
using QuarryWarzone.Game.Core;
using QuarryWarzone.Game.Kit.Characters;
using QuarryWarzone.Game.Kit.FirstPerson;
using QuarryWarzone.Game.Weapons;

namespace QuarryWarzone.Game.Tests.Weapons;

/// <summary>
/// The player with the level's weapons on flat ground, past the scene's first two seconds (before which weapons
/// neither ready nor reload), with an enemy soldier and a loose crate to shoot at.
/// </summary>
public abstract class ArsenalScene : FreshGameState
{
    protected ArsenalScene()
    {
        var ground = Shapes.Box("Ground", null, new Vector3(0f, -0.5f, 0f), new Vector3(300f, 1f, 300f), Engine.Rendering.Color.gray);
        ground.tag = "Ground";
        Player = PlayerBuilder.Build();
        Input = Player.GetComponent<PlayerInput>()!;
        Look = Player.GetComponentInChildren<SmoothMouseLook>()!;
        Inventory = Player.GetComponentInChildren<WeaponInventory>()!;
        Frames(130);
    }

    protected GameObject Player { get; }

    protected PlayerInput Input { get; }

    protected SmoothMouseLook Look { get; }

    protected WeaponInventory Inventory { get; }

    protected WeaponBehavior Current => Inventory.CurrentWeaponBehavior!;

    protected Engine.Input.InputState Buttons => Runtime.Input;

    protected void Seconds(float seconds) => Frames((int)MathF.Ceiling(seconds * 60f));

    /// <summary>Switches to weapon <paramref name="number"/> and waits until it is ready to fire.</summary>
    protected WeaponBehavior Select(int number)
    {
        EventManager.RaiseWeaponChange(number);
        Seconds(1.2f);
        Assert.Equal(number, Inventory.currentWeapon);
        return Current;
    }

    /// <summary>An enemy soldier standing <paramref name="distance"/> ahead, facing the player.</summary>
    protected static CharacterDamage Soldier(float distance)
    {
        var go = EngineObject.Instantiate(CharacterTemplates.Enemies[0], new Vector3(0f, 0.02f, distance), QuaternionUtil.Euler(0f, 180f, 0f));
        return go.GetComponent<CharacterDamage>()!;
    }

    /// <summary>Aims at a point: yaw and pitch of the look, no smoothing left over.</summary>
    protected void AimAt(Vector3 point)
    {
        var eye = Camera().position;
        var d = point - eye;
        Look.rotationX = MathF.Atan2(d.X, d.Z) * MathUtil.Rad2Deg;
        Look.rotationY = MathF.Atan2(d.Y, new Vector2(d.X, d.Z).Length()) * MathUtil.Rad2Deg;
        Look.recoilX = Look.recoilY = 0f;
        Frames(20);
    }

    protected Transform Camera() => Player.GetComponentInChildren<Engine.Rendering.Camera>()!.transform;

    /// <summary>One trigger pull: fire held for one frame, then let go and a pause for the weapon to recover.</summary>
    protected void Pull(float pause)
    {
        Buttons.Hold("Fire1");
        Frames(1);
        Buttons.Release("Fire1");
        Seconds(pause);
    }

    /// <summary>A loose crate on the ground at <paramref name="at"/>.</summary>
    protected static Rigidbody Crate(Vector3 at) => Shapes.Box("Crate", null, at, new Vector3(0.8f), Engine.Rendering.Color.white, 20f).GetComponent<Rigidbody>()!;
}
