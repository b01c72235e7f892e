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
        var saved = controller.objectToInstantiate;
        var savedMode = Constants.selectedSpawnerGun;
        Constants.selectedSpawnerGun = 0;
        try
        {
            SpawnLine(controller, allyTemplates, allies, center - forward * 4f, -forward, right);
            SpawnLine(controller, enemyTemplates, enemies, center + forward * frontDistance, forward, right);
        }
        finally
        {
            controller.objectToInstantiate = saved;
            Constants.selectedSpawnerGun = savedMode;
        }
        Debug.Log($"battle placed: {allies} allies and {enemies} enemies requested, {controller.transform.childCount} characters alive");
        Constants.firstFire = true;
        EventManager.RaiseActiveAi();
    }

    private void SpawnLine(GameController controller, List<GameObject> templates, int count, Vector3 front, Vector3 back, Vector3 right)
    {
        if (templates.Count == 0 || count <= 0) return;
        var perRow = Math.Max(8, (int)MathF.Sqrt(count) * 2);
        for (var i = 0; i < count; i++)
        {
            var row = i / perRow;
            var col = i % perRow - perRow / 2;
            var p = front + back * (row * spacing) + right * (col * spacing) + new Vector3(0f, 0f, 0f);
            controller.objectToInstantiate = templates[i % templates.Count];
            controller.InstantiaeObject(GroundBelow(p));
            Placed++;
        }
    }

    private static Vector3 GroundBelow(Vector3 p)
    {
        var from = p + new Vector3(0f, 60f, 0f);
        if (Physics.Raycast(from, -Vector3.UnitY, out var hit, 200f, ~(1 << 13), QueryTriggerInteraction.Ignore)) return hit.point;
        return p;
    }
}
