using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Logging;
using QuarryWarzone.Engine.Mathematics;
using QuarryWarzone.Engine.Physics;
using QuarryWarzone.Engine.Rendering;
using QuarryWarzone.Engine.UI;
using QuarryWarzone.Game.Kit.Characters;
using QuarryWarzone.Game.Kit.FirstPerson;
using EngineInput = QuarryWarzone.Engine.Input.Input;

namespace QuarryWarzone.Game.Gameplay;

/// <summary>
/// The spawn menu's hands: places the chosen character (through the spawner's own placement, so counters and
/// missions count it) or prop where the player aims, remembers every placement for the undo key, and clears the
/// field by kind. Everything is removed as the game removes things, so the registry, the hourglass and the HUD's
/// counts follow; the boss is never removed.
/// </summary>
public sealed class SandboxSpawner : Behaviour
{
    public const string UndoAction = "Undo";
    public const string PlaceAction = "SpawnPlace";

    public GameController? controller;
    public Camera? aimCamera;
    public float aimReach = 80f;

    /// <summary>Aimed nearer than this (at his own feet), the placement goes this far out along his view instead.</summary>
    public float nearestPlace = 2.5f;
    public List<SpawnProp> props = new();

    /// <summary>Shows what the last action did ("nothing to undo"); optional.</summary>
    public Action<string>? report;

    // The player, the characters, the ignore-raycast layer and triggers are never where something is put down: the
    // aim goes through a soldier to the ground he stands on, so a squad can be placed in one spot.
    private const int CharacterLayer = 13;
    private const int AimMask = ~((1 << 2) | (1 << PlayerController.PlayerLayer) | (1 << CharacterLayer));

    /// <summary>Past a vehicle's outline: the mask its enter volume is on.</summary>
    private const int VehicleMask = 1 << Kit.VehicleLayers.Vehicle;

    /// <summary>The last aim met a vehicle, so what is placed goes down beside it.</summary>
    [NotCloned] private bool besideVehicle;

    [NotCloned] private bool placesCharacter;
    [NotCloned] private SpawnProp? chosenProp;

    public static SpawnHistory History => SpawnHistory.Current;

    protected override void Update()
    {
        if (ModalDialog.Topmost is not null) return;
        if (EngineInput.GetButtonDown(UndoAction)) Undo();
        if (EngineInput.GetButtonDown(PlaceAction)) PlaceChosen();
    }

    /// <summary>Takes back the newest placement that still exists.</summary>
    public GameObject? Undo()
    {
        var removed = History.Undo();
        report?.Invoke(removed is null ? "NOTHING TO UNDO" : $"REMOVED {Caption(removed.name)}");
        return removed;
    }

    /// <summary>
    /// Places the spawner's character (chosen through the spawn menu's character buttons) where the player aims,
    /// and makes characters the choice that the place key repeats.
    /// </summary>
    public IReadOnlyList<GameObject> PlaceCharacter()
    {
        placesCharacter = true;
        chosenProp = null;
        return PlaceChosen();
    }

    /// <summary>Chooses a prop and places one where the player aims.</summary>
    public IReadOnlyList<GameObject> PlaceProp(SpawnProp prop)
    {
        chosenProp = prop;
        placesCharacter = false;
        return PlaceChosen();
    }

    /// <summary>Places another of the last chosen character or prop where the player aims.</summary>
    public IReadOnlyList<GameObject> PlaceChosen()
    {
        if (!placesCharacter && chosenProp is null) return [];
        if (!TryAim(out var point, out var yaw))
        {
            report?.Invoke("AIM AT THE GROUND TO PLACE");
            return [];
        }
        if (besideVehicle) report?.Invoke("PLACED BESIDE THE VEHICLE");
        if (chosenProp is not null)
        {
            var prop = chosenProp.Build(transform, point, yaw);
            History.Add(prop);
            return [prop];
        }
        if (!Exists(controller)) return [];
        var parent = controller!.transform;
        var before = parent.childCount;
        controller.InstantiaeObject(point);
        var placed = new List<GameObject>();
        for (var i = before; i < parent.childCount; i++)
        {
            var child = parent.GetChild(i).gameObject;
            placed.Add(child);
            History.Add(child);
        }
        return placed;
    }

    /// <summary>Where the player's aim meets something to stand on, within reach, and the yaw that faces him.</summary>
    public bool TryAim(out Vector3 point, out float yaw)
    {
        point = default;
        yaw = 0f;
        besideVehicle = false;
        if (!Exists(aimCamera)) return false;
        var eye = aimCamera!.transform;
        var solid = Physics.Raycast(eye.position, eye.forward, out var hit, aimReach, AimMask, QueryTriggerInteraction.Ignore);
        if (Physics.Raycast(eye.position, eye.forward, out var vehicle, aimReach, VehicleMask, QueryTriggerInteraction.Collide) && (!solid || vehicle.distance < hit.distance - 0.01f)
            && !vehicle.collider.bounds.Contains(eye.position))
        {
            // A vehicle's cabin and roof are only drawn, so the aim would pass over its body to whatever lies
            // beyond; a vehicle's roof is no place to stand either. What the player aims at goes down beside it.
            besideVehicle = true;
            return BesideVehicle(eye, vehicle, out point, out yaw);
        }
        if (!solid) return false;
        point = hit.point;
        // A ceiling or the underside of something is no place to put anything.
        if (hit.normal.Y < -0.5f) return false;
        if (hit.normal.Y < 0.5f)
        {
            // Aimed at a wall or the side of a crate: put it down at the foot of what was hit, on the player's side.
            var before = hit.point - eye.forward * 0.6f;
            if (!Physics.Raycast(before, -Vector3.UnitY, out var floor, aimReach, AimMask, QueryTriggerInteraction.Ignore) || floor.normal.Y < 0.5f) return false;
            point = floor.point;
        }
        var flat = new Vector3(point.X - eye.position.X, 0f, point.Z - eye.position.Z);
        if (flat.LengthSquared() < nearestPlace * nearestPlace)
        {
            // Aimed at his own feet: nothing is dropped onto the player, it goes a step out along his view.
            var along = new Vector3(eye.forward.X, 0f, eye.forward.Z);
            along = along.LengthSquared() > 1e-6f ? Vector3.Normalize(along) : Vector3.UnitZ;
            var above = new Vector3(eye.position.X, eye.position.Y, eye.position.Z) + along * nearestPlace;
            if (!Physics.Raycast(above, -Vector3.UnitY, out var floor, aimReach, AimMask, QueryTriggerInteraction.Ignore) || floor.normal.Y < 0.5f) return false;
            point = floor.point;
        }
        var toPlayer = eye.position - point;
        yaw = MathF.Atan2(toPlayer.X, toPlayer.Z) * MathUtil.Rad2Deg;
        return true;
    }

