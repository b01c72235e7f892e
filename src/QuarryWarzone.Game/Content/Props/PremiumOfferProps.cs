using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Mathematics;
using QuarryWarzone.Engine.Physics;
using QuarryWarzone.Engine.Rendering;
using QuarryWarzone.Game.Content.Builders;
using QuarryWarzone.Game.Content.Characters;
using QuarryWarzone.Game.Content.Vehicles;
using QuarryWarzone.Game.Kit.Characters;
using QuarryWarzone.Game.Missions;
using QuarryWarzone.Game.Powers;
using QuarryWarzone.Game.Screens;

namespace QuarryWarzone.Game.Content.Props;

/// <summary>
/// The offers that stand in the world behind a video: a squad of dormant allied soldiers on a gold ring, and parked
/// premium vehicles whose own boarding is shut until the video is watched. Each carries sparkles and a video marker.
/// </summary>
public static class PremiumOfferProps
{
    public const string SoldierOfferName = "PremiumSoldiers";
    public const string HeliOfferName = "PremiumHelicopter";
    public const string TankOfferName = "PremiumTank";
    public const string ParticlesName = "Particles";

    private static readonly Color Gold = Color.FromBytes(236, 188, 60);
    private static readonly Color Play = Color.FromBytes(40, 30, 20);

    /// <summary>Three dormant allies in a row at <paramref name="ground"/>, facing <paramref name="yaw"/>; <paramref name="height"/> is the ground there.</summary>
    public static PremiumSoldiersUnlockOnRV SoldierSquad(Transform parent, Vector3 ground, float yaw, Func<float, float, float> height)
    {
        var go = Offer(SoldierOfferName, parent, ground, yaw, new Vector3(7f, 3f, 4f), 3.4f, out var particles, out var icon);
        var offer = go.AddComponent<PremiumSoldiersUnlockOnRV>();
        offer.particles = particles;
        offer.videoIcon = icon;
        var allies = CharacterTemplates.Allies;
        var soldiers = new GameObject[allies.Count];
        var rot = QuaternionUtil.Euler(0f, yaw, 0f);
        for (var i = 0; i < allies.Count; i++)
        {
            var local = new Vector3((i - (allies.Count - 1) / 2f) * 1.8f, 0f, 0f);
            var world = ground + Vector3.Transform(local, rot);
            var at = new Vector3(world.X, height(world.X, world.Z) + 0.02f, world.Z);
            var soldier = EngineObject.Instantiate(allies[i], at, rot, go.transform);
            Dormant(soldier);
            soldiers[i] = soldier;
        }
        offer.soldiers = soldiers;
        return offer;
    }

    /// <summary>A premium helicopter parked on open ground, boarded only through its video.</summary>
    public static PremiumVehiclesUnlockOnRV Helicopter(Transform parent, Vector3 ground, float yaw)
    {
        var go = Offer(HeliOfferName, parent, ground, yaw, new Vector3(8f, 4f, 8f), 4.2f, out var particles, out var icon);
        var heli = VehicleBuilder.Helicopter(go.transform, Vector3.Zero, 0f);
        return Parked(go, heli, particles, icon);
    }

    /// <summary>A premium tank parked on open ground, boarded only through its video.</summary>
    public static PremiumVehiclesUnlockOnRV Tank(Transform parent, Vector3 ground, float yaw)
    {
        var go = Offer(TankOfferName, parent, ground, yaw, new Vector3(7f, 4f, 9f), 4.4f, out var particles, out var icon);
        var tank = VehicleBuilder.PlayerTank(go.transform, Vector3.Zero, 0f);
        return Parked(go, tank, particles, icon);
    }

    private static PremiumVehiclesUnlockOnRV Parked(GameObject go, GameObject vehicle, GameObject particles, GameObject icon)
    {
        // Its own boarding volume stays shut until the video, so the vehicle cannot be taken for nothing.
        foreach (var c in vehicle.GetComponents<BoxCollider>())
        {
            if (c.isTrigger) c.enabled = false;
        }
        var body = vehicle.GetComponent<Rigidbody>();
        if (body is not null) body.isKinematic = true;
        var offer = go.AddComponent<PremiumVehiclesUnlockOnRV>();
        offer.particles = particles;
        offer.videoIcon = icon;
        offer.vehicle = vehicle;
        return offer;
    }

