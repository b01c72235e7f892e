using QuarryWarzone.Engine.Logging;
using QuarryWarzone.Engine.Mathematics;

namespace QuarryWarzone.Engine.Physics;

/// <summary>
/// Global physics settings and scene queries for the current runtime. Queries see colliders enabled this frame;
/// transforms moved by code reach the physics at the next step or at <see cref="SyncTransforms"/>.
/// </summary>
public static class Physics
{
    /// <summary>Every layer but "Ignore Raycast".</summary>
    public const int DefaultRaycastLayers = ~IgnoreRaycastLayer;

    /// <summary>
    /// In two's complement -1 has all 32 bits set, so each layer is included.
    /// </summary>
    public const int AllLayers = -1;

    /// <summary>
    /// This is a mask, not a layer number: bit 2 gives the value 4. Its complement, used for the
    /// default ray layers, is -5, which has all the other bits set.
    /// </summary>
    public const int IgnoreRaycastLayer = 1 << 2;

    /// <summary>
    /// Read anew on each access, so a change of the current world takes effect at the next call,
    /// and a setting made earlier stays with the world it was made on.
    /// </summary>
    private static PhysicsWorld World => PhysicsWorld.Current;

    /// <summary>Acceleration applied to bodies that use gravity; (0, -9.81, 0) by default.</summary>
    public static Vector3 gravity
    {
        get => World.Gravity;
        set
        {
            // One test covers all three components, because a NaN or an infinity in any of them
            // survives the sum, and opposite infinities add up to NaN. Finite components so large
            // that their sum overflows are refused too. The old gravity stays in force.
            if (!float.IsFinite(value.X + value.Y + value.Z))
            {
                Debug.LogError($"Physics.gravity: {value} is not finite; ignored");
                return;
            }
            World.Gravity = value;
        }
    }

    /// <summary>Whether queries report trigger colliders when asked to use the global setting (true by default).</summary>
    public static bool queriesHitTriggers
    {
        get => World.QueriesHitTriggers;
        set => World.QueriesHitTriggers = value;
    }

    /// <summary>Pushes transform and collider changes made by code to the physics now rather than at the next step.</summary>
    public static void SyncTransforms() => World.SyncTransforms();

    /// <summary>Rigid bodies in the current world.</summary>
    public static int RigidbodyCount => World.RigidbodyCount;

    // ---- rays ----

    /// <summary>
    /// The nearest hit of each of the first <paramref name="count"/> rays into <paramref name="results"/> (a record
    /// with no collider where a ray strikes nothing), as single raycasts would find them, on the physics worker
    /// threads when the world steps on them. For many rays cast at one moment, such as a crowd's lines of sight.
    /// </summary>
    public static void RaycastBatch(RayQuery[] queries, RaycastHit[] results, int count)
    {
        if (queries is null || results is null)
        {
            Debug.LogError("Physics.RaycastBatch: no query or result array given; nothing cast");
            return;
        }
        World.RaycastBatch(queries, results, count);
    }

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        World.Raycast(origin, direction, maxDistance, layerMask, queryTriggerInteraction, out _);

    /// <summary>
    /// The out parameter comes before the distance, so a caller can take the hit and leave out both
    /// distance and mask.
    /// </summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        World.Raycast(origin, direction, maxDistance, layerMask, queryTriggerInteraction, out hitInfo);

