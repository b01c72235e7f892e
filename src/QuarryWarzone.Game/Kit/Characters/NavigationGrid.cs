using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Logging;
using QuarryWarzone.Engine.Physics;
using QuarryWarzone.Engine.Scenes;
using QuarryWarzone.Engine.Timing;

namespace QuarryWarzone.Game.Kit.Characters;

/// <summary>
/// A walkability grid of 1 m cells over the world, baked lazily in 32 x 32 tiles from static colliders, with an
/// A* search that spends at most a fixed number of nodes per frame across all agents.
/// A cell is walkable when the first surface below it is tagged "Ground" (or is terrain) and nothing static
/// stands in a body-sized sphere above it.
/// </summary>
internal sealed class NavigationGrid : IEngineModule
{
    public const float CellSize = 1f;
    public const int TileCells = 32;
    public const int NodesPerFrame = 6000;
    public const int NodesPerSearch = 24000;
    private const float ProbeTop = 400f;
    private const float ProbeDepth = 800f;
    private const int ProbeSurfaces = 8;

    /// <summary>The most a floor may rise or fall from one cell to the next and still be walked, metres.</summary>
    private const float MaxStep = 1f;
    private const float ClearanceHeight = 1.1f;
    private const float ClearanceRadius = 0.45f;
    private const int BakeMask = ~((1 << 2) | (1 << 11) | (1 << 13));

    /// <summary>Side of the squares within which characters share a path to the same square, metres.</summary>
    public const float ShareCell = 4f;

    /// <summary>Game seconds a found path stays good for others starting near it towards the same square.</summary>
    public const float ShareSeconds = 2f;
    private const int SharedPaths = 512;

    private readonly Dictionary<long, Tile> tiles = new();

    // Paths found lately, in a ring: a squad chasing one target, or a rank closing on the enemy line, asks for
    // the same way over and over, and one search serves them all.
    private readonly Dictionary<(int sx, int sz, int gx, int gz), int> sharedAt = new();
    private readonly SharedPath[] shared = new SharedPath[SharedPaths];
    private int sharedNext;
    private readonly Queue<NavPathRequest> requests = new();
    private readonly Collider[] overlap = new Collider[16];
    private readonly RaycastHit[] probeHits = new RaycastHit[ProbeSurfaces];

    // Search state, reused between searches. A cell's node is found through its tile's stamp, not a hash map:
    // the search touches every neighbour of every node it expands, so that lookup is the hot path.
    private Node[] nodes = new Node[1024];

    // Each node's estimate of the whole way through it (f), apart from the nodes: the heap compares little else.
    private float[] cost = new float[1024];
    private int nodeCount;
    private int[] heap = new int[1024];
    private int heapCount;
    private readonly List<long> cellPath = new();
    private NavPathRequest? active;
    private int activeGoalX, activeGoalZ, activeBest, activeExpanded;
    private float activeBestHeuristic;
    private int searchStamp;
    private long lastTileKey = long.MinValue;
    private Tile? lastTile;

    public NavigationGrid() => SceneManager.sceneLoaded += OnSceneLoaded;

    private sealed class SharedPath
    {
        public (int sx, int sz, int gx, int gz) key;
        public float at = float.NegativeInfinity;
        public readonly List<Vector3> corners = new();
    }

    /// <summary>Searches answered from a path found for another character.</summary>
    public int SharedAnswers { get; private set; }

    /// <summary>Searches run.</summary>
    public int Searches { get; private set; }

    private struct Node
    {
        public int x, z, parent;
        public float g;
        public bool closed;
    }

    private sealed class Tile
    {
        public readonly bool[] walkable = new bool[TileCells * TileCells];
        public readonly float[] height = new float[TileCells * TileCells];

        /// <summary>The search that last reached each cell, and its node in that search.</summary>
        public readonly int[] stamp = new int[TileCells * TileCells];
        public readonly int[] node = new int[TileCells * TileCells];

        /// <summary>Blocked cells in each corner rectangle, one row and column wider: any rectangle's count in four reads.</summary>
        public readonly int[] blockedSum = new int[(TileCells + 1) * (TileCells + 1)];

        /// <summary>The lowest and highest walkable floor in the tile.</summary>
        public float lowest = float.PositiveInfinity, highest = float.NegativeInfinity;

