using System.Collections;
using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Logging;
using QuarryWarzone.Engine.Mathematics;
using QuarryWarzone.Engine.Physics;
using QuarryWarzone.Engine.Timing;
using QuarryWarzone.Game.Core;
using QuarryWarzone.Game.Kit.FirstPerson;

namespace QuarryWarzone.Game.Gameplay;

/// <summary>
/// Places a battle around the player when the run asks for one: allies on one side, enemies facing them,
/// through the spawner's own placement, then sounds the alarm that wakes them. Reinforced, each side is kept at
/// the size it was placed with: the fallen are replaced at the side's rear edge.
/// </summary>
public sealed class LoadScenario : Behaviour
{
    public int allies;
    public int enemies;
    public List<GameObject> allyTemplates = new();
    public List<GameObject> enemyTemplates = new();
    /// <summary>Gap between the two lines of the battle.</summary>
    public float frontDistance = 30f;
    public float spacing = 2.2f;

    public bool reinforce;

    /// <summary>Game seconds between looks at what each side has lost.</summary>
    public float reinforceInterval = 0.5f;

    /// <summary>Most replacements one side gets per look, so a volley's losses come back over a few looks, not in one frame.</summary>
    public int reinforceBatch = 10;

    /// <summary>Replacements form up no farther than this behind their side's front line, within reach of the fight.</summary>
    public float reinforceDepth = 24f;

    /// <summary>How far above and below the battle's level the ground is looked for.</summary>
    private const float ProbeHeight = 120f;
    private const float Headroom = 2.1f;

    // Ignore-raycast, the player and the characters: none of them is ground or stands in a soldier's way for good.
    private const int ProbeMask = ~((1 << 2) | (1 << PlayerController.PlayerLayer) | (1 << CharacterLayer));
    private const int CharacterLayer = 13;

    /// <summary>How many columns each side and rows deeper a blocked formation may grow.</summary>
    private const int MaxShells = 24;

    private const float PlayerRoom = 1.8f;

    [NotCloned] private readonly RaycastHit[] probeHits = new RaycastHit[32];
    [NotCloned] private readonly Collider[] overlap = new Collider[8];
    [NotCloned] private readonly BattleSide allySide = new();
    [NotCloned] private readonly BattleSide enemySide = new();
    [NotCloned] private bool reinforceShortWarned;
    [NotCloned] private Vector3 playerAt;

    /// <summary>Where the battle's soldiers were put, by cells of the ranks' spacing.</summary>
    [NotCloned] private readonly Dictionary<long, List<Vector3>> taken = new();

    public int Placed { get; private set; }

    /// <summary>Characters the battle asked for (within the cap) that found no floor to stand on.</summary>
    public int Unplaced { get; private set; }

    /// <summary>Soldiers placed to replace the fallen.</summary>
    public int Reinforcements { get; private set; }

    /// <summary>Allied soldiers of the battle still standing.</summary>
    public int AlliesStanding => allySide.CountStanding();

    /// <summary>Enemy soldiers of the battle still standing.</summary>
    public int EnemiesStanding => enemySide.CountStanding();

    protected override void Start()
    {
        if (allies > 0 || enemies > 0) StartCoroutine(Place());
    }

