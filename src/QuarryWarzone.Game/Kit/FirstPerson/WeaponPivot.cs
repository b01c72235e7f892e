/*
 * Builds one local position and one set of Euler angles from nothing each frame and writes them to
 * this transform at the end, so offsets from earlier frames do not pile up. LateUpdate picks a
 * base point between hip and aim, then adds bob, sway, sprint, roll and switch offsets, with
 * AddAnimation contributing the move of the current animator state. Only the smoothed values, such
 * as the bob phase and weight, the sway and the sprint weight, carry over between frames. Start
 * must find the references first, though a missing one just drops its share of the pose.
 */
using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Mathematics;
using QuarryWarzone.Engine.Timing;
using QuarryWarzone.Game.Weapons;

namespace QuarryWarzone.Game.Kit.FirstPerson;

/// <summary>
/// Poses the weapon holder under the camera every frame: from the hip to the sight line as the sights rise, the
/// walk bob, the sway that lags the look, the sprint pose, the lowering while weapons switch, and the view model's
/// fire, reload, draw and swing moves read from its animator's state.
/// </summary>
public sealed class WeaponPivot : Behaviour
{
    public Vector3 animOffsetTarg;
    public bool deadzoneZooming;
    public float bobAmount = 0.012f;
    public float swayAmount = 0.0025f;
    public float maxSway = 0.035f;

    [NotCloned] public WeaponInventory? inventory;
    [NotCloned] public IronSights? sights;
    [NotCloned] public MovementController? movement;
    [NotCloned] public PlayerInput? input;
    [NotCloned] private float bobPhase;
    [NotCloned] private float bobWeight;
    [NotCloned] private Vector2 sway;
    [NotCloned] private float sprintWeight;
    [NotCloned] private float kickRoll;

    protected override void Start()
    {
        // References assigned beforehand are kept; only empty ones are searched for, and without a
        // parent player they stay null, which LateUpdate accepts.
        inventory ??= GetComponent<WeaponInventory>();
        var player = GetComponentInParent<PlayerController>();
        sights ??= player?.GetComponent<IronSights>();
        movement ??= player?.movementController;
        input ??= player?.inputComponent;
    }

    protected override void LateUpdate()
    {
        var dt = Time.deltaTime;
        // With no time elapsed the last pose stays in place.
        if (dt <= 0f) return;
        var w = inventory?.CurrentWeaponBehavior;
        var zoom = MathUtil.SmoothStep(0f, 1f, sights?.zoomAmount ?? 0f);
        var hip = w is null ? new Vector3(0.22f, -0.2f, 0.45f) : new Vector3(w.unzoomXPosition, w.unzoomYPosition, w.unzoomZPosition);
        // Without a weapon the aim point equals the hip point, so zoom cannot move the base
        // position.
        var aim = w is null ? hip : new Vector3(w.zoomXPosition, w.zoomYPosition, w.zoomZPosition);
        var pos = Vector3.Lerp(hip, aim, zoom);
        var euler = Vector3.Zero;

        var moving = movement is { moving: true, grounded: true };
        var sprint = movement is { sprintActive: true } && w is { canShoot: false };
        // The weight needs a quarter of a second to run from 0 to 1, so the bob fades in and out
        // instead of snapping.
        bobWeight = MathUtil.MoveTowards(bobWeight, moving ? 1f : 0f, dt * 4f);
        // Scaling the step by the weight freezes the phase once the weapon is still, and walking
        // resumes from there.
        bobPhase += dt * (sprint ? 13f : 8.5f) * bobWeight;
        var bobScale = bobAmount * bobWeight * (1f - 0.8f * zoom);
        // The absolute sine dips twice for each full sideways cycle of the cosine, one dip per
        // step.
        pos += new Vector3(MathF.Cos(bobPhase * 0.5f) * bobScale, -MathF.Abs(MathF.Sin(bobPhase * 0.5f)) * bobScale, 0f);
        // A slow breath keeps a still weapon alive.
        pos.Y += MathF.Sin(Time.time * 1.3f) * 0.0015f * (1f - 0.7f * zoom);

        var target = input is null ? Vector2.Zero : new Vector2(-input.lookX, -input.lookY) * swayAmount;
        // A raw sway of 0.05 is cut to 0.035 by the default limit, and at full zoom only 15% of
        // that, 0.00525, is left.
        target = new Vector2(MathUtil.Clamp(target.X, -maxSway, maxSway), MathUtil.Clamp(target.Y, -maxSway, maxSway)) * (1f - 0.85f * zoom);
        sway = Vector2.Lerp(sway, target, MathUtil.Clamp01(dt * 9f));
        pos += new Vector3(sway.X, sway.Y, 0f);
        euler += new Vector3(sway.Y * 200f, -sway.X * 200f, 0f);

        sprintWeight = MathUtil.MoveTowards(sprintWeight, sprint || w is { hideAnimState: true } ? 1f : 0f, dt * 5f);
        if (w is not null)
        {
            pos += new Vector3(w.sprintXPosition, w.sprintYPosition - 0.06f, w.sprintZPosition) * sprintWeight;
            euler += new Vector3(18f, -28f, 8f) * sprintWeight;
            kickRoll = MathUtil.Lerp(kickRoll, w.shooting ? w.randZkick : 0f, dt * 12f);
            euler.Z += kickRoll * (1f - 0.7f * zoom);
            AddAnimation(w, ref pos, ref euler, zoom);
        }
        var lower = inventory?.switchLower ?? 0f;
        pos += new Vector3(0f, -0.3f * lower, 0f);
        euler.X += 40f * lower;
        // Taken after the other moves are summed, this passes on a tenth of the final yaw and roll
        // and no pitch.
        animOffsetTarg = new Vector3(0f, euler.Y * 0.1f, euler.Z * 0.1f);

        transform.localPosition = pos;
        transform.localRotation = QuaternionUtil.Euler(euler);
    }