        public void Summarise()
        {
            const int w = TileCells + 1;
            for (var j = 0; j < TileCells; j++)
            {
                var row = 0;
                for (var i = 0; i < TileCells; i++)
                {
                    var k = j * TileCells + i;
                    if (walkable[k])
                    {
                        lowest = MathF.Min(lowest, height[k]);
                        highest = MathF.Max(highest, height[k]);
                    }
                    else row++;
                    blockedSum[(j + 1) * w + i + 1] = blockedSum[j * w + i + 1] + row;
                }
            }
        }

        /// <summary>Blocked cells in the local rectangle [x0, x1] x [z0, z1].</summary>
        public int Blocked(int x0, int z0, int x1, int z1)
        {
            const int w = TileCells + 1;
            return blockedSum[(z1 + 1) * w + x1 + 1] - blockedSum[z0 * w + x1 + 1] - blockedSum[(z1 + 1) * w + x0] + blockedSum[z0 * w + x0];
        }
    }

    /// <summary>The grid of the current runtime, made on first use.</summary>
    public static NavigationGrid Current => EngineRuntime.Current.Module<NavigationGrid>();

    /// <summary>Forgets every baked tile; the next query bakes again from the colliders present then.</summary>
    public void Invalidate()
    {
        tiles.Clear();
        sharedAt.Clear();
        lastTile = null;
        lastTileKey = long.MinValue;
        // A search under way holds cells of the old tiles: start it again on the new ones.
        if (active is { } r)
        {
            active = null;
            r.queued = true;
            var rest = requests.ToArray();
            requests.Clear();
            requests.Enqueue(r);
            foreach (var q in rest) requests.Enqueue(q);
        }
    }

    private void OnSceneLoaded(Scene scene) => Invalidate();

    public void Shutdown() => SceneManager.sceneLoaded -= OnSceneLoaded;

    // A multiply, not a divide: this runs for every sample of every line and CellSize is a power of two, so it is exact.
    public static int CellOf(float v) => (int)MathF.Floor(v * (1f / CellSize));

    public static Vector3 CenterOf(int x, int z, float y) => new((x + 0.5f) * CellSize, y, (z + 0.5f) * CellSize);

    public bool IsWalkable(int x, int z)
    {
        var t = TileAt(x, z, out var i);
        return t.walkable[i];
    }

    public float HeightAt(int x, int z)
    {
        var t = TileAt(x, z, out var i);
        return t.height[i];
    }

    public bool IsWalkable(Vector3 p) => IsWalkable(CellOf(p.X), CellOf(p.Z));

    private const int TileShift = 5;

    private Tile TileAt(int x, int z, out int index)
    {
        // Arithmetic shifts floor negative cells too (TileCells is 1 << TileShift).
        var tx = x >> TileShift;
        var tz = z >> TileShift;
        var key = ((long)tx << 32) ^ (uint)tz;
        index = ((z & (TileCells - 1)) << TileShift) | (x & (TileCells - 1));
        if (key == lastTileKey && lastTile is not null) return lastTile;
        if (!tiles.TryGetValue(key, out var tile))
        {
            tile = Bake(tx, tz);
            tiles[key] = tile;
        }
        lastTileKey = key;
        lastTile = tile;
        return tile;
    }

    /// <summary>Tiles baked and kept.</summary>
    public int TilesBaked => tiles.Count;

    /// <summary>
    /// Bakes now every tile the rectangle from <paramref name="min"/> to <paramref name="max"/> (x and z) touches,
    /// so searches and checks inside it find their tiles ready instead of baking them mid-battle. Tiles baked
    /// already are kept. Returns how many were baked.
    /// </summary>
    public int BakeArea(Vector3 min, Vector3 max)
    {
        if (!float.IsFinite(min.X) || !float.IsFinite(min.Z) || !float.IsFinite(max.X) || !float.IsFinite(max.Z))
        {
            Debug.LogWarning($"navigation area to bake is not a finite rectangle ({min} to {max}); baking none");
            return 0;
        }
        int tx0 = CellOf(MathF.Min(min.X, max.X)) >> TileShift, tx1 = CellOf(MathF.Max(min.X, max.X)) >> TileShift;
        int tz0 = CellOf(MathF.Min(min.Z, max.Z)) >> TileShift, tz1 = CellOf(MathF.Max(min.Z, max.Z)) >> TileShift;
        var wanted = (long)(tx1 - tx0 + 1) * (tz1 - tz0 + 1);
        if (wanted > MaxAreaTiles)
        {
            Debug.LogWarning($"navigation area to bake spans {wanted} tiles, more than {MaxAreaTiles}; the rest bake when first reached");
        }
        tiles.EnsureCapacity(tiles.Count + (int)Math.Min(wanted, MaxAreaTiles));
        var baked = 0;
        for (var tz = tz0; tz <= tz1 && baked < MaxAreaTiles; tz++)
        {
            for (var tx = tx0; tx <= tx1 && baked < MaxAreaTiles; tx++)
            {
                var key = ((long)tx << 32) ^ (uint)tz;
                if (tiles.ContainsKey(key)) continue;
                tiles[key] = Bake(tx, tz);
                baked++;
            }
        }
        return baked;
    }

