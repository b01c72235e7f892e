using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Logging;
using QuarryWarzone.Engine.Mathematics;
using QuarryWarzone.Engine.Rendering;
using QuarryWarzone.Game.Content.Builders;
using QuarryWarzone.Game.Content.Tables;

namespace QuarryWarzone.Game.Content.Environments;

/// <summary>
/// The boss stage, moved as a whole onto an environment's "BossPosition": an arena ring on the ground, the
/// boss camera (off until the fight shows it) and the spot where the boss stands. Its local +Z faces the player.
/// </summary>
public static class BossStageBuilder
{
    public const string RootName = "BossStage";
    public const string ArenaName = "Arena";
    public const string CameraName = "BossCamera";
    public const string SpawnName = "BossSpawn";
    public const string BossName = "Boss1";

    /// <summary>Radius of the ring; the environments keep this much open ground round their "BossPosition".</summary>
    public static float ArenaRadius => BossStageTable.Stage.ArenaRadius;

    private static readonly Color RingColor = Color.FromBytes(220, 60, 40, 200);

    public static GameObject Build(Transform? parent = null)
    {
        var root = parent is null ? new GameObject(RootName) : new GameObject(RootName, parent);
        var arena = new GameObject(ArenaName, root.transform);
        // Flat posts round the ring instead of a disc: they read on any ground and never cover it.
        var ringMat = Shapes.Unlit(RingColor);
        const int posts = 24;
        for (var i = 0; i < posts; i++)
        {
            var a = i * MathF.Tau / posts;
            var p = new Vector3(MathF.Sin(a) * ArenaRadius, 0.05f, MathF.Cos(a) * ArenaRadius);
            var mark = Shapes.Visual("Arena mark", arena.transform, PrimitiveMeshes.cube, p, new Vector3(0.25f, 0.06f, 1.8f), RingColor, QuaternionUtil.Euler(0f, a * 180f / MathF.PI + 90f, 0f));
            mark.GetComponent<MeshRenderer>()!.sharedMaterial = ringMat;
        }

        var cam = new GameObject(CameraName, root.transform);
        // On the player's side of the ring, looking back down at the boss.
        var stage = BossStageTable.Stage;
        cam.transform.localPosition = new Vector3(0f, stage.CameraHeight, stage.CameraDistance);
        cam.transform.localRotation = QuaternionUtil.Euler(stage.CameraPitch, 180f, 0f);
        var camera = cam.AddComponent<Camera>();
        camera.fieldOfView = stage.CameraFieldOfView;
        camera.depth = 1f;
        camera.enabled = false;

        // An empty marker: AttachBoss finds it by name and puts the boss on it.
        var spawn = new GameObject(SpawnName);
        spawn.transform.SetParent(root.transform, false);
        return root;
    }

    /// <summary>
    /// Puts <paramref name="boss"/> on the stage's spawn point, hidden until the fight starts it. A stage without
    /// a spawn point gets one. Returns the boss, or null if either object is missing.
    /// </summary>
    public static GameObject? AttachBoss(GameObject? stage, GameObject? boss)
    {
        if (stage is null || stage.IsDestroyed || boss is null || boss.IsDestroyed)
        {
            Debug.LogWarning("BossStageBuilder.AttachBoss: the stage or the boss is missing; nothing attached");
            return null;
        }
        var spawn = stage.transform.Find(SpawnName) ?? new GameObject(SpawnName, stage.transform).transform;
        boss.SetActive(false);
        boss.transform.SetParent(spawn, false);
        boss.transform.localPosition = Vector3.Zero;
        boss.transform.localRotation = Quaternion.Identity;
        return boss;
    }
}