    private IEnumerator Place()
    {
        // The gameplay start places the player first.
        yield return null;
        var controller = GameController.instance;
        if (!Exists(controller) || controller!.firstPersonPlayer is null)
        {
            Debug.LogError("the battle cannot be placed: no gameplay controller or player in this scene");
            yield break;
        }
        var center = controller.firstPersonPlayer.transform.position;
        playerAt = center;
        var facing = controller.firstPersonPlayer.GetComponentInChildren<Weapons.SmoothMouseLook>()?.rotationX ?? 0f;
        var forward = Vector3.Transform(Vector3.UnitZ, QuaternionUtil.Euler(0f, facing, 0f));
        var right = Vector3.Cross(Vector3.UnitY, forward);
        var (alliesToPlace, enemiesToPlace) = FitCap(allies, enemies, GameController.MaxSpawnedCharacters - controller.transform.childCount);
        if (alliesToPlace + enemiesToPlace < allies + enemies)
        {
            Debug.LogWarning($"a battle of {allies + enemies} is more than the {GameController.MaxSpawnedCharacters} characters the game keeps alive: placing {alliesToPlace} allies and {enemiesToPlace} enemies");
        }
        // Allies form up ahead of the player, facing the enemy line beyond them.
        Form(allySide, allyTemplates, alliesToPlace, center + forward * 6f, -forward, right);
        Form(enemySide, enemyTemplates, enemiesToPlace, center + forward * (6f + frontDistance), forward, right);
        WithSpawner(controller, () =>
        {
            SpawnLine(controller, allySide);
            SpawnLine(controller, enemySide);
        });
        taken.Clear();
        BakeBattleArea();
        // The soldiers' own renderers took the room made for the effects when the scene started; the gift boxes'
        // canopies and the wrecks come and go beside them.
        EffectsSystem.ReserveRoom(Content.Tables.ReserveTable.Battle.SceneRenderers);
        if (Unplaced > 0) Debug.LogWarning($"battle placed short: {allies} allies and {enemies} enemies requested, {Placed} placed, {Unplaced} found no floor to stand on");
        else Debug.Log($"battle placed: {allies} allies and {enemies} enemies requested, {Placed} placed");
        Constants.firstFire = true;
        EventManager.RaiseActiveAi();
        // Each side is kept at what it stood at when the fight began.
        allySide.size = allySide.soldiers.Count;
        enemySide.size = enemySide.soldiers.Count;
        // Reinforcement can be switched on and off during the battle, so the watch goes on either way.
        var wait = new WaitForSeconds(reinforceInterval);
        while (true)
        {
            yield return wait;
            if (!Exists(controller) || controller.IsDestroyed) yield break;
            if (!reinforce) continue;
            if (controller.firstPersonPlayer is { IsDestroyed: false } player) playerAt = player.transform.position;
            WithSpawner(controller, () =>
            {
                Reinforce(controller, allySide);
                Reinforce(controller, enemySide);
            });
        }
    }

    /// <summary>
    /// Bakes the walking grid round the placed soldiers now, while the battle is still forming up: the searches and
    /// cover looks of the fight then find it ready, instead of baking tiles (and growing the grid) mid-battle.
    /// </summary>
    private void BakeBattleArea()
    {
        var min = new Vector3(float.PositiveInfinity);
        var max = new Vector3(float.NegativeInfinity);
        foreach (var side in (ReadOnlySpan<BattleSide>)[allySide, enemySide])
        {
            foreach (var soldier in side.soldiers)
            {
                if (!Exists(soldier)) continue;
                var p = soldier.transform.position;
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }
        }
        if (min.X > max.X) return;
        var margin = new Vector3(Content.Tables.ReserveTable.Battle.NavigationMargin);
        Kit.Characters.NavigationGrid.Current.BakeArea(min - margin, max + margin);
    }

    private void Form(BattleSide side, List<GameObject> templates, int count, Vector3 front, Vector3 back, Vector3 right)
    {
        side.templates = templates;
        side.size = count;
        side.front = front;
        side.back = back;
        side.right = right;
        // A square block keeps the back ranks within reach of the fight; streets and halls that cut it short are
        // filled from the floor the block did not find.
        side.perRow = Math.Clamp((int)MathF.Sqrt(count), 4, 24);
        side.rows = (count + side.perRow - 1) / side.perRow;
    }

    /// <summary>Places through the spawner in its single-copy mode, and leaves its template and mode as they were.</summary>
    private static void WithSpawner(GameController controller, Action place)
    {
        var saved = controller.objectToInstantiate;
        var savedMode = Constants.selectedSpawnerGun;
        Constants.selectedSpawnerGun = 0;
        try
        {
            place();
        }
        finally
        {
            controller.objectToInstantiate = saved;
            Constants.selectedSpawnerGun = savedMode;
        }
    }

    private void Reinforce(GameController controller, BattleSide side)
    {
        if (side.templates.Count == 0) return;
        var missing = Math.Min(side.size - side.CountStanding(), reinforceBatch);
        var depth = MathF.Min(side.rows * spacing, reinforceDepth);
        for (var i = 0; i < missing; i++)
        {
            var col = Rng.Range(0, side.perRow) - side.perRow / 2;
            var p = side.front + side.back * depth + side.right * (col * spacing);
            if (!FindGround(p, out var ground) || NearPlayer(ground))
            {
                if (!reinforceShortWarned) Debug.LogWarning("reinforcements found no floor at their side's edge; trying again");
                reinforceShortWarned = true;
                continue;
            }
            if (PlaceSoldier(controller, side, side.templates[Rng.Range(0, side.templates.Count)], ground)) Reinforcements++;
        }
    }