    /// <summary>Most tiles one area bake makes, about 18 KB each: a square kilometre.</summary>
    public const int MaxAreaTiles = 1024;

    private Tile Bake(int tx, int tz)
    {
        var tile = new Tile();
        for (var j = 0; j < TileCells; j++)
        {
            for (var i = 0; i < TileCells; i++)
            {
                var c = CenterOf(tx * TileCells + i, tz * TileCells + j, ProbeTop);
                var k = j * TileCells + i;
                tile.walkable[k] = BakeCell(c, out tile.height[k]);
            }
        }
        tile.Summarise();
        return tile;
    }

    private bool BakeCell(Vector3 top, out float groundY)
    {
        groundY = 0f;
        // Look through canopies and roofs: the first few surfaces from above may stand over open ground. One ray
        // that reports every surface, nearest first, costs a fraction of a ray per surface.
        var n = Physics.RaycastNonAlloc(top, -Vector3.UnitY, probeHits, ProbeDepth, BakeMask, QueryTriggerInteraction.Ignore);
        // The grid holds one floor per cell: the lowest, where soldiers on the street and indoors walk. Taking a
        // walkable roof instead would join it to the street beside it, and paths would run into the walls.
        var found = false;
        for (var i = 0; i < n && i < ProbeSurfaces; i++)
        {
            var hit = probeHits[i];
            if (!IsGround(hit.collider)) continue;
            if (!found || hit.point.Y < groundY) groundY = hit.point.Y;
            found = true;
        }
        return found && Clear(new Vector3(top.X, groundY + ClearanceHeight, top.Z));
    }

    /// <summary>Whether a body can step between two neighbouring cells: their floors are near enough in height.</summary>
    private bool Steppable(int ax, int az, int bx, int bz) => MathF.Abs(HeightAt(ax, az) - HeightAt(bx, bz)) <= MaxStep;

    private static bool IsGround(Collider c) => c.CompareTag("Ground") || c is HeightFieldCollider;

    private bool Clear(Vector3 p)
    {
        var n = Physics.OverlapSphereNonAlloc(p, ClearanceRadius, overlap, BakeMask, QueryTriggerInteraction.Ignore);
        for (var i = 0; i < n; i++)
        {
            var c = overlap[i];
            if (IsGround(c)) continue;
            if (c.attachedRigidbody is { isKinematic: false }) continue;
            return false;
        }
        return true;
    }

    /// <summary>Whether a body can walk straight from <paramref name="a"/> to <paramref name="b"/> over walkable cells.</summary>
    public bool LineClear(Vector3 a, Vector3 b)
    {
        var d = new Vector3(b.X - a.X, 0f, b.Z - a.Z);
        var len = d.Length();
        if (len < 1e-4f) return IsWalkable(a);
        var dir = d / len;
        // Sample the centre line and both shoulders so the body does not clip corners.
        var side = new Vector3(-dir.Z, 0f, dir.X) * 0.3f;
        const float step = 0.35f;
        int px = CellOf(a.X), pz = CellOf(a.Z);
        // Samples come about three to a cell: each line looks a cell up only when it enters it.
        var lx = int.MinValue;
        var lz = 0;
        var rx = int.MinValue;
        var rz = 0;
        var first = true;
        var s = 0f;
        while (s <= len)
        {
            // A run of samples whose whole box is open, level floor passes every check: skip it. The samples
            // themselves lie between the run's ends (rounding is monotonic), the shoulders within their offset.
            var end = s;
            var count = 1;
            while (count < RunSamples && end + step <= len)
            {
                end += step;
                count++;
            }
            var p0 = a + dir * s;
            var p1 = a + dir * end;
            if (count > 1 && OpenAndLevel(
                    Math.Min(CellOf(MathF.Min(p0.X, p1.X) - ShoulderBox), px), Math.Min(CellOf(MathF.Min(p0.Z, p1.Z) - ShoulderBox), pz),
                    Math.Max(CellOf(MathF.Max(p0.X, p1.X) + ShoulderBox), px), Math.Max(CellOf(MathF.Max(p0.Z, p1.Z) + ShoulderBox), pz)))
            {
                px = CellOf(p1.X);
                pz = CellOf(p1.Z);
                lx = rx = int.MinValue;
                first = false;
                s = end + step;
                continue;
            }
            for (var i = 0; i < count; i++, s += step)
            {
                var p = a + dir * s;
                int cx = CellOf(p.X), cz = CellOf(p.Z);
                var entered = cx != px || cz != pz;
                if ((first || entered) && !IsWalkable(cx, cz)) return false;
                first = false;
                var l = p + side;
                int ax = CellOf(l.X), az = CellOf(l.Z);
                if ((ax != lx || az != lz) && !IsWalkable(ax, az)) return false;
                lx = ax;
                lz = az;
                var r = p - side;
                int bx = CellOf(r.X), bz = CellOf(r.Z);
                if ((bx != rx || bz != rz) && !IsWalkable(bx, bz)) return false;
                rx = bx;
                rz = bz;
                if (entered && !Steppable(px, pz, cx, cz)) return false;
                px = cx;
                pz = cz;
            }
        }
        return IsWalkable(b) && Steppable(px, pz, CellOf(b.X), CellOf(b.Z));
    }

