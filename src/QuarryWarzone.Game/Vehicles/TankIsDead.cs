/*
 * On its tank's death, adds ScorePlus to the shared score if the last recorded hit came from the
 * tank the player is driving.
 */
using QuarryWarzone.Engine.Core;
using QuarryWarzone.Game.Kit.Tank;

namespace QuarryWarzone.Game.Vehicles;

/// <summary>Scores a battle tank for the player when the player's tank destroyed it.</summary>
public sealed class TankIsDead : Behaviour, IDeadListener
{
    public int ScorePlus = 1;

    public void OnDead()
    {
        var dead = GetComponent<Tank>();
        var manager = TankGame.TankGameManager;
        if (dead is null || manager is null || manager.IsDestroyed) return;
        var player = manager.TankControl is null || manager.TankControl.IsDestroyed ? null : manager.TankControl.TargetTank;
        // With the player's own tank already gone, no score is given.
        if (player is null || player.IsDestroyed) return;
        if (dead.LatestHit is not null && dead.LatestHit == player.gameObject) TankGame.PlayerScore += ScorePlus;
    }
}
