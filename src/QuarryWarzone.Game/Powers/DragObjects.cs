/*
 * Lets the player pick up an ObjectPickAble with a beam and carry it with the view. Update turns
 * the held input into press and release edges: a press runs TryGrab, which raycasts from the main
 * camera, builds the beam and parents an anchor to the camera for the object to follow; a release
 * drops the object. ReleaseCleanUp is the common way out, and stopupdate is true while no grab
 * needs tending. Constants.objectInhand tells other code that a grab is on.
 */
using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Physics;
using QuarryWarzone.Engine.Rendering;
using QuarryWarzone.Engine.UI;
using QuarryWarzone.Game.Core;
using QuarryWarzone.Game.Kit.FirstPerson;
using QuarryWarzone.Game.Weapons;
using EngineInput = QuarryWarzone.Engine.Input.Input;

namespace QuarryWarzone.Game.Powers;

/// <summary>
/// The player's grab beam: while "Spider" is held, the character or building prop in the middle of the view hangs
/// on a beam at the same offset from the camera and turns with the view; letting go drops it.
/// </summary>
public sealed class DragObjects : Behaviour
{
    public const string SpiderButton = "Spider";
    public const float ReleaseBeamDelay = 0.1f;

    public GameObject? dummyObject;
    [NotCloned] public GameObject? dummyObjectTransfom;
    public LineRenderer? lineRenderer;
    public Transform? rayPoint;
    [NotCloned] public RaycastHit hit;
    [NotCloned] public ObjectPickAble? pickAbleObject;
    [NotCloned] public Transform? pickPointOFCatchingObject;
    public SmoothMouseLook? smoothMouseLook;
    public GameObject? laserTemplate;
    [NotCloned] public GameObject? Instance;
    [NotCloned] public bool stopupdate = true;

    /// <summary>The HUD's "Spider" button, which holds the beam like the key does.</summary>
    public Selectable? spiderButton;

    /// <summary>Layers the beam can catch: everything but the player's own body.</summary>
    public int grabMask = ~((1 << 2) | (1 << PlayerController.PlayerLayer));

    [NotCloned] private bool wasHeld;

    protected override void OnEnable() => EventManager.StopMovement += GetCollisionPoint;

    /// <summary>
    /// Drops the object before the cleanup destroys the anchor it was given to follow.
    /// </summary>
    protected override void OnDisable()
    {
        EventManager.StopMovement -= GetCollisionPoint;
        if (Exists(pickAbleObject)) pickAbleObject!.Drop();
        ReleaseCleanUp(0f);
        pickAbleObject = null;
    }

    protected override void Update()
    {
        var held = EngineInput.GetButton(SpiderButton) || (spiderButton is not null && EventSystem.current.pressed == spiderButton);
        // Edges come from the combined state of key and HUD button, so passing from one to the
        // other without a gap is neither a release nor a new press.
        var pressed = held && !wasHeld;
        var released = !held && wasHeld;
        wasHeld = held;

        if (pressed) TryGrab();
        // Catches a hold that ended without a release here, such as the object being destroyed in
        // mid-air. It also runs in the frame after a normal release; Instance is already null
        // then, so the delayed beam removal is not cut short.
        if (!Holding && !stopupdate)
        {
            ReleaseCleanUp(0f);
            stopupdate = true;
        }
        if (Exists(dummyObjectTransfom) && Holding && released)
        {
            pickAbleObject!.Drop();
            ReleaseCleanUp(ReleaseBeamDelay);
        }
        UpdateBeam();
    }

    /// <summary>Something is on the beam.</summary>
    public bool Holding => Exists(pickAbleObject) && pickAbleObject!.gameObject is { IsDestroyed: false, IsDestroyQueued: false } && pickAbleObject.IsHeld;