    /// <summary>Samples of a straight-line check looked at together, about four metres.</summary>
    private const int RunSamples = 12;

    /// <summary>The shoulders' offset from the centre line, and a little for rounding.</summary>
    private const float ShoulderBox = 0.31f;

    /// <summary>
    /// Whether every cell of the rectangle is walkable and no two floors in it differ by more than a step, from
    /// tiles baked already (an unbaked one answers no, so the caller samples and bakes as before).
    /// </summary>
    private bool OpenAndLevel(int x0, int z0, int x1, int z1)
    {
        var lo = float.PositiveInfinity;
        var hi = float.NegativeInfinity;
        for (var tz = z0 >> TileShift; tz <= z1 >> TileShift; tz++)
        {
            for (var tx = x0 >> TileShift; tx <= x1 >> TileShift; tx++)
            {
                var key = ((long)tx << 32) ^ (uint)tz;
                Tile? tile;
                if (key == lastTileKey && lastTile is not null) tile = lastTile;
                else if (!tiles.TryGetValue(key, out tile)) return false;
                var bx = tx << TileShift;
                var bz = tz << TileShift;
                if (tile.Blocked(Math.Max(x0 - bx, 0), Math.Max(z0 - bz, 0), Math.Min(x1 - bx, TileCells - 1), Math.Min(z1 - bz, TileCells - 1)) > 0) return false;
                lo = MathF.Min(lo, tile.lowest);
                hi = MathF.Max(hi, tile.highest);
            }
        }
        return hi - lo <= MaxStep;
    }

    public void Enqueue(NavPathRequest request)
    {
        request.done = false;
        request.found = false;
        if (request.queued) return;
        if (TryShare(request)) return;
        request.queued = true;
        requests.Enqueue(request);
    }

    private static (int sx, int sz, int gx, int gz) ShareKey(Vector3 start, Vector3 goal) =>
        ((int)MathF.Floor(start.X / ShareCell), (int)MathF.Floor(start.Z / ShareCell), (int)MathF.Floor(goal.X / ShareCell), (int)MathF.Floor(goal.Z / ShareCell));

    /// <summary>Answers at once from a fresh path that started nearby towards the same square, if its first leg is open from here.</summary>
    private bool TryShare(NavPathRequest request)
    {
        if (!sharedAt.TryGetValue(ShareKey(request.start, request.goal), out var slot)) return false;
        var path = shared[slot];
        if (Time.time - path.at > ShareSeconds || path.corners.Count == 0 || !LineClear(request.start, path.corners[0])) return false;
        request.corners.Clear();
        request.corners.AddRange(path.corners);
        // The way's end moves with the goal when it is in plain reach of the last corner.
        var last = request.corners.Count > 1 ? request.corners[^2] : request.start;
        if (LineClear(last, request.goal)) request.corners[^1] = request.goal;
        request.found = true;
        request.done = true;
        SharedAnswers++;
        return true;
    }

