using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Logging;
using QuarryWarzone.Engine.Mathematics;
using QuarryWarzone.Engine.Physics;
using QuarryWarzone.Engine.Timing;
using QuarryWarzone.Game.Core;
using QuarryWarzone.Game.Kit.FirstPerson;
using QuarryWarzone.Game.Weapons;

namespace QuarryWarzone.Game.Gameplay;

/// <summary>
/// On the player: once a minute shows a pair of portals to two other environments on the ground ahead, for ten
/// seconds. A cast over a gap tries again shortly; during a boss fight the minute passes without portals.
/// </summary>
public sealed class CheckInFrontOfPlayer : Behaviour
{
    public RaycastHit hit;
    public float timePortal;
    public Transform? portalRayCastPoint;
    public float portalShow_interval = 60f;
    public float portalHideTime = 10f;
    public GameObject? cityPortal;
    public GameObject? landscapePortal;
    public GameObject? forestPortal;
    public GameObject? puzzleRoomPortal;
    public bool stopPortalTimer;

    public float retryDelay = 5f;
    public float retryRate = 1f;
    public float sideOffset = 3f;

    /// <summary>How far ahead of the player <see cref="portalRayCastPoint"/> is kept, and its height above his feet.</summary>
    public float ahead = 8f;
    public float castHeight = 2f;

    /// <summary>Where the ground straight ahead has no room, the cast is tried this near before the minute is given up.</summary>
    public float nearestAhead = 4.5f;

    public float ringRadius = 1.35f;
    public float levelTolerance = 1.5f;
    public float edgeMargin = 3f;

    /// <summary>Half the side of each environment's play area, by environment index; a portal never stands outside it.</summary>
    public List<float> playAreaHalfSizes = new();

    /// <summary>Whose facing decides what is ahead; the player's own transform never turns.</summary>
    public SmoothMouseLook? look;

    // Through the player, the characters and ignore-raycast: only the world decides where a portal may stand.
    private const int CharacterLayer = 13;
    private const int CastMask = ~((1 << 2) | (1 << PlayerController.PlayerLayer) | (1 << CharacterLayer));
    private const string GroundTag = "Ground";

    [NotCloned] private readonly Collider[] overlap = new Collider[8];

    // The timer's calls, made once: a method group handed to the scheduler is a new delegate every time.
    [NotCloned] private Action? showCall;
    [NotCloned] private Action? hideCall;

    private Action ShowCall => showCall ??= ShowPortal;

    private Action HideCall => hideCall ??= hidePortal;

    /// <summary>Where the last pair was put, or null while none has been.</summary>
    public Vector3? LastPairCentre { get; private set; }

    /// <summary>The pair shown in <paramref name="env"/>: the one put to the player's right first (+x while he faces +z), then the one to his left.</summary>
    public (GameObject? plus, GameObject? minus) PairFor(int env) => env switch
    {
        0 => (puzzleRoomPortal, cityPortal),
        1 => (puzzleRoomPortal, landscapePortal),
        2 => (puzzleRoomPortal, cityPortal),
        3 => (forestPortal, cityPortal),
        _ => (null, null),
    };

    protected override void Start() => hidePortal();

    protected override void OnDisable()
    {
        // Boarding a vehicle switches the player off: the pair goes, as nobody on foot is left to step through it.
        CancelInvoke(ShowCall);
        CancelInvoke(HideCall);
        stopPortalTimer = false;
        hidePortal();
    }

    protected override void Update()
    {
        FollowPlayer();
        timePortal += Time.deltaTime;
        if (stopPortalTimer || portalShow_interval <= 0f) return;
        while (timePortal >= portalShow_interval)
        {
            ShowPortal();
            timePortal -= portalShow_interval;
        }
    }

    /// <summary>Keeps the cast point level, ahead of where the player looks.</summary>
    private void FollowPlayer()
    {
        if (portalRayCastPoint is null) return;
        var yaw = look is not null ? look.rotationX : 0f;
        var facing = QuaternionUtil.Euler(0f, yaw, 0f);
        var forward = Vector3.Transform(Vector3.UnitZ, facing);
        portalRayCastPoint.SetPositionAndRotation(transform.position + forward * ahead + new Vector3(0f, castHeight, 0f), facing);
    }

    public void ShowPortal()
    {
        if (Constants.isBossActive) return;
        FollowPlayer();
        if (portalRayCastPoint is null) return;
        var from = portalRayCastPoint.position;
        var down = -portalRayCastPoint.up;
        if (Physics.Raycast(from, down, out hit, float.PositiveInfinity, CastMask, QueryTriggerInteraction.Ignore))
        {
            if (!TryPlace(hit)) Debug.Log($"portals: no open ground ahead ('{hit.collider.gameObject.name}' below); next try in {portalShow_interval:0} s");
            stopPortalTimer = false;
            CancelInvoke(ShowCall);
            CancelInvoke(HideCall);
            Invoke(HideCall, portalHideTime);
            return;
        }
        if (IsInvoking(ShowCall)) return;
        stopPortalTimer = true;
        InvokeRepeating(ShowCall, retryDelay, retryRate);
    }

