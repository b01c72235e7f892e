using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Physics;

namespace QuarryWarzone.Game.Missions;

/// <summary>The gift box's parachute: open while the box sinks, folded away once the box has come to rest on something.</summary>
public sealed class GiftBoxParachute : Behaviour
{
    public GameObject? canopy;

    /// <summary>Drag once landed, so a box knocked about afterwards moves like a crate.</summary>
    public float landedDrag = 0.1f;

    [NotCloned] private float openDrag;

    protected override void Awake() => openDrag = GetComponent<Rigidbody>()?.drag ?? 0f;

    protected override void OnCollisionEnter(Collision collision)
    {
        if (canopy is null || !canopy.activeSelf || collision.gameObject.CompareTag("Player")) return;
        canopy.SetActive(false);
        var body = GetComponent<Rigidbody>();
        if (body is not null) body.drag = landedDrag;
    }

    /// <summary>Opens the canopy again and gives the box its sinking drag, for a box that is dropped once more.</summary>
    public void Reopen()
    {
        canopy?.SetActive(true);
        var body = GetComponent<Rigidbody>();
        if (body is not null) body.drag = openDrag;
    }
}