    /// <summary>Ranks that reach back past the player leave him room: a soldier dropped onto him would stand in his view.</summary>
    private bool NearPlayer(Vector3 p)
    {
        var dx = p.X - playerAt.X;
        var dz = p.Z - playerAt.Z;
        return dx * dx + dz * dz < PlayerRoom * PlayerRoom && MathF.Abs(p.Y - playerAt.Y) < 2f;
    }

    /// <summary>Most floor cells the spread over the walkable floor looks at for one side.</summary>
    private const int MaxFloorCells = 250_000;

    /// <summary>Steepest step between neighbouring floor cells the spread walks over, metres.</summary>
    private const float FloorStep = 0.6f;

    /// <summary>
    /// Spreads from the middle of the side's front line over the walkable floor it can reach, on its own side of
    /// that line, nearest first, taking every free spot on the ranks' spacing. Streets, squares and yards round
    /// the block fill up before the side falls short; a room holds what its floor holds.
    /// </summary>
    private int FillFloor(GameController controller, BattleSide side, int placed)
    {
        var grid = Kit.Characters.NavigationGrid.Current;
        var seen = new HashSet<long>();
        var open = new Queue<(int x, int z)>();
        // From the front line's middle and from every soldier already standing: a block cut in two by a wall
        // spreads from both halves.
        void Seed(Vector3 p)
        {
            var x = Kit.Characters.NavigationGrid.CellOf(p.X);
            var z = Kit.Characters.NavigationGrid.CellOf(p.Z);
            if (grid.IsWalkable(x, z) && seen.Add(CellKey(x, z))) open.Enqueue((x, z));
        }
        Seed(side.front);
        foreach (var soldier in side.soldiers) Seed(soldier.transform.position);
        var look = 0;
        while (open.Count > 0 && placed < side.size && look++ < MaxFloorCells)
        {
            var (x, z) = open.Dequeue();
            var h = grid.HeightAt(x, z);
            var p = Kit.Characters.NavigationGrid.CenterOf(x, z, h);
            if (Vector3.Dot(p - side.front, side.back) >= 0f && FreeSpot(p) && FloorBelow(p, h, out var ground) && !NearPlayer(ground))
            {
                PlaceSoldier(controller, side, side.templates[placed % side.templates.Count], ground);
                placed++;
            }
            for (var k = 0; k < 4; k++)
            {
                var nx = x + (k == 0 ? 1 : k == 1 ? -1 : 0);
                var nz = z + (k == 2 ? 1 : k == 3 ? -1 : 0);
                if (!grid.IsWalkable(nx, nz) || MathF.Abs(grid.HeightAt(nx, nz) - h) > FloorStep || !seen.Add(CellKey(nx, nz))) continue;
                open.Enqueue((nx, nz));
            }
        }
        return placed;
    }

    /// <summary>No soldier of the battle stands within the ranks' spacing of <paramref name="p"/>.</summary>
    private bool FreeSpot(Vector3 p)
    {
        var cx = (int)MathF.Floor(p.X / spacing);
        var cz = (int)MathF.Floor(p.Z / spacing);
        for (var dx = -1; dx <= 1; dx++)
        {
            for (var dz = -1; dz <= 1; dz++)
            {
                if (!taken.TryGetValue(CellKey(cx + dx, cz + dz), out var list)) continue;
                foreach (var q in list)
                {
                    var ox = q.X - p.X;
                    var oz = q.Z - p.Z;
                    if (ox * ox + oz * oz < spacing * spacing * 0.9f && MathF.Abs(q.Y - p.Y) < 2f) return false;
                }
            }
        }
        return true;
    }

    private static long CellKey(int x, int z) => ((long)x << 32) ^ (uint)z;

    private bool PlaceSoldier(GameController controller, BattleSide side, GameObject template, Vector3 ground)
    {
        var key = CellKey((int)MathF.Floor(ground.X / spacing), (int)MathF.Floor(ground.Z / spacing));
        if (!taken.TryGetValue(key, out var here)) taken[key] = here = new List<Vector3>(1);
        here.Add(ground);
        controller.objectToInstantiate = template;
        controller.InstantiaeObject(ground);
        var npc = controller.LastPlaced?.GetComponent<Kit.Characters.NpcAi>();
        if (npc is null) return false;
        side.soldiers.Add(npc);
        return true;
    }

