using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Mathematics;
using QuarryWarzone.Engine.Timing;

namespace QuarryWarzone.Game.Kit.Tank;

/// <summary>Camera shake: a kick that dies away, read as an offset by the cameras that shake.</summary>
public sealed class CameraEffect : Behaviour
{
    public float decay = 3f;
    public float maxShake = 0.35f;

    [NotCloned] private float strength;
    [NotCloned] private float phase;

    public Vector3 ShakeOffset { get; private set; }

    public float Strength => strength;

    /// <summary>The scene's camera effect: the one enabled last, which tells the run when it comes and goes.</summary>
    public static CameraEffect? Find()
    {
        var effect = EngineRuntime.Current.Module<CameraEffectState>().Effect;
        return effect is not null && !effect.IsDestroyed && effect.isActiveAndEnabled ? effect : null;
    }

    protected override void OnEnable() => EngineRuntime.Current.Module<CameraEffectState>().Effect = this;

    protected override void OnDisable()
    {
        var state = EngineRuntime.Current.Module<CameraEffectState>();
        if (state.Effect == this) state.Effect = null;
    }

    public void Shake(float amount)
    {
        if (!float.IsFinite(amount) || amount <= 0f) return;
        // The amount is a share of maxShake: 0.5 adds 0.175 by default, and the sum stops at 0.35.
        strength = MathF.Min(maxShake, strength + amount * maxShake);
    }

    protected override void Update()
    {
        var dt = Time.deltaTime;
        // The small constant loss brings the strength to exactly 0, which proportional decay alone
        // would only approach.
        strength = MathF.Max(0f, strength - decay * strength * dt - 0.01f * dt);
        phase += dt * 47f;
        ShakeOffset = strength <= 0f ? Vector3.Zero : new Vector3(MathF.Sin(phase * 1.3f), MathF.Sin(phase * 1.7f + 1f), 0f) * strength
            + Rng.Cosmetic.insideUnitSphere * (strength * 0.2f);
    }
}
