using QuarryWarzone.Engine.Animation;
using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Mathematics;
using QuarryWarzone.Engine.Timing;

namespace QuarryWarzone.Game.Weapons;

/// <summary>
/// Animated offsets of the camera and the view model, read by the view-model components. The camera's part comes
/// from its animator's state (reload dips, melee swings) and from the weapons' kicks, which spring back.
/// </summary>
public sealed class CamAndWeapAnims : Behaviour
{
    public Vector3 camPosAnim;
    public Vector3 camAngleAnim;
    public Vector3 weapPosAnim;
    public Vector3 weapAngleAnim;

    /// <summary>The kick now in force, degrees of pitch and yaw.</summary>
    public Vector2 kick;

    /// <summary>How fast a kick settles, per second.</summary>
    public float kickReturn = 9f;

    /// <summary>The furthest the kicks may push the camera, degrees.</summary>
    public float maxKick = 12f;

    [NotCloned] private Animator? animator;

    protected override void Awake() => animator = GetComponent<Animator>();

    /// <summary>Adds a shot's kick (pitch, yaw in degrees), within <see cref="maxKick"/>.</summary>
    public void AddKick(float pitch, float yaw)
    {
        kick = new Vector2(MathUtil.Clamp(kick.X + pitch, -maxKick, maxKick), MathUtil.Clamp(kick.Y + yaw, -maxKick, maxKick));
    }

    protected override void Update()
    {
        var dt = Time.deltaTime;
        if (dt <= 0f) return;
        kick = Vector2.Lerp(kick, Vector2.Zero, MathUtil.Clamp01(dt * kickReturn));
        var anim = Vector3.Zero;
        var pos = Vector3.Zero;
        if (animator is { isInitialized: true })
        {
            var info = animator.GetCurrentAnimatorStateInfo(0);
            var t = MathUtil.Clamp01(info.normalizedTime);
            var s = MathF.Sin(MathF.PI * t);
            if (info.IsName("CamReloadAK47") || info.IsName("CamReloadMP5")) anim = new Vector3(3f * s, 0f, -4f * s);
            else if (info.IsName("CamReloadPistol")) anim = new Vector3(2f * s, 0f, 2f * s);
            else if (info.IsName("CamReloadSingle")) anim = new Vector3(1.5f * s, 0f, 1f * s);
            else if (info.IsName("CamMeleeSwingLeft")) anim = new Vector3(2f * s, -4f * s, 5f * s);
            else if (info.IsName("CamMeleeSwingRight")) anim = new Vector3(2f * s, 4f * s, -5f * s);
            else if (info.IsName("CamSwitch")) pos = new Vector3(0f, -0.02f * s, 0f);
        }
        camAngleAnim = anim + new Vector3(kick.X, kick.Y, 0f);
        camPosAnim = pos;
    }
}
