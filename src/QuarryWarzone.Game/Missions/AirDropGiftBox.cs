using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Physics;
using QuarryWarzone.Engine.Timing;
using QuarryWarzone.Game.Content.Tables;
using QuarryWarzone.Game.Screens;

namespace QuarryWarzone.Game.Missions;

/// <summary>A gift box dropped near the player: it goes away unclaimed after a while; touching it opens the gift panel.</summary>
public sealed class AirDropGiftBox : Behaviour
{
    protected override void Awake() => Destroy(gameObject, AirDropTable.Gift.BoxLifetime);

    protected override void OnCollisionEnter(Collision collision)
    {
        if (IsDestroyed || gameObject.IsDestroyQueued || !collision.gameObject.CompareTag("Player")) return;
        Destroy(gameObject);
        var panel = GameUIController.instance?.GiftBoxPopup;
        if (panel is null || panel.IsDestroyed) return;
        panel.SetActive(true);
        TimeScaleOwner.Current.Hold(panel);
    }
}
