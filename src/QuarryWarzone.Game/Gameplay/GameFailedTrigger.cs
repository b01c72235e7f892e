using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Physics;
using QuarryWarzone.Game.Screens;

namespace QuarryWarzone.Game.Gameplay;

/// <summary>A volume the player or a vehicle must not fall into: it fails the game; a body falling in just goes.</summary>
public sealed class GameFailedTrigger : Behaviour
{
    protected override void OnTriggerEnter(Collider other)
    {
        var go = other.gameObject;
        if (go.CompareTag("Car") || go.CompareTag("Player") || go.CompareTag("Heli") || go.CompareTag("Tank"))
        {
            var ui = GameUIController.instance;
            if (ui is not null && !ui.IsDestroyed && ui.failedPanel is { activeSelf: false }) ui.GameFailed();
            return;
        }
        if (go.CompareTag("Flesh")) Destroy(go);
    }
}
