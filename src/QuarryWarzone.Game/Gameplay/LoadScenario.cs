using System.Collections;
using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Logging;
using QuarryWarzone.Engine.Mathematics;
using QuarryWarzone.Engine.Physics;
using QuarryWarzone.Game.Core;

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

    public int Placed { get; private set; }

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
        Debug.Log($"battle placed: {allies} allies and {enemies} enemies requested, {Placed} placed");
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
            if (!FindGround(p, out var ground)) continue;
            controller.objectToInstantiate = templates[i % templates.Count];
            controller.InstantiaeObject(ground);
            Placed++;
        }
    }

    /// <summary>Open ground at or near <paramref name="p"/>: never a roof, a wall top or a prop.</summary>
    private static bool FindGround(Vector3 p, out Vector3 ground)
    {
        for (var k = 0; k < 16; k++)
        {
            var a = k * 2.4f;
            var probe = p + (k == 0 ? Vector3.Zero : new Vector3(MathF.Cos(a), 0f, MathF.Sin(a)) * (1.5f * (1 + k / 4)));
            var from = probe + new Vector3(0f, 60f, 0f);
            if (Physics.Raycast(from, -Vector3.UnitY, out var hit, 200f, ~(1 << 13), QueryTriggerInteraction.Ignore) && hit.collider.CompareTag("Ground"))
            {
                ground = hit.point;
                return true;
            }
        }
        ground = p;
        return false;
    }
}