    /// <summary>The move of the view model's current animation state, by its normalised time.</summary>
    private static void AddAnimation(WeaponBehavior w, ref Vector3 pos, ref Vector3 euler, float zoom)
    {
        var animator = w.WeaponAnimatorComponent;
        if (animator is null || !animator.isInitialized) return;
        var info = animator.GetCurrentAnimatorStateInfo(0);
        // Clamping holds a state that has run past its end at its final pose.
        var t = MathUtil.Clamp01(info.normalizedTime);
        var u = 1f - t;
        if (info.IsName("Fire"))
        {
            // The squared remainder makes the kick strongest at the start: at half time a quarter
            // of it is left.
            var kick = w.kickUp * 0.012f * (1f - 0.6f * zoom);
            pos.Z -= kick * u * u;
            euler.X -= w.kickUp * 1.4f * u * u * (1f - 0.6f * zoom);
        }
        else if (info.IsName("Reload"))
        {
            // The half sine is 0 at both ends and 1 in the middle, so the weapon leaves and
            // rejoins the base pose without a jump.
            var s = MathF.Sin(MathF.PI * t);
            pos.Y -= 0.1f * s;
            pos.X -= 0.03f * s;
            euler += new Vector3(22f * s, 10f * s, 30f * s);
        }
        else if (info.IsName("Ready"))
        {
            pos.Y -= 0.25f * u * u;
            euler.X += 35f * u * u;
        }
        else if (info.IsName("Pull"))
        {
            // The pull follows the hold value, not the clip's time: 0 gives 0.3 and about 0.47
            // already gives the full 1.
            var p = MathUtil.Clamp01(w.fireHoldMult * 1.5f + 0.3f);
            pos.Z -= 0.07f * p;
            pos.Y -= 0.01f * p;
        }
        else if (info.IsName("MeleeSwingLeft") || info.IsName("Melee"))
        {
            var l = MathF.Sin(MathF.PI * t);
            pos.X -= 0.15f * l;
            euler += new Vector3(-15f * l, 55f * l, -25f * l);
        }
        else if (info.IsName("MeleeSwingRight"))
        {
            var r = MathF.Sin(MathF.PI * t);
            pos.X += 0.1f * r;
            euler += new Vector3(-15f * r, -55f * r, 25f * r);
        }
    }
}
