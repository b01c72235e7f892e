using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Mathematics;
using QuarryWarzone.Engine.Rendering;
using QuarryWarzone.Engine.UI;

namespace QuarryWarzone.Game.Weapons;

/// <summary>Turns a HUD arrow toward a target once a second.</summary>
public sealed class hitDirection : Behaviour
{
    public static hitDirection? instance;

    public Transform? target;
    public Image? direction;
    public Camera? playerCam;

    protected override void OnEnable()
    {
        instance = this;
        InvokeRepeating(directedArrow, 1f, 1f);
    }

    protected override void OnDisable() => CancelInvoke(directedArrow);

    public void directedArrow()
    {
        if (direction is null) return;
        direction.gameObject.SetActive(true);
        if (playerCam is null || target is null || target.IsDestroyed) return;
        var p = playerCam.WorldToScreenPoint(target.position);
        // Behind the camera the projection comes out mirrored; flip it back so the arrow still points the right way.
        if (p.Z < 0f) p = new Vector3(-p.X, -p.Y, p.Z);
        var angle = MathF.Atan2(p.Y, p.X);
        direction.transform.localRotation = QuaternionUtil.Euler(0f, 0f, (angle - 0.5235988f) * 57.29578f);
    }

    public void off() => direction?.gameObject.SetActive(false);
}
