using QuarryWarzone.Engine.Core;

namespace QuarryWarzone.Game.Missions;

/// <summary>
/// Keeps the drop centre a few metres ahead of where the player looks, on the level of his feet: the player's body
/// does not turn with the view, so a fixed child would drop boxes beside or behind him.
/// </summary>
public sealed class AirDropCentre : Behaviour
{
    public Transform? view;
    public float ahead = 12f;

    protected override void LateUpdate()
    {
        var body = transform.parent;
        if (view is null || body is null) return;
        var forward = view.forward;
        var flat = new Vector3(forward.X, 0f, forward.Z);
        flat = flat.LengthSquared() > 1e-6f ? Vector3.Normalize(flat) : Vector3.UnitZ;
        transform.position = body.position + flat * ahead;
    }
}
