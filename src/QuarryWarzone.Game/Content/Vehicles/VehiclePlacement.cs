/*
 * Stocks up to three environment roots with vehicles and a trigger far below the ground. Place is
 * the entry point and tells the environments apart purely by list position, handing each root's
 * transform on as parent. Spots on uneven ground take their height from the environment's height
 * function through OnLand or PadOn, while the city uses fixed coordinates.
 */
using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Physics;
using QuarryWarzone.Engine.Rendering;
using QuarryWarzone.Game.Content.Environments;
using QuarryWarzone.Game.Gameplay;

namespace QuarryWarzone.Game.Content.Vehicles;

/// <summary>
/// Where the vehicles stand in each environment (a car and a tank in the landscape and the city, a helicopter
/// on a pad in every outdoor one), and the failure volume under each environment.
/// </summary>
public static class VehiclePlacement
{
    public const string FailVolumeName = "GameFailedTrigger";

    public static void Place(IReadOnlyList<GameObject> roots)
    {
        // The order must be landscape, city, forest. A shorter list just skips the missing ones,
        // and roots past the third get neither vehicles nor a fail volume.
        if (roots.Count > 0) Landscape(roots[0].transform);
        if (roots.Count > 1) City(roots[1].transform);
        if (roots.Count > 2) Forest(roots[2].transform);
        for (var i = 0; i < roots.Count && i < 3; i++) FailVolume(roots[i].transform);
    }

    private static void Landscape(Transform t)
    {
        VehicleBuilder.Car(t, OnLand(-20f, 2f), 40f, Color.FromBytes(60, 84, 48));
        VehicleBuilder.PlayerTank(t, OnLand(-40f, -6f), 60f);
        // Pad and helicopter share this one position, so moving it keeps them together.
        var pad = PadOn(-18f, 24f, LandscapeBuilder.Height);
        VehicleBuilder.HeliPad(t, pad);
        VehicleBuilder.Helicopter(t, pad, 120f);
    }

    private static void City(Transform t)
    {
        VehicleBuilder.Car(t, new Vector3(20.5f, 0f, -92f), 0f, Color.FromBytes(170, 40, 36));
        VehicleBuilder.PlayerTank(t, new Vector3(12f, 0f, -100f), 90f);
        var pad = new Vector3(-10f, 0.3f, -112.5f);
        VehicleBuilder.HeliPad(t, pad, 0.4f);
        VehicleBuilder.Helicopter(t, pad, 0f);
    }

    private static void Forest(Transform t)
    {
        var pad = PadOn(-67f, -76f, ForestBuilder.Height);
        VehicleBuilder.HeliPad(t, pad, 3f);
        VehicleBuilder.Helicopter(t, pad, 30f);
    }

    private static Vector3 OnLand(float x, float z) => new(x, LandscapeBuilder.Height(x, z), z);

    /// <summary>A pad whose top clears the highest ground under it.</summary>
    private static Vector3 PadOn(float x, float z, Func<float, float, float> height)
    {
        // Starting at negative infinity lets the first sample win even where the ground lies below
        // zero.
        var top = float.NegativeInfinity;
        for (var dx = -5; dx <= 5; dx += 5)
        {
            // Nine heights are sampled, at -5, 0 and 5 on each axis. If the highest is 3, the
            // pad's position gets y = 3.25.
            for (var dz = -5; dz <= 5; dz += 5) top = MathF.Max(top, height(x + dx, z + dz));
        }
        return new Vector3(x, top + 0.25f, z);
    }

    private static void FailVolume(Transform t)
    {
        var go = new GameObject(FailVolumeName, t);
        // With a height of 8 the box spans -40 to -32 under the root. Its sides reach 1.2 times
        // HalfSize from the centre, so a fall just past the edge still meets it.
        go.transform.localPosition = new Vector3(0f, -36f, 0f);
        var box = go.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(EnvironmentBuilder.HalfSize * 2.4f, 8f, EnvironmentBuilder.HalfSize * 2.4f);
        go.AddComponent<GameFailedTrigger>();
    }
}
