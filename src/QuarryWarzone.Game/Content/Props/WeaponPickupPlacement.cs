using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Logging;
using QuarryWarzone.Engine.Mathematics;
using QuarryWarzone.Engine.Physics;
using QuarryWarzone.Engine.Rendering;
using QuarryWarzone.Game.Content.Audio;
using QuarryWarzone.Game.Content.Builders;
using QuarryWarzone.Game.Content.Tables;
using QuarryWarzone.Game.Content.Weapons;
using QuarryWarzone.Game.Weapons;

namespace QuarryWarzone.Game.Content.Props;

/// <summary>
/// Sets out an environment's weapon pickups: each gun, built from its own view model at life size, on a wooden
/// crate or rack facing the player's start, with a gold video badge over the premium ones.
/// </summary>
public static class WeaponPickupPlacement
{
    public const string GunName = "Gun";
    public const string StandName = "Stand";
    public const string LabelPointName = "LabelPoint";

    private static readonly Color CrateWood = Color.FromBytes(112, 84, 50);
    private static readonly Color RackWood = Color.FromBytes(92, 62, 38);
    private static readonly Color Stencil = Color.FromBytes(206, 190, 120);
    private static readonly Color Gold = Color.FromBytes(226, 180, 60);

    /// <summary>
    /// Places the pickups of <paramref name="environment"/> ahead of <paramref name="start"/> looking at
    /// <paramref name="toward"/>. A row whose weapon <paramref name="arsenal"/> lacks is left out with a log line.
    /// </summary>
    public static List<WeaponPickup> Place(Transform parent, int environment, Vector3 start, Vector3 toward, Func<float, float, float> height, IReadOnlyList<PlayerWeaponRow>? arsenal = null)
    {
        arsenal ??= WeaponSetBuilder.Arsenal;
        var flat = new Vector3(toward.X - start.X, 0f, toward.Z - start.Z);
        var forward = flat.LengthSquared() > 1e-6f ? Vector3.Normalize(flat) : Vector3.UnitZ;
        var right = new Vector3(forward.Z, 0f, -forward.X);
        var placed = new List<WeaponPickup>();
        foreach (var row in RowsOf(environment))
        {
            var weapon = arsenal.FirstOrDefault(w => w.Number == row.WeaponNumber);
            if (weapon is null)
            {
                Debug.LogWarning($"weapon pickup '{row.Key}': the level has no weapon number {row.WeaponNumber}; it is not placed");
                continue;
            }
            var p = start + forward * row.Ahead + right * row.Side;
            var ground = new Vector3(p.X, height(p.X, p.Z), p.Z);
            // Turned to face the start, so the gun shows its side to a player coming from there.
            var face = Vector3.Normalize(new Vector3(start.X - p.X, 0f, start.Z - p.Z));
            var yaw = MathF.Atan2(face.X, face.Z) * MathUtil.Rad2Deg;
            placed.Add(Build(parent, row, weapon, ground, yaw));
        }
        return placed;
    }

    /// <summary>The pickups of environment <paramref name="environment"/> (0 landscape, 1 city, 2 forest, 3 puzzle room).</summary>
    public static IReadOnlyList<WeaponPickupRow> RowsOf(int environment) => environment switch
    {
        0 => [WeaponPickupTable.LandscapeCrate, WeaponPickupTable.LandscapeRack, WeaponPickupTable.LandscapePremium],
        1 => [WeaponPickupTable.CityCrate, WeaponPickupTable.CityRack, WeaponPickupTable.CityPremium],
        2 => [WeaponPickupTable.ForestCrate, WeaponPickupTable.ForestRack, WeaponPickupTable.ForestPremium],
        3 => [WeaponPickupTable.PuzzleCrate, WeaponPickupTable.PuzzleRack, WeaponPickupTable.PuzzlePremium],
        _ => [],
    };