    private void Remember(NavPathRequest r)
    {
        var path = shared[sharedNext] ??= new SharedPath();
        if (sharedAt.TryGetValue(path.key, out var held) && held == sharedNext) sharedAt.Remove(path.key);
        path.key = ShareKey(r.start, r.goal);
        path.at = Time.time;
        path.corners.Clear();
        path.corners.AddRange(r.corners);
        sharedAt[path.key] = sharedNext;
        sharedNext = (sharedNext + 1) % SharedPaths;
    }

    public void BeginFrame() => Process(NodesPerFrame);

    /// <summary>Runs queued searches until <paramref name="budget"/> nodes have been expanded.</summary>
    public void Process(int budget)
    {
        while (budget > 0)
        {
            if (active is null)
            {
                if (requests.Count == 0) return;
                active = requests.Dequeue();
                active.queued = false;
                BeginSearch(active);
                if (active is null) continue;
            }
            budget = StepSearch(budget);
        }
    }

    private void BeginSearch(NavPathRequest r)
    {
        nodeCount = 0;
        heapCount = 0;
        if (++searchStamp == int.MaxValue)
        {
            // Wrapped after ~2 billion searches: old stamps could look current, so clear them.
            foreach (var t in tiles.Values) Array.Clear(t.stamp);
            searchStamp = 1;
        }
        activeExpanded = 0;
        if (!NearestWalkable(CellOf(r.start.X), CellOf(r.start.Z), 2, out var sx, out var sz))
        {
            Finish(r, false, -1);
            return;
        }
        var gx = CellOf(r.goal.X);
        var gz = CellOf(r.goal.Z);
        if (NearestWalkable(gx, gz, 3, out var wx, out var wz))
        {
            gx = wx;
            gz = wz;
        }
        activeGoalX = gx;
        activeGoalZ = gz;
        var start = TileAt(sx, sz, out var startCell);
        var first = AddNode(sx, sz, -1, 0f, start, startCell);
        activeBest = first;
        activeBestHeuristic = cost[first];
        Push(first);
    }

    private int StepSearch(int budget)
    {
        var r = active!;
        Span<bool> open = stackalloc bool[9];
        while (budget > 0)
        {
            if (heapCount == 0 || activeExpanded >= NodesPerSearch)
            {
                // No way through: go as near as the search got.
                return budget - Finish(r, activeBest >= 0, activeBest);
            }
            var current = Pop();
            ref var closing = ref nodes[current];
            if (closing.closed) continue;
            closing.closed = true;
            var node = closing;
            budget--;
            activeExpanded++;
            var h = Heuristic(node.x, node.z);
            if (h < activeBestHeuristic)
            {
                activeBest = current;
                activeBestHeuristic = h;
            }
            if (node.x == activeGoalX && node.z == activeGoalZ)
            {
                return budget - Finish(r, true, current);
            }
            // Away from its tile's edge a node's whole neighbourhood is in its own tile: read it there directly.
            var home = TileAt(node.x, node.z, out var centre);
            var lx = node.x & (TileCells - 1);
            var lz = node.z & (TileCells - 1);
            var inside = lx > 0 && lx < TileCells - 1 && lz > 0 && lz < TileCells - 1;
            var floor = home.height[centre];
            // The 3 x 3 neighbourhood's walkability, read once: diagonals consult the straight neighbours too.
            for (var dz = -1; dz <= 1; dz++)
            {
                for (var dx = -1; dx <= 1; dx++)
                {
                    bool walk;
                    if (dx == 0 && dz == 0) walk = false;
                    else if (inside)
                    {
                        var k = centre + dz * TileCells + dx;
                        walk = home.walkable[k] && MathF.Abs(floor - home.height[k]) <= MaxStep;
                    }
                    else walk = IsWalkable(node.x + dx, node.z + dz) && Steppable(node.x, node.z, node.x + dx, node.z + dz);
                    open[(dz + 1) * 3 + dx + 1] = walk;
                }
            }
            for (var dz = -1; dz <= 1; dz++)
            {
                for (var dx = -1; dx <= 1; dx++)
                {
                    if (!open[(dz + 1) * 3 + dx + 1]) continue;
                    // No corner cutting: a diagonal step needs both straight neighbours open.
                    if (dx != 0 && dz != 0 && (!open[4 + dx] || !open[(dz + 1) * 3 + 1])) continue;
                    var nx = node.x + dx;
                    var nz = node.z + dz;
                    var g = node.g + (dx != 0 && dz != 0 ? 1.41421356f : 1f);
                    Tile tile;
                    int cell;
                    if (inside)
                    {
                        tile = home;
                        cell = centre + dz * TileCells + dx;
                    }
                    else tile = TileAt(nx, nz, out cell);
                    if (tile.stamp[cell] == searchStamp)
                    {
                        var existing = tile.node[cell];
                        ref var e = ref nodes[existing];
                        if (e.closed || g >= e.g) continue;
                        e.g = g;
                        cost[existing] = g + Heuristic(nx, nz);
                        e.parent = current;
                        Push(existing);
                    }
                    else
                    {
                        Push(AddNode(nx, nz, current, g, tile, cell));
                    }
                }
            }
        }
        return budget;
    }

