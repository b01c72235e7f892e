using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Physics;
using QuarryWarzone.Engine.Timing;
using QuarryWarzone.Game.Content.Tables;
using QuarryWarzone.Game.Screens;

namespace QuarryWarzone.Game.Missions;

/// <summary>A gift box dropped near the player: it goes away unclaimed after a while; touching it opens the gift panel.</summary>
public sealed class AirDropGiftBox : Behaviour
{
    /// <summary>The dropper that takes the box back when it is over, to drop it again; a box placed by other means is removed instead.</summary>
    [NotCloned] internal AirDropIAPItems? dropper;

    /// <summary>What the box was cloned from, so a dropper given another template does not drop this one again.</summary>
    [NotCloned] internal GameObject? template;

    [NotCloned] private float expiresAt;
    [NotCloned] private bool over;

    // Each drop, first or again, has its full time.
    protected override void OnEnable()
    {
        expiresAt = Time.time + AirDropTable.Gift.BoxLifetime;
        over = false;
    }

    // After the frame's contacts and updates, where a removal would have taken it.
    protected override void LateUpdate()
    {
        if (!over && Time.time < expiresAt) return;
        over = true;
        if (gameObject.IsDestroyQueued) return;
        if (Exists(dropper)) dropper!.TakeBack(this);
        else Destroy(gameObject);
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (over || IsDestroyed || gameObject.IsDestroyQueued || !collision.gameObject.CompareTag("Player")) return;
        over = true;
        var panel = GameUIController.instance?.GiftBoxPopup;
        if (panel is null || panel.IsDestroyed) return;
        panel.SetActive(true);
        TimeScaleOwner.Current.Hold(panel);
    }

    /// <summary>Makes the resting box a fresh drop at <paramref name="at"/>, as a new clone of its template would be.</summary>
    internal void DropAgain(Vector3 at)
    {
        var t = transform;
        t.SetPositionAndRotation(at, Quaternion.Identity);
        if (template is not null) t.localScale = template.transform.localScale;
        if (GetComponent<Rigidbody>() is { } body)
        {
            body.velocity = Vector3.Zero;
            body.angularVelocity = Vector3.Zero;
        }
        GetComponent<GiftBoxParachute>()?.Reopen();
        gameObject.SetActive(true);
    }
}
