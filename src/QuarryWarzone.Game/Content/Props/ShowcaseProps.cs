using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Physics;
using QuarryWarzone.Engine.Rendering;
using QuarryWarzone.Game.Content.Builders;
using QuarryWarzone.Game.Missions;

namespace QuarryWarzone.Game.Content.Props;

/// <summary>
/// What each environment sets out in sight of the player's start: a cluster of explosive barrels beside a
/// stack of wooden crates, and a premium grenade cache further off, so the first look shows something to blow up.
/// </summary>
public static class ShowcaseProps
{
    public const string PremiumGrenadeName = "Premium grenades";

    private static readonly Color CaseGreen = Color.FromBytes(58, 78, 46);
    private static readonly Color Gold = Color.FromBytes(226, 180, 60);

    /// <summary>Places the props ahead of <paramref name="start"/> looking at <paramref name="toward"/>, standing on <paramref name="height"/>.</summary>
    public static void Place(Transform parent, Vector3 start, Vector3 toward, Func<float, float, float> height)
    {
        var flat = new Vector3(toward.X - start.X, 0f, toward.Z - start.Z);
        var forward = flat.LengthSquared() > 1e-6f ? Vector3.Normalize(flat) : Vector3.UnitZ;
        var right = new Vector3(forward.Z, 0f, -forward.X);
        Vector3 At(float ahead, float side)
        {
            var p = start + forward * ahead + right * side;
            return new Vector3(p.X, height(p.X, p.Z) + 0.05f, p.Z);
        }

        // Close enough together that one going off sets off the next.
        // Off to the sides, clear of the vehicles parked ahead of the start.
        PropBuilder.ExplosiveBarrel(parent, At(10f, 4.5f));
        PropBuilder.ExplosiveBarrel(parent, At(10.7f, 5.2f));
        PropBuilder.ExplosiveBarrel(parent, At(11.6f, 4.4f));
        PropBuilder.WoodenCrate(parent, At(10f, -4.5f), 10f);
        PropBuilder.WoodenCrate(parent, At(10.4f, -5.6f), 35f);
        PremiumGrenades(parent, At(7f, -7f));
    }

    /// <summary>An open case of gold grenades under a video marker; its trigger is a little larger than the case.</summary>
    public static PremiumGrenadePickup PremiumGrenades(Transform parent, Vector3 ground)
    {
        var go = new GameObject(PremiumGrenadeName, parent);
        go.transform.localPosition = ground;
        var t = go.transform;
        Shapes.Visual("Case", t, PrimitiveMeshes.cube, new Vector3(0f, 0.15f, 0f), new Vector3(0.8f, 0.3f, 0.5f), CaseGreen);
        for (var i = 0; i < 3; i++)
        {
            Shapes.Visual("Grenade", t, PrimitiveMeshes.sphere, new Vector3(-0.22f + i * 0.22f, 0.36f, 0f), new Vector3(0.16f, 0.2f, 0.16f), Gold);
        }
        var icon = Shapes.Visual(Screens.GameUIController.VideoIconName, t, PrimitiveMeshes.cube, new Vector3(0f, 1.1f, 0f), new Vector3(0.34f, 0.24f, 0.06f), Gold);
        icon.GetComponent<MeshRenderer>()!.sharedMaterial = Shapes.Unlit(Gold);
        icon.AddComponent<Powers.LookAtToPlayer>();
        icon.SetActive(false);
        var trigger = go.AddComponent<BoxCollider>();
        trigger.isTrigger = true;
        trigger.center = new Vector3(0f, 0.6f, 0f);
        trigger.size = new Vector3(1.6f, 1.2f, 1.4f);
        var pickup = go.AddComponent<PremiumGrenadePickup>();
        pickup.videoIcon = icon;
        return pickup;
    }
}