    /// <summary>One pickup: its stand, the gun on it, its trigger and (premium) its video badge.</summary>
    public static WeaponPickup Build(Transform parent, WeaponPickupRow row, PlayerWeaponRow weapon, Vector3 ground, float yaw)
    {
        var spot = new GameObject(row.Key + " " + StandName, parent);
        spot.transform.localPosition = ground;
        spot.transform.localRotation = QuaternionUtil.Euler(0f, yaw, 0f);
        var top = row.Stand == WeaponPickupStand.Crate ? Crate(spot.transform) : Rack(spot.transform);

        var go = new GameObject(row.Key, spot.transform);
        go.transform.localPosition = Vector3.Zero;
        var mesh = new GameObject(GunName, go.transform);
        var parts = new ViewModelParts(mesh.transform);
        ViewModels.Build(weapon, parts);
        var (low, mid, length) = Extent(parts);
        // Barrel along the stand's width, side to the player; resting on its lowest point.
        mesh.transform.localRotation = QuaternionUtil.Euler(0f, 90f, 0f);
        // The longest guns are shown a little smaller so they stay on their stand.
        var scale = length > 1.3f ? 1.3f / length : 1f;
        mesh.transform.localScale = new Vector3(scale);
        var lift = row.Stand == WeaponPickupStand.Crate ? top - low * scale + 0.01f : top;
        mesh.transform.localPosition = new Vector3(-mid * scale, lift, row.Stand == WeaponPickupStand.Rack ? 0.02f : 0f);
        foreach (var r in mesh.GetComponentsInChildren<MeshRenderer>()) r.castShadows = true;

        var labelPoint = new GameObject(LabelPointName, go.transform);
        labelPoint.transform.localPosition = new Vector3(0f, row.Stand == WeaponPickupStand.Crate ? lift + 0.45f : row.OnVideo ? 1.9f : 1.55f, 0f);

        var trigger = go.AddComponent<BoxCollider>();
        trigger.isTrigger = true;
        trigger.center = new Vector3(0f, 0.8f, 0f);
        trigger.size = new Vector3(1.9f, 1.6f, 1.6f);

        var pickup = go.AddComponent<WeaponPickup>();
        pickup.weaponNumber = weapon.Number;
        pickup.gunName = weapon.Name;
        pickup.isGunOnVideo = row.OnVideo;
        pickup.removeOnUse = row.RemoveOnUse;
        pickup.pickupSound = SoundLibrary.Get("Ready");
        pickup.fullSound = SoundLibrary.EmptyClick;
        if (row.OnVideo)
        {
            var icon = Shapes.Visual(Screens.GameUIController.VideoIconName, go.transform, PrimitiveMeshes.cube, new Vector3(0f, lift + 0.55f, 0f), new Vector3(0.34f, 0.24f, 0.06f), Gold);
            icon.GetComponent<MeshRenderer>()!.sharedMaterial = Shapes.Unlit(Gold);
            Shapes.Visual("Play", icon.transform, PrimitiveMeshes.cube, new Vector3(0f, 0f, 0.6f), new Vector3(0.3f, 0.4f, 0.4f), Color.white, QuaternionUtil.Euler(0f, 0f, 45f)).GetComponent<MeshRenderer>()!.sharedMaterial = Shapes.Unlit(Color.white);
            icon.AddComponent<Powers.LookAtToPlayer>();
            icon.SetActive(false);
            pickup.videoIcon = icon;
        }
        return pickup;
    }

    /// <summary>An ammunition crate with a stencilled band; returns the height of its lid.</summary>
    private static float Crate(Transform spot)
    {
        Shapes.Box(StandName, spot, new Vector3(0f, 0.27f, 0f), new Vector3(1.2f, 0.54f, 0.6f), CrateWood);
        var t = spot;
        Shapes.Visual("Lid", t, PrimitiveMeshes.cube, new Vector3(0f, 0.555f, 0f), new Vector3(1.24f, 0.03f, 0.64f), CrateWood.Shade(0.8f));
        foreach (var x in new[] { -0.57f, 0.57f })
        {
            Shapes.Visual("Corner", t, PrimitiveMeshes.cube, new Vector3(x, 0.27f, 0f), new Vector3(0.08f, 0.56f, 0.64f), CrateWood.Shade(0.65f));
        }
        Shapes.Visual("Band", t, PrimitiveMeshes.cube, new Vector3(0f, 0.3f, 0.305f), new Vector3(0.7f, 0.12f, 0.01f), Stencil);
        return 0.57f;
    }

    /// <summary>A standing wooden rack with a back board and two pegs; returns the height the gun hangs at.</summary>
    private static float Rack(Transform spot)
    {
        var t = spot;
        foreach (var x in new[] { -0.7f, 0.7f })
        {
            Shapes.Box("Post", t, new Vector3(x, 0.7f, -0.1f), new Vector3(0.09f, 1.4f, 0.09f), RackWood);
            Shapes.Visual("Foot", t, PrimitiveMeshes.cube, new Vector3(x, 0.03f, -0.1f), new Vector3(0.12f, 0.06f, 0.6f), RackWood.Shade(0.8f));
        }
        Shapes.Visual("Crossbar", t, PrimitiveMeshes.cube, new Vector3(0f, 1.37f, -0.1f), new Vector3(1.55f, 0.08f, 0.1f), RackWood);
        Shapes.Visual("Board", t, PrimitiveMeshes.cube, new Vector3(0f, 1.0f, -0.13f), new Vector3(1.4f, 0.6f, 0.03f), RackWood.Shade(0.6f));
        foreach (var x in new[] { -0.35f, 0.35f })
        {
            Shapes.Visual("Peg", t, PrimitiveMeshes.cube, new Vector3(x, 0.88f, -0.02f), new Vector3(0.04f, 0.04f, 0.2f), RackWood.Shade(1.2f));
        }
        return 1.0f;
    }

    /// <summary>The model's lowest point, the middle of its length and its length, from the pieces' boxes.</summary>
    private static (float Low, float Mid, float Length) Extent(ViewModelParts parts)
    {
        float low = 0f, front = 0f, back = 0f;
        var first = true;
        foreach (var (c, s, _, _) in parts.Outline)
        {
            var l = c.Y - s.Y * 0.5f;
            var b = c.Z - s.Z * 0.5f;
            var f = c.Z + s.Z * 0.5f;
            if (first)
            {
                (low, back, front) = (l, b, f);
                first = false;
                continue;
            }
            low = MathF.Min(low, l);
            back = MathF.Min(back, b);
            front = MathF.Max(front, f);
        }
        return (low, (front + back) * 0.5f, front - back);
    }
}