    private void TryGrab()
    {
        var cam = Camera.main;
        if (cam is null || rayPoint is null) return;
        var eye = cam.transform;
        // Range is unlimited and trigger colliders are ignored, but the nearest solid hit decides:
        // a wall in front of a character blocks the grab.
        if (!Physics.Raycast(eye.position, eye.forward, out hit, float.PositiveInfinity, grabMask, QueryTriggerInteraction.Ignore)) return;
        var c = hit.collider;
        if (c is null || !(c.CompareTag("Flesh") || c.CompareTag("BuildingMaterial"))) return;
        var pickable = c.GetComponentInParent<ObjectPickAble>();
        if (pickable is null) return;
        // Reached only with a valid new target, so a press that misses changes nothing. Older
        // holds must end here, before the fields that refer to them are overwritten.
        if (Holding) pickAbleObject!.Drop();
        ReleaseCleanUp(0f);

        // The beam is only visual: without a template the grab still works.
        if (laserTemplate is not null)
        {
            Instance = Instantiate(laserTemplate, rayPoint.position, rayPoint.rotation, rayPoint);
            lineRenderer = Instance.GetComponent<LineRenderer>();
            if (lineRenderer is not null)
            {
                lineRenderer.positionCount = 2;
                lineRenderer.SetPosition(0, rayPoint.position);
                lineRenderer.SetPosition(1, hit.point);
                lineRenderer.enabled = true;
            }
        }
        pickAbleObject = pickable;
        pickPointOFCatchingObject = pickable.pickPoint ?? pickable.transform;
        // The anchor must take the pick point's pose before it is parented to the camera, because
        // parenting preserves the world pose and so fixes the carrying offset.
        var anchor = dummyObject is not null ? Instantiate(dummyObject, pickPointOFCatchingObject.position, pickPointOFCatchingObject.rotation) : new GameObject("Anchor");
        if (dummyObject is null) anchor.transform.SetPositionAndRotation(pickPointOFCatchingObject.position, pickPointOFCatchingObject.rotation);
        // A child of the camera keeps its offset to the view as the player turns.
        anchor.transform.SetParent(eye, worldPositionStays: true);
        dummyObjectTransfom = anchor;
        pickable.Grab(anchor.transform);
        Constants.objectInhand = true;
        stopupdate = false;
    }

    private void UpdateBeam()
    {
        if (stopupdate || !Exists(Instance) || lineRenderer is null || !lineRenderer.enabled || rayPoint is null) return;
        // If the pick point is gone, both ends meet at rayPoint and the beam shrinks to nothing.
        var end = Exists(pickPointOFCatchingObject) ? pickPointOFCatchingObject!.position : rayPoint.position;
        Instance!.transform.Find("StartPoint")?.SetPositionAndRotation(rayPoint.position, rayPoint.rotation);
        lineRenderer.SetPosition(0, rayPoint.position);
        lineRenderer.SetPosition(1, end);
        Instance.transform.Find("EndPoint")?.SetPositionAndRotation(end, rayPoint.rotation);
    }

    public void GetCollisionPoint()
    {
        ReleaseCleanUp(0f);
        // Clearing the reference makes Holding false, so the next Update closes a grab that was
        // still open.
        pickAbleObject = null;
    }

    private void ReleaseCleanUp(float beamDelay)
    {
        // Puts the look sensitivity back to its configured value on each cleanup, whether or not
        // anything was held.
        if (smoothMouseLook is not null) smoothMouseLook.sensitivityAmt = smoothMouseLook.sensitivity;
        Constants.objectInhand = false;
        if (Exists(dummyObjectTransfom)) Destroy(dummyObjectTransfom!);
        dummyObjectTransfom = null;
        if (Exists(Instance))
        {
            // A normal release leaves the beam visible for 0.1 s; Instance is cleared at once, so
            // UpdateBeam no longer redraws it.
            if (beamDelay > 0f) Destroy(Instance!, beamDelay);
            else Destroy(Instance!);
        }
        Instance = null;
    }
}
