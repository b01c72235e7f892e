using QuarryWarzone.Engine.Core;

namespace QuarryWarzone.Game.Vehicles;

/// <summary>Marks a boardable tank; <see cref="IsMine"/> is set while the player drives it.</summary>
public sealed class TankPlayer : Behaviour
{
    public string Name = "Player";
    public bool IsMine;
    [NotCloned] public Tank? tank;

    protected override void Awake() => tank = GetComponent<Tank>();
}