    /// <summary>The ground just outside <paramref name="vehicle"/>'s outline on the player's side, along his view.</summary>
    private bool BesideVehicle(Transform eye, RaycastHit vehicle, out Vector3 point, out float yaw)
    {
        point = default;
        yaw = 0f;
        var along = new Vector3(eye.forward.X, 0f, eye.forward.Z);
        along = along.LengthSquared() > 1e-6f ? Vector3.Normalize(along) : Vector3.UnitZ;
        var outline = vehicle.collider.bounds;
        // Entered from above: walk back toward the player until out of the outline's footprint.
        var at = vehicle.point;
        for (var i = 0; i < 64 && InFootprint(outline, at); i++) at -= along * 0.25f;
        at -= along * 0.3f;
        var above = new Vector3(at.X, outline.max.Y + 0.5f, at.Z);
        if (!Physics.Raycast(above, -Vector3.UnitY, out var floor, aimReach, AimMask & ~VehicleMask, QueryTriggerInteraction.Ignore) || floor.normal.Y < 0.5f) return false;
        point = floor.point;
        var toPlayer = eye.position - point;
        yaw = MathF.Atan2(toPlayer.X, toPlayer.Z) * MathUtil.Rad2Deg;
        return true;
    }

    private static bool InFootprint(Bounds b, Vector3 p) => p.X > b.min.X && p.X < b.max.X && p.Z > b.min.Z && p.Z < b.max.Z;

    /// <summary>Removes every thing of <paramref name="kind"/>; returns how many went.</summary>
    public int Cleanup(CleanupKind kind)
    {
        var removed = 0;
        if (kind is CleanupKind.Enemies or CleanupKind.Everything) removed += RemoveNpcs(NpcRegistry.HostileFaction);
        if (kind is CleanupKind.Allies or CleanupKind.Everything) removed += RemoveNpcs(NpcRegistry.AlliedFaction);
        if (kind is CleanupKind.Bodies or CleanupKind.Everything)
        {
            foreach (var body in DeadBody.Lying())
            {
                if (body.IsDestroyed || body.gameObject.IsDestroyQueued || IsBoss(body.gameObject)) continue;
                Destroy(body.gameObject);
                removed++;
            }
        }
        if (kind is CleanupKind.Props or CleanupKind.Everything)
        {
            foreach (var child in transform.Children.ToArray())
            {
                if (child.gameObject.IsDestroyQueued) continue;
                Destroy(child.gameObject);
                removed++;
            }
        }
        report?.Invoke(removed == 0 ? "NOTHING TO REMOVE" : $"REMOVED {removed} {KindWords(kind, removed)}");
        Debug.Log($"cleanup of {kind.ToString().ToLowerInvariant()}: {removed} removed");
        return removed;
    }

    private static int RemoveNpcs(int faction)
    {
        var n = 0;
        foreach (var npc in NpcRegistry.Active.ToArray())
        {
            if (npc.faction != faction || npc.isBoss || IsBoss(npc.gameObject) || npc.gameObject.IsDestroyQueued) continue;
            Destroy(npc.gameObject);
            n++;
        }
        return n;
    }

    private static string KindWords(CleanupKind kind, int n) => kind switch
    {
        CleanupKind.Enemies => n == 1 ? "ENEMY" : "ENEMIES",
        CleanupKind.Allies => n == 1 ? "ALLY" : "ALLIES",
        CleanupKind.Bodies => n == 1 ? "DEAD BODY" : "DEAD BODIES",
        CleanupKind.Props => n == 1 ? "PROP" : "PROPS",
        _ => n == 1 ? "THING" : "THINGS",
    };

    private static bool IsBoss(GameObject go) => go.GetComponent<NpcAi>() is { isBoss: true };

    /// <summary>"AllyRifleman(Clone)" reads "ALLY RIFLEMAN".</summary>
    private static string Caption(string name)
    {
        var bare = name.Replace("(Clone)", "", StringComparison.Ordinal).Trim();
        var sb = new System.Text.StringBuilder();
        for (var i = 0; i < bare.Length; i++)
        {
            if (i > 0 && char.IsUpper(bare[i]) && char.IsLower(bare[i - 1])) sb.Append(' ');
            sb.Append(char.ToUpperInvariant(bare[i]));
        }
        return sb.ToString();
    }
}
