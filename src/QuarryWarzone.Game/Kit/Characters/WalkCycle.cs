using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Mathematics;
using QuarryWarzone.Engine.Physics;
using QuarryWarzone.Engine.Rendering;
using QuarryWarzone.Engine.Timing;

namespace QuarryWarzone.Game.Kit.Characters;

/// <summary>
/// A procedural walk: legs and arms swing about their hips and shoulders with the body's ground speed, faster
/// when running. The NPC's animation speeds scale the cadence, so a frozen NPC stands still mid-stride. The limbs
/// only show and touch nothing, so a figure whose parts no camera draws (far, out of view, or no window at all)
/// is not walked until they draw again.
/// </summary>
public sealed class WalkCycle : Behaviour
{
    public Transform? leftLeg;
    public Transform? rightLeg;
    public Transform? leftArm;
    public Transform? rightArm;
    public float swingDegrees = 32f;

    /// <summary>Metres covered by one full stride (two steps).</summary>
    public float strideLength = 1.6f;

    [NotCloned] private Rigidbody? body;
    [NotCloned] private NpcAi? ai;
    [NotCloned] private LodGroup? lod;
    [NotCloned] private float phase;
    [NotCloned] private float amount;

    // The swing last put on the limbs; only the walk turns them.
    [NotCloned] private float applied = float.NaN;

    protected override void Awake()
    {
        body = GetComponent<Rigidbody>();
        ai = GetComponent<NpcAi>();
        lod = GetComponent<LodGroup>();
    }

    protected override void LateUpdate()
    {
        if (body is null) return;
        if (lod is not null && lod.isActiveAndEnabled && !lod.PartsDrawnLately)
        {
            // Nothing to show until the parts draw again; the group brings the walk back then.
            lod.PauseLateUpdateUntilDrawn(this);
            return;
        }
        var v = body.velocity;
        var speed = MathF.Sqrt(v.X * v.X + v.Z * v.Z);
        var animSpeed = 1f;
        if (ai is not null) animSpeed = ai.runSpeed > 0f && speed > ai.walkSpeed * 1.2f ? ai.runAnimSpeed : ai.walkAnimSpeed;
        var dt = Time.deltaTime;
        var target = MathUtil.Clamp01(speed / 2f);
        amount = MathUtil.MoveTowards(amount, target, dt * 4f);
        if (amount < 1e-3f && MathF.Abs(MathF.Sin(phase)) < 1e-3f) return;
        phase += speed / MathF.Max(0.1f, strideLength) * MathF.Tau * dt * animSpeed;
        if (phase > MathF.Tau) phase -= MathF.Tau;
        var a = MathF.Sin(phase) * swingDegrees * amount;
        // A soldier standing mid-stride keeps the same (zero) swing frame after frame: leave his limbs be.
        if (a == applied) return;
        applied = a;
        // Each pair swings by opposite angles about the same axis: one turn per pair, the other limb takes its inverse.
        var legs = Quaternion.CreateFromAxisAngle(Vector3.UnitX, a * MathUtil.Deg2Rad);
        var arms = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -a * 0.8f * MathUtil.Deg2Rad);
        Swing(leftLeg, legs);
        Swing(rightLeg, Quaternion.Conjugate(legs));
        Swing(leftArm, arms);
        Swing(rightArm, Quaternion.Conjugate(arms));
    }

    private static void Swing(Transform? limb, Quaternion turn)
    {
        if (limb is not null) limb.localRotation = turn;
    }
}
