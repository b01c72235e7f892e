using QuarryWarzone.Engine.Core;

namespace QuarryWarzone.Game.Kit.Tank;

/// <summary>The radar: where the other tanks are, relative to the player's tank and its heading, within its range.</summary>
public sealed class TankRadar : Behaviour
{
    public const int MaxBlips = 24;

    public GameObject? Player;
    public float range = 150f;

    [NotCloned] private readonly Vector2[] blips = new Vector2[MaxBlips];

    public int BlipCount { get; private set; }

    /// <summary>Blip <paramref name="i"/>: x right, y ahead, each -1..1 of the range.</summary>
    public Vector2 Blip(int i) => blips[i];

    protected override void Update()
    {
        BlipCount = 0;
        if (Player is null || Player.IsDestroyed) return;
        var p = Player.transform;
        var fwd = p.forward;
        fwd.Y = 0f;
        fwd = fwd.LengthSquared() > 1e-6f ? Vector3.Normalize(fwd) : Vector3.UnitZ;
        var right = new Vector3(fwd.Z, 0f, -fwd.X);
        // Indexed: a foreach over the read-only list would box its enumerator every frame.
        var tanks = TankRegistry.Current.Tanks;
        for (var i = 0; i < tanks.Count; i++)
        {
            var t = tanks[i];
            if (BlipCount >= MaxBlips) break;
            if (t is null || t.IsDestroyed || t.gameObject == Player) continue;
            var d = t.transform.position - p.position;
            var x = Vector3.Dot(d, right);
            var z = Vector3.Dot(d, fwd);
            if (x * x + z * z > range * range) continue;
            blips[BlipCount++] = new Vector2(x / range, z / range);
        }
    }
}
