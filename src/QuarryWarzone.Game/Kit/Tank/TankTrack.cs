using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Mathematics;
using QuarryWarzone.Engine.Timing;

namespace QuarryWarzone.Game.Kit.Tank;

/// <summary>
/// Scrolls the track links along the bottom run and turns the road wheels. The speed is set each move and
/// runs down to 0 when the tank stops.
/// </summary>
public sealed class TankTrack : Behaviour
{
    /// <summary>Links along the bottom run, each at its place in the loop; they slide along local Z.</summary>
    public List<Transform> links = new();
    public List<Transform> wheels = new();

    /// <summary>Length of the run the links slide along, centred on 0.</summary>
    public float runLength = 5f;

    /// <summary>Metres per second of link travel per unit of scroll speed.</summary>
    public float scrollRate = 2.5f;

    public Vector2 speed;

    [NotCloned] private float offset;
    [NotCloned] private float wheelTurn;
    [NotCloned] private float setAt = float.NegativeInfinity;

    public float Offset => offset;

    /// <summary>The scroll speed the tank's move set this frame.</summary>
    public void Scroll(Vector2 s)
    {
        speed = s;
        setAt = Time.time;
    }

    protected override void Update()
    {
        if (Time.time - setAt > 0.1f) speed = Vector2.Zero;
        var dt = Time.deltaTime;
        offset = MathUtil.Repeat(offset + speed.X * scrollRate * dt, runLength);
        var n = links.Count;
        for (var i = 0; i < n; i++)
        {
            var l = links[i];
            if (l is null || l.IsDestroyed) continue;
            var z = MathUtil.Repeat(i * runLength / n + offset, runLength) - runLength / 2f;
            var p = l.localPosition;
            l.localPosition = new Vector3(p.X, p.Y, z);
        }
        wheelTurn = MathUtil.Repeat(wheelTurn - speed.X * scrollRate * dt / 0.4f * MathUtil.Rad2Deg, 360f);
        foreach (var w in wheels)
        {
            if (w is null || w.IsDestroyed) continue;
            w.localRotation = QuaternionUtil.Euler(wheelTurn, 0f, 0f) * QuaternionUtil.Euler(0f, 0f, 90f);
        }
    }
}