    /// <summary>
    /// When a mask is given without a distance, it must be named: a bare int in second place
    /// converts silently to float and is taken as maxDistance.
    /// </summary>
    public static bool Raycast(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        World.Raycast(ray.origin, ray.direction, maxDistance, layerMask, queryTriggerInteraction, out _);

    public static bool Raycast(Ray ray, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        World.Raycast(ray.origin, ray.direction, maxDistance, layerMask, queryTriggerInteraction, out hitInfo);

    /// <summary>Every collider the ray passes, nearest first.</summary>
    public static RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        World.RaycastAll(origin, direction, maxDistance, layerMask, queryTriggerInteraction).ToArray();

    /// <summary>
    /// Goes through the origin and direction overload, so the ordering and the fresh array are the
    /// same.
    /// </summary>
    public static RaycastHit[] RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        RaycastAll(ray.origin, ray.direction, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>Like <see cref="RaycastAll(Vector3, Vector3, float, int, QueryTriggerInteraction)"/> into a caller's array; returns how many were stored.</summary>
    public static int RaycastNonAlloc(Vector3 origin, Vector3 direction, RaycastHit[] results, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        if (results is null)
        {
            Debug.LogError("Physics.RaycastNonAlloc: the results array is null");
            return 0;
        }
        // The whole search runs before anything is cut off. Since the list is ordered nearest
        // first, a short array keeps the nearest hits: 5 hits into 3 slots store the first 3 and
        // return 3, which doesn't tell the caller that more were found.
        var hits = World.RaycastAll(origin, direction, maxDistance, layerMask, queryTriggerInteraction);
        var n = Math.Min(hits.Count, results.Length);
        // Slots from n on keep their old contents, so callers must read only as many entries as
        // the returned count.
        hits.CopyTo(0, results, 0, n);
        return n;
    }

    /// <summary>
    /// Shares the null check and the cut-off of the overload above.
    /// </summary>
    public static int RaycastNonAlloc(Ray ray, RaycastHit[] results, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        RaycastNonAlloc(ray.origin, ray.direction, results, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>Whether anything lies on the segment from <paramref name="start"/> to <paramref name="end"/>.</summary>
    public static bool Linecast(Vector3 start, Vector3 end, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        Linecast(start, end, out _, layerMask, queryTriggerInteraction);

    /// <summary>
    /// From (0,0,0) to (0,0,5) this casts along (0,0,5) with a limit of 5, so colliders beyond the
    /// end point are not reported.
    /// </summary>
    public static bool Linecast(Vector3 start, Vector3 end, out RaycastHit hitInfo, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        var d = end - start;
        var length = d.Length();
        // Written as a negated comparison so that a NaN length is also rejected. Points that
        // nearly coincide give no usable direction and count as no hit, even inside a collider.
        if (!(length > 1e-7f))
        {
            hitInfo = default;
            return false;
        }
        // The direction goes in unnormalised with its length as a separate limit, so this relies
        // on World.Raycast measuring distance in world units and not in multiples of the
        // direction.
        return World.Raycast(start, d, length, layerMask, queryTriggerInteraction, out hitInfo);
    }

    // ---- sweeps ----

    public static bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        World.SphereCast(origin, radius, direction, maxDistance, layerMask, queryTriggerInteraction, out hitInfo);

    /// <summary>
    /// Drops the hit and answers only whether the sweep met something.
    /// </summary>
    public static bool SphereCast(Ray ray, float radius, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        World.SphereCast(ray.origin, radius, ray.direction, maxDistance, layerMask, queryTriggerInteraction, out _);

    public static bool SphereCast(Ray ray, float radius, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        World.SphereCast(ray.origin, radius, ray.direction, maxDistance, layerMask, queryTriggerInteraction, out hitInfo);

    // ---- overlaps ----

    /// <summary>Every collider touching or inside the sphere.</summary>
    public static Collider[] OverlapSphere(Vector3 position, float radius, int layerMask = AllLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        World.OverlapSphere(position, radius, layerMask, queryTriggerInteraction).ToArray();

    /// <summary>
    /// The default mask here includes the "Ignore Raycast" layer, unlike that of the rays, the
    /// sweeps and CheckSphere.
    /// </summary>
    public static int OverlapSphereNonAlloc(Vector3 position, float radius, Collider[] results, int layerMask = AllLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        if (results is null)
        {
            Debug.LogError("Physics.OverlapSphereNonAlloc: the results array is null");
            return 0;
        }
        var found = World.OverlapSphere(position, radius, layerMask, queryTriggerInteraction);
        // No distance order is applied here, so with more colliders than slots, the ones kept are
        // simply the first in World's list, not the nearest. Slots past the returned count keep
        // their old contents.
        var n = Math.Min(found.Count, results.Length);
        found.CopyTo(0, results, 0, n);
        return n;
    }

    /// <summary>
    /// Only whether the list is empty matters, so firstOnly tells World that one collider is
    /// enough. With default masks this can be false where OverlapSphere finds a collider, namely
    /// one on layer 2.
    /// </summary>
    public static bool CheckSphere(Vector3 position, float radius, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        World.OverlapSphere(position, radius, layerMask, queryTriggerInteraction, firstOnly: true).Count > 0;

    // ---- filtering ----

    /// <summary>Stops (or restarts) contacts and trigger reports between two colliders; a touching pair gets its exit.</summary>
    public static void IgnoreCollision(Collider collider1, Collider collider2, bool ignore = true)
    {
        // A null here is logged because the request can't be carried out, whereas
        // GetIgnoreCollision treats a null as a plain no.
        if (collider1 is null || collider2 is null)
        {
            Debug.LogError("Physics.IgnoreCollision: both colliders must be given");
            return;
        }
        World.IgnoreCollision(collider1, collider2, ignore);
    }

    /// <summary>
    /// The null tests come first and short-circuit, so World is asked only about two given
    /// colliders.
    /// </summary>
    public static bool GetIgnoreCollision(Collider collider1, Collider collider2) =>
        collider1 is not null && collider2 is not null && World.GetIgnoreCollision(collider1, collider2);

    /// <summary>Stops (or restarts) contacts and trigger reports between every collider of two layers.</summary>
    public static void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true) => World.IgnoreLayerCollision(layer1, layer2, ignore);

    /// <summary>
    /// Takes layer numbers such as 2, not masks such as 4.
    /// </summary>
    public static bool GetIgnoreLayerCollision(int layer1, int layer2) => World.GetIgnoreLayerCollision(layer1, layer2);
}