    public void hidePortal()
    {
        cityPortal?.SetActive(false);
        landscapePortal?.SetActive(false);
        forestPortal?.SetActive(false);
        puzzleRoomPortal?.SetActive(false);
    }

    /// <summary>
    /// Puts the pair up at the point found, or, where the ground there has no room for both rings (a wall, a
    /// building, a prop, the map's edge), at the nearest point on the way back towards the player that has.
    /// </summary>
    private bool TryPlace(RaycastHit first)
    {
        var env = Constants.envSelected;
        var (plus, minus) = PairFor(env);
        if (plus is null || minus is null) return false;
        if (Open(first, env, out var a, out var b))
        {
            Put(plus, minus, first.point, a, b);
            return true;
        }
        if (portalRayCastPoint is null) return false;
        var level = portalRayCastPoint.position;
        var forward = Vector3.Transform(Vector3.UnitZ, portalRayCastPoint.rotation);
        for (var d = ahead - 1.5f; d >= nearestAhead - 0.01f; d -= 1.5f)
        {
            var from = level - forward * (ahead - d);
            if (!Physics.Raycast(from, -Vector3.UnitY, out var near, float.PositiveInfinity, CastMask, QueryTriggerInteraction.Ignore)) continue;
            if (!Open(near, env, out a, out b)) continue;
            hit = near;
            Put(plus, minus, near.point, a, b);
            return true;
        }
        return false;
    }

    private void Put(GameObject plus, GameObject minus, Vector3 at, Vector3 plusFoot, Vector3 minusFoot)
    {
        hidePortal();
        Stand(plus, plusFoot);
        Stand(minus, minusFoot);
        LastPairCentre = at;
    }

    /// <summary>Stands a ring facing the player, so he sees it whole and walks straight into it.</summary>
    private void Stand(GameObject portal, Vector3 at)
    {
        var to = transform.position - at;
        var yaw = to.X * to.X + to.Z * to.Z > 1e-6f ? MathF.Atan2(to.X, to.Z) * MathUtil.Rad2Deg : 0f;
        portal.transform.SetPositionAndRotation(at, QuaternionUtil.Euler(0f, yaw, 0f));
        portal.SetActive(true);
    }

    /// <summary>The found point is ground, and both rings would stand on ground near its level, inside the map, with nothing solid in them.</summary>
    private bool Open(RaycastHit found, int env, out Vector3 plusFoot, out Vector3 minusFoot)
    {
        plusFoot = minusFoot = default;
        if (found.collider is null || !found.collider.CompareTag(GroundTag) || env is < 0 or > 3) return false;
        var p = found.point;
        // Side by side across the view, wherever the player faces: along a fixed world axis a player facing along it
        // would see one ring hidden behind the other and could only ever walk into the nearer.
        var side = Side() * sideOffset;
        return Room(p + side, p.Y, env, out plusFoot) && Room(p - side, p.Y, env, out minusFoot);
    }

    /// <summary>The player's right, level: world +x while he faces +z.</summary>
    public Vector3 Side() => portalRayCastPoint is null ? Vector3.UnitX : Vector3.Transform(Vector3.UnitX, portalRayCastPoint.rotation);

    /// <summary>Where a ring near <paramref name="spot"/> would stand: on the ground below it, so on a slope it neither floats nor sinks.</summary>
    private bool Room(Vector3 spot, float level, int env, out Vector3 foot)
    {
        foot = spot;
        var half = env < playAreaHalfSizes.Count ? playAreaHalfSizes[env] : float.PositiveInfinity;
        if (MathF.Abs(spot.X) > half - edgeMargin || MathF.Abs(spot.Z) > half - edgeMargin) return false;
        var top = new Vector3(spot.X, level + levelTolerance + ringRadius * 2f, spot.Z);
        if (!Physics.Raycast(top, -Vector3.UnitY, out var under, ringRadius * 2f + levelTolerance * 2f, CastMask, QueryTriggerInteraction.Ignore)) return false;
        if (!under.collider.CompareTag(GroundTag) || MathF.Abs(under.point.Y - level) > levelTolerance) return false;
        foot = under.point;
        level = foot.Y;
        // The ring's inside, a little above the ground: a wall, a trunk, a crate or a vehicle there blocks it.
        for (var k = 0; k < 2; k++)
        {
            var centre = new Vector3(foot.X, level + ringRadius * (0.7f + k * 0.9f), foot.Z);
            var n = Physics.OverlapSphereNonAlloc(centre, ringRadius * 0.7f, overlap, CastMask, QueryTriggerInteraction.Ignore);
            for (var i = 0; i < n; i++)
            {
                if (!overlap[i].CompareTag(GroundTag)) return false;
            }
        }
        return true;
    }
}