    /// <summary>Ends the search and pulls its path straight; returns the work that took, in cells, to charge the frame's budget.</summary>
    private int Finish(NavPathRequest r, bool found, int end)
    {
        active = null;
        r.done = true;
        r.found = found;
        r.corners.Clear();
        Searches++;
        if (!found || end < 0) return 0;
        cellPath.Clear();
        for (var i = end; i >= 0; i = nodes[i].parent) cellPath.Add(Key(nodes[i].x, nodes[i].z));
        // cellPath runs goal -> start; pull the string from the start.
        var anchor = r.start;
        Vector3 previous = anchor;
        for (var i = cellPath.Count - 2; i >= 0; i--)
        {
            var p = PointOf(cellPath[i]);
            if (!LineClear(anchor, p))
            {
                r.corners.Add(previous);
                anchor = previous;
            }
            previous = p;
        }
        var reachedGoal = nodes[end].x == CellOf(r.goal.X) && nodes[end].z == CellOf(r.goal.Z);
        if (reachedGoal && LineClear(anchor, r.goal)) r.corners.Add(r.goal);
        else r.corners.Add(previous);
        Remember(r);
        return cellPath.Count;
    }

    private Vector3 PointOf(long key)
    {
        var x = (int)(key >> 32);
        var z = (int)(uint)key;
        return CenterOf(x, z, HeightAt(x, z));
    }

    private bool NearestWalkable(int x, int z, int radius, out int wx, out int wz)
    {
        for (var r = 0; r <= radius; r++)
        {
            for (var dz = -r; dz <= r; dz++)
            {
                for (var dx = -r; dx <= r; dx++)
                {
                    if (Math.Max(Math.Abs(dx), Math.Abs(dz)) != r) continue;
                    if (!IsWalkable(x + dx, z + dz)) continue;
                    wx = x + dx;
                    wz = z + dz;
                    return true;
                }
            }
        }
        wx = x;
        wz = z;
        return false;
    }

    private float Heuristic(int x, int z)
    {
        var dx = Math.Abs(x - activeGoalX);
        var dz = Math.Abs(z - activeGoalZ);
        return Math.Max(dx, dz) + 0.41421356f * Math.Min(dx, dz);
    }

    private int AddNode(int x, int z, int parent, float g, Tile tile, int cell)
    {
        var i = nodeCount++;
        if (i == nodes.Length)
        {
            Array.Resize(ref nodes, nodes.Length * 2);
            Array.Resize(ref cost, nodes.Length);
        }
        nodes[i] = new Node { x = x, z = z, parent = parent, g = g };
        cost[i] = g + Heuristic(x, z);
        tile.stamp[cell] = searchStamp;
        tile.node[cell] = i;
        return i;
    }

    private static long Key(int x, int z) => ((long)x << 32) | (uint)z;

    // A binary min-heap of node indices by f; stale entries are skipped when popped. The moving entry is held
    // aside and written once where it settles.
    private void Push(int node)
    {
        if (heapCount == heap.Length) Array.Resize(ref heap, heap.Length * 2);
        var i = heapCount++;
        var f = cost[node];
        while (i > 0)
        {
            var p = (i - 1) / 2;
            if (cost[heap[p]] <= f) break;
            heap[i] = heap[p];
            i = p;
        }
        heap[i] = node;
    }

    private int Pop()
    {
        var top = heap[0];
        var moving = heap[--heapCount];
        var f = cost[moving];
        var i = 0;
        while (true)
        {
            var l = i * 2 + 1;
            if (l >= heapCount) break;
            var m = l + 1 < heapCount && cost[heap[l + 1]] < cost[heap[l]] ? l + 1 : l;
            if (f <= cost[heap[m]]) break;
            heap[i] = heap[m];
            i = m;
        }
        heap[i] = moving;
        return top;
    }
}
