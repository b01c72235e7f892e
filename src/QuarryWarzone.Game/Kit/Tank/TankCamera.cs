/*
 * Keeps one view live, either the chase view or a camera carried by the tank, and moves the chase
 * view each late frame. The index picks the view, and Apply switches the cameras on or off to
 * match it. Destroyed cameras are pruned before the index is used there, so it stays within the
 * list. LateUpdate also eases the active view's zoom, and it goes on placing this transform behind
 * target while another view is on.
 */
using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Mathematics;
using QuarryWarzone.Engine.Physics;
using QuarryWarzone.Engine.Rendering;
using QuarryWarzone.Engine.Timing;
using EngineInput = QuarryWarzone.Engine.Input.Input;

namespace QuarryWarzone.Game.Kit.Tank;

/// <summary>
/// The tank camera: its own view trails the gun from behind and above, looking where the gun points; the tank's
/// own cameras (the gunner's sight) can be switched to. Holding zoom narrows whichever view is on.
/// </summary>
[ExecutionOrder(100)]
public sealed class TankCamera : Behaviour
{
    public Transform? target;
    public List<Camera> Cameras = new();

    /// <summary>0 is this camera's own chase view; 1 and up the tank's cameras in the order they were added.</summary>
    public int index;

    public float distance = 9f;
    public float height = 3.2f;
    public float lookAhead = 30f;
    public float fieldOfView = 60f;
    public float zoomFieldOfView = 22f;
    public float followSharpness = 10f;
    public string zoomButton = "Zoom";

    [NotCloned] private Camera? own;
    /// <summary>
    /// False until the first placement after enabling, which snaps into place instead of gliding
    /// from a stale position.
    /// </summary>
    [NotCloned] private bool placed;

    public bool Zoomed { get; private set; }

    /// <summary>The camera the player looks through now.</summary>
    public Camera? ActiveCamera => index == 0 ? own : index - 1 < Cameras.Count ? Cameras[index - 1] : own;

    protected override void Awake() => own = GetComponent<Camera>();

    protected override void OnEnable()
    {
        placed = false;
        Apply();
    }

    protected override void OnDisable()
    {
        foreach (var c in Cameras)
        {
            if (c is not null && !c.IsDestroyed) c.enabled = false;
        }
    }

    public void AddCamera(Camera cam)
    {
        if (cam is null || Cameras.Contains(cam)) return;
        Cameras.Add(cam);
        Apply();
    }

    /// <summary>Forgets cameras that went with their tank.</summary>
    public void Prune()
    {
        for (var i = Cameras.Count - 1; i >= 0; i--)
        {
            if (Cameras[i] is null || Cameras[i].IsDestroyed) Cameras.RemoveAt(i);
        }
        if (index > Cameras.Count) index = 0;
    }

    public void SwitchCamera()
    {
        Prune();
        // The extra slot is the chase view: with two cameras the index runs 0, 1, 2, 0.
        index = (index + 1) % (Cameras.Count + 1);
        Apply();
    }

    private void Apply()
    {
        Prune();
        if (own is not null) own.enabled = index == 0 || Cameras.Count == 0;
        for (var i = 0; i < Cameras.Count; i++) Cameras[i].enabled = isActiveAndEnabled && index == i + 1;
    }

    protected override void LateUpdate()
    {
        Prune();
        Zoomed = EngineInput.GetButton(zoomButton) && Time.timeScale > 0f;
        var active = ActiveCamera;
        // Unscaled time lets the view widen again while the game is paused. At 60 frames a second
        // the step is 0.2, so zooming from 60 first gives 52.4.
        if (active is not null) active.fieldOfView = MathUtil.Lerp(active.fieldOfView, Zoomed ? zoomFieldOfView : fieldOfView, Time.unscaledDeltaTime * 12f);
        // Prune can reset the index without calling Apply, so the chase camera is switched back on
        // here.
        if (own is not null && (index == 0 || Cameras.Count == 0) && !own.enabled) own.enabled = true;
        if (target is null || target.IsDestroyed) return;
        var aim = target.forward;
        var flat = new Vector3(aim.X, 0f, aim.Z);
        // A gun pointing almost straight up or down leaves no heading to normalize.
        if (flat.LengthSquared() < 1e-4f) flat = Vector3.UnitZ;
        flat = Vector3.Normalize(flat);
        var pivot = target.position;
        var wanted = pivot - flat * distance + new Vector3(0f, height, 0f);
        var toWanted = wanted - pivot;
        var len = toWanted.Length();
        if (len > 1e-3f && Physics.Raycast(pivot, toWanted / len, out var hit, len, Kit.VehicleLayers.SupportMask, QueryTriggerInteraction.Ignore))
        {
            // Stops 0.3 short of the obstacle but at least 1 from the pivot: a hit at 5 gives 4.7,
            // one at 1.1 gives 1.
            wanted = pivot + toWanted / len * MathF.Max(1f, hit.distance - 0.3f);
        }
        var pos = placed ? Vector3.Lerp(transform.position, wanted, MathUtil.Clamp01(Time.deltaTime * followSharpness)) : wanted;
        placed = true;
        // Uses the unflattened aim, so the view pitches with the gun.
        var focus = pivot + aim * lookAhead;
        var look = focus - pos;
        transform.SetPositionAndRotation(pos, look.LengthSquared() > 1e-6f ? QuaternionUtil.LookRotation(Vector3.Normalize(look)) : transform.rotation);
    }
}