    /// <summary>A soldier that stands still, out of the fight and out of the physics, until its offer wakes it.</summary>
    private static void Dormant(GameObject soldier)
    {
        var ai = soldier.GetComponent<NpcAi>();
        if (ai is not null)
        {
            ai.spawned = true;
            ai.enabled = false;
        }
        var attack = soldier.GetComponent<NpcAttack>();
        if (attack is not null) attack.enabled = false;
        var body = soldier.GetComponent<Rigidbody>();
        if (body is not null) body.isKinematic = true;
        var hull = soldier.GetComponent<CapsuleCollider>();
        if (hull is not null) hull.enabled = false;
    }

    /// <summary>The offer object: its trigger, a gold ring with rising sparkles, and the video marker above.</summary>
    private static GameObject Offer(string name, Transform parent, Vector3 ground, float yaw, Vector3 trigger, float iconHeight, out GameObject particles, out GameObject icon)
    {
        var go = new GameObject(name, parent);
        go.transform.localPosition = ground;
        go.transform.localRotation = QuaternionUtil.Euler(0f, yaw, 0f);
        var t = go.transform;
        var box = go.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.center = new Vector3(0f, trigger.Y / 2f, 0f);
        box.size = trigger;

        particles = new GameObject(ParticlesName, t);
        var radius = MathF.Max(trigger.X, trigger.Z) / 2f;
        var unlit = Shapes.Unlit(Gold);
        for (var k = 0; k < 20; k++)
        {
            var a = k / 20f * MathF.Tau;
            var mark = Shapes.Visual("Ring", particles.transform, PrimitiveMeshes.cube, new Vector3(MathF.Cos(a) * radius, 0.04f, MathF.Sin(a) * radius), new Vector3(0.5f, 0.06f, 0.18f), Gold, QuaternionUtil.Euler(0f, -a * MathUtil.Rad2Deg + 90f, 0f));
            mark.GetComponent<MeshRenderer>()!.sharedMaterial = unlit;
        }
        var sparkles = new GameObject("Sparkles", particles.transform);
        sparkles.transform.localPosition = new Vector3(0f, 0.1f, 0f);
        sparkles.transform.localRotation = QuaternionUtil.Euler(-90f, 0f, 0f);
        var ps = sparkles.AddComponent<ParticleSystem>();
        ps.main.loop = true;
        ps.main.playOnAwake = true;
        ps.main.startColor = Gold.WithAlpha(0.85f);
        ps.main.startSize = 0.12f;
        ps.main.startLifetime = 1.6f;
        ps.main.startSpeed = 1.4f;
        ps.main.maxParticles = 60;
        ps.emission.rateOverTime = 30f;
        ps.shape.shapeType = ParticleShapeType.Cone;
        ps.shape.angle = 4f;
        ps.shape.radius = radius;
        ps.material = unlit;

        icon = new GameObject(GameUIController.VideoIconName, t);
        icon.transform.localPosition = new Vector3(0f, iconHeight, 0f);
        var plate = Shapes.Visual("Plate", icon.transform, PrimitiveMeshes.cube, Vector3.Zero, new Vector3(1.5f, 1.05f, 0.1f), Gold);
        plate.GetComponent<MeshRenderer>()!.sharedMaterial = unlit;
        // A play mark on both faces, so it reads the same whichever way the marker turns.
        foreach (var z in new[] { -0.06f, 0.06f })
        {
            var play = Shapes.Visual("Play", icon.transform, PrimitiveMeshes.cone, new Vector3(0.06f, 0f, z), new Vector3(0.6f, 0.5f, 0.02f), Play, QuaternionUtil.Euler(0f, 0f, -90f));
            play.GetComponent<MeshRenderer>()!.sharedMaterial = Shapes.Unlit(Play);
        }
        icon.AddComponent<LookAtToPlayer>();
        return go;
    }
}
