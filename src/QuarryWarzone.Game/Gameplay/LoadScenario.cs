using System.Collections;
using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Logging;
using QuarryWarzone.Engine.Mathematics;
using QuarryWarzone.Engine.Physics;
using QuarryWarzone.Game.Core;
using QuarryWarzone.Game.Kit.FirstPerson;

namespace QuarryWarzone.Game.Gameplay;

/// <summary>
/// Places a battle around the player when the run asks for one: allies on one side, enemies facing them,
/// through the spawner's own placement, then sounds the alarm that wakes them.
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

    /// <summary>How far above and below the battle's level the ground is looked for.</summary>
    private const float ProbeHeight = 120f;
    private const float Headroom = 2.1f;

    // Ignore-raycast, the player and the characters: none of them is ground or stands in a soldier's way for good.
    private const int ProbeMask = ~((1 << 2) | (1 << PlayerController.PlayerLayer) | (1 << CharacterLayer));
    private const int CharacterLayer = 13;

    [NotCloned] private readonly RaycastHit[] probeHits = new RaycastHit[32];
    [NotCloned] private readonly Collider[] overlap = new Collider[8];

    public int Placed { get; private set; }

    /// <summary>Characters the battle asked for (within the cap) that found no floor to stand on.</summary>
    public int Unplaced { get; private set; }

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
        var facing = controller.firstPersonPlayer.GetComponentInChildren<Weapons.SmoothMouseLook>()?.rotationX ?? 0f;
        var forward = Vector3.Transform(Vector3.UnitZ, QuaternionUtil.Euler(0f, facing, 0f));
        var right = Vector3.Cross(Vector3.UnitY, forward);
        var (alliesToPlace, enemiesToPlace) = FitCap(allies, enemies, GameController.MaxSpawnedCharacters - controller.transform.childCount);
        if (alliesToPlace + enemiesToPlace < allies + enemies)
        {
            Debug.LogWarning($"a battle of {allies + enemies} is more than the {GameController.MaxSpawnedCharacters} characters the game keeps alive: placing {alliesToPlace} allies and {enemiesToPlace} enemies");
        }
        var saved = controller.objectToInstantiate;
        var savedMode = Constants.selectedSpawnerGun;
        Constants.selectedSpawnerGun = 0;
        try
        {
            // Allies form up ahead of the player, facing the enemy line beyond them.
            SpawnLine(controller, allyTemplates, alliesToPlace, center + forward * 6f, -forward, right);
            SpawnLine(controller, enemyTemplates, enemiesToPlace, center + forward * (6f + frontDistance), forward, right);
        }
        finally
        {
            controller.objectToInstantiate = saved;
            Constants.selectedSpawnerGun = savedMode;
        }
        if (Unplaced > 0) Debug.LogWarning($"battle placed short: {allies} allies and {enemies} enemies requested, {Placed} placed, {Unplaced} found no floor to stand on");
        else Debug.Log($"battle placed: {allies} allies and {enemies} enemies requested, {Placed} placed");
        Constants.firstFire = true;
        EventManager.RaiseActiveAi();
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

    private void SpawnLine(GameController controller, List<GameObject> templates, int count, Vector3 front, Vector3 back, Vector3 right)
    {
        if (templates.Count == 0 || count <= 0) return;
        // Narrow, deep ranks fit streets and clearings alike.
        var perRow = Math.Clamp((int)MathF.Sqrt(count), 4, 8);
        for (var i = 0; i < count; i++)
        {
            var row = i / perRow;
            var col = i % perRow - perRow / 2;
            var p = front + back * (row * spacing) + right * (col * spacing);
            if (!FindGround(p, out var ground))
            {
                Unplaced++;
                continue;
            }
            controller.objectToInstantiate = templates[i % templates.Count];
            controller.InstantiaeObject(ground);
            Placed++;
        }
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
