using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Logging;

namespace QuarryWarzone.Game.Gameplay;

/// <summary>
/// Removes spawned characters that fell out of the world, and brings a fallen player back to the start mark,
/// so nothing falls forever and nothing is simulated far below the map.
/// </summary>
public sealed class FallOutGuard : Behaviour
{
    /// <summary>Height below which something has left the world; every environment's floor is far above it.</summary>
    public float floorY = -60f;
    public float checkInterval = 0.5f;

    [NotCloned] private float nextCheck;

    protected override void Update()
    {
        if (Engine.Timing.Time.time < nextCheck) return;
        nextCheck = Engine.Timing.Time.time + checkInterval;
        var controller = GameController.instance;
        if (!Exists(controller)) return;
        var children = controller!.transform.Children;
        for (var i = children.Count - 1; i >= 0; i--)
        {
            var c = children[i];
            if (c.position.Y < floorY && !c.gameObject.IsDestroyQueued) Destroy(c.gameObject);
        }
        var player = controller.firstPersonPlayer;
        if (player is not null && player.transform.position.Y < floorY)
        {
            Debug.LogWarning("the player fell out of the world and was put back at the start");
            controller.ResetPlayerPositionOnly();
        }
    }
}
