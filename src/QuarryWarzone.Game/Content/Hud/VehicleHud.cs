using QuarryWarzone.Engine.UI;
using QuarryWarzone.Game.Kit.Tank;
using QuarryWarzone.Game.Vehicles;

namespace QuarryWarzone.Game.Content.Hud;

/// <summary>The vehicle groups' pieces that the scene wires to the vehicle controls.</summary>
public sealed class VehicleHud
{
    public required TankHud Tank { get; init; }

    public required Button TankFire { get; init; }

    public required Button TankWeapon { get; init; }

    public required Button TankCamera { get; init; }

    public required TankInputcontrollse WeaponIcon { get; init; }

    public required HeliInputController Heli { get; init; }
}
