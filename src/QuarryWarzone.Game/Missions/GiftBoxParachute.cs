using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Physics;

namespace QuarryWarzone.Game.Missions;

/// <summary>The gift box's parachute: open while the box sinks, folded away once the box has come to rest on something.</summary>
public sealed class GiftBoxParachute : Behaviour
{
    public GameObject? canopy;

    /// <summary>Drag once landed, so a box knocked about afterwards moves like a crate.</summary>
    public float landedDrag = 0.1f;

    protected override void OnCollisionEnter(Collision collision)
    {
        if (canopy is null || !canopy.activeSelf || collision.gameObject.CompareTag("Player")) return;
        canopy.SetActive(false);
        var body = GetComponent<Rigidbody>();
        if (body is not null) body.drag = landedDrag;
    }
}
