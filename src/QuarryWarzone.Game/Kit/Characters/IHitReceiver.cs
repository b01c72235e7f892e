using QuarryWarzone.Engine.Core;

namespace QuarryWarzone.Game.Kit.Characters;

/// <summary>Something that is not a character but takes gunfire: a vehicle's armour.</summary>
public interface IHitReceiver
{
    void ReceiveHit(float damage, GameObject? attacker);
}