    /// <summary>Shrinks both sides in proportion so the battle fits the room left under the cap.</summary>
    internal static (int allies, int enemies) FitCap(int allies, int enemies, int room)
    {
        room = Math.Max(0, room);
        var total = allies + enemies;
        if (total <= room) return (allies, enemies);
        var a = (int)Math.Round((double)room * allies / total);
        return (a, room - a);
    }

    /// <summary>
    /// Fills the side's ranks front row first. Where walls, water or the world's edge leave slots without a floor,
    /// the block grows a column each side and a row deeper at a time, so a side in a hall or at the end of a street
    /// forms up wider instead of falling short.
    /// </summary>
    private void SpawnLine(GameController controller, BattleSide side)
    {
        if (side.templates.Count == 0 || side.size <= 0) return;
        var half = side.perRow / 2;
        var placed = 0;
        for (var shell = 0; shell <= MaxShells && placed < side.size; shell++)
        {
            var rows = side.rows + shell;
            var reach = half + shell;
            for (var row = 0; row < rows && placed < side.size; row++)
            {
                for (var col = -reach; col < side.perRow - half + shell && placed < side.size; col++)
                {
                    // Each shell only tries the slots the smaller blocks did not have.
                    var inner = row < rows - 1 && col >= -reach + 1 && col < side.perRow - half + shell - 1;
                    if (shell > 0 && inner) continue;
                    var p = side.front + side.back * (row * spacing) + side.right * (col * spacing);
                    if (!FloorBelow(p, p.Y, out var ground) || NearPlayer(ground)) continue;
                    PlaceSoldier(controller, side, side.templates[placed % side.templates.Count], ground);
                    placed++;
                }
            }
        }
        if (placed < side.size) placed = FillFloor(controller, side, placed);
        Placed += placed;
        Unplaced += side.size - placed;
    }

    /// <summary>
    /// A floor at or near <paramref name="p"/> with room to stand: never a roof, a wall top or a prop. Every surface
    /// down the column is looked at, so a ceiling or a roof over the floor does not hide it; of the floors with
    /// headroom, the one nearest the battle's own level wins (a street, not the roof above it).
    /// </summary>
    private bool FindGround(Vector3 p, out Vector3 ground)
    {
        for (var k = 0; k < 16; k++)
        {
            var a = k * 2.4f;
            var probe = p + (k == 0 ? Vector3.Zero : new Vector3(MathF.Cos(a), 0f, MathF.Sin(a)) * (1.5f * (1 + k / 4)));
            if (FloorBelow(probe, p.Y, out ground)) return true;
        }
        ground = p;
        return false;
    }

    private bool FloorBelow(Vector3 probe, float level, out Vector3 ground)
    {
        ground = default;
        var from = new Vector3(probe.X, level + ProbeHeight, probe.Z);
        var n = Physics.RaycastNonAlloc(from, -Vector3.UnitY, probeHits, ProbeHeight * 2f, ProbeMask, QueryTriggerInteraction.Ignore);
        var best = float.PositiveInfinity;
        for (var i = 0; i < n; i++)
        {
            var hit = probeHits[i];
            if (!IsFloor(hit.collider) || hit.normal.Y < 0.7f) continue;
            var gap = MathF.Abs(hit.point.Y - level);
            if (gap >= best || !HasRoom(hit.point)) continue;
            best = gap;
            ground = hit.point;
        }
        return float.IsFinite(best);
    }

    private static bool IsFloor(Collider c) => c.CompareTag("Ground") || c is HeightFieldCollider;

    /// <summary>Nothing solid but floor where a soldier's body would stand, and no ceiling within his height.</summary>
    private bool HasRoom(Vector3 floor)
    {
        if (Physics.Raycast(floor + new Vector3(0f, 0.05f, 0f), Vector3.UnitY, Headroom, ProbeMask, QueryTriggerInteraction.Ignore)) return false;
        var n = Physics.OverlapSphereNonAlloc(floor + new Vector3(0f, 1f, 0f), 0.45f, overlap, ProbeMask, QueryTriggerInteraction.Ignore);
        for (var i = 0; i < n; i++)
        {
            if (!IsFloor(overlap[i])) return false;
        }
        return true;
    }
}
