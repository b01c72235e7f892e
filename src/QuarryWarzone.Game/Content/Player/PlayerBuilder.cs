using QuarryWarzone.Engine.Audio;
using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Physics;
using QuarryWarzone.Engine.Rendering;
using QuarryWarzone.Game.Content.Builders;
using QuarryWarzone.Game.Content.Characters;
using QuarryWarzone.Game.Content.Tables;
using QuarryWarzone.Game.Kit.FirstPerson;
using QuarryWarzone.Game.Weapons;

namespace QuarryWarzone.Game.Content.Player;

/// <summary>
/// The first-person player: an upright capsule body, a look pivot at eye height with the main camera, a weapon
/// holder in view, and a third-person body model shown only when the camera is behind.
/// </summary>
public static class PlayerBuilder
{
    public const string PlayerName = "Player";
    public const string LookPivotName = "LookPivot";
    public const string CameraName = "Main Camera";
    public const string WeaponHolderName = "WeaponHolder";

    private static readonly Color Uniform = Color.FromBytes(84, 98, 62);
    private static readonly Color Skin = Color.FromBytes(214, 170, 130);
    private static readonly Color Gunmetal = Color.FromBytes(48, 50, 54);

    public static GameObject Build(Transform? parent = null)
    {
        var player = parent is null ? new GameObject(PlayerName) : new GameObject(PlayerName, parent);
        player.tag = "Player";
        SetLayer(player, PlayerController.PlayerLayer);
        var body = player.AddComponent<Rigidbody>();
        body.mass = 80f;
        body.freezeRotation = true;
        var capsule = player.AddComponent<CapsuleCollider>();
        capsule.radius = 0.35f;
        capsule.height = 1.8f;
        capsule.center = new Vector3(0f, 0.9f, 0f);
        // Walls should not hold a running player up by friction.
        capsule.sharedMaterial = new PhysicsMaterial("player") { friction = 0f };
        player.AddComponent<PlayerInput>();
        var controller = player.AddComponent<PlayerController>();
        var movement = player.AddComponent<MovementController>();
        movement.maxFlySpeed = FlightTable.Player.MaxClimbSpeed;
        movement.emptyFlyBrake = FlightTable.Player.EmptyBrake;
        movement.emptyFlySinkSpeed = FlightTable.Player.EmptySinkSpeed;

        var pivot = new GameObject(LookPivotName, player.transform);
        pivot.transform.localPosition = new Vector3(0f, movement.standingCamHeight, 0f);
        pivot.AddComponent<SmoothMouseLook>();
        movement.lookPivot = pivot.transform;

        var cam = new GameObject(CameraName, pivot.transform) { tag = Camera.MainCameraTag };
        var camera = cam.AddComponent<Camera>();
        camera.fieldOfView = 65f;
        camera.nearClipPlane = 0.05f;
        camera.farClipPlane = 700f;
        // A soldier pressed against the player shows neither the inside of his head nor a gun barrel filling the view.
        camera.closeCullMask = 1 << CharacterTemplates.CharacterLayer;
        camera.closeCullDistance = 0.3f;
        cam.AddComponent<CamAndWeapAnims>();
        cam.AddComponent<AudioListener>();
        var rig = cam.AddComponent<CameraControl>();
        rig.playerObj = player;

        var holder = new GameObject(WeaponHolderName, cam.transform);
        holder.transform.localPosition = new Vector3(0.22f, -0.2f, 0.45f);
        rig.weaponObj = holder;
        BuildRifle(holder.transform);

        var model = new GameObject("CharacterModel", player.transform);
        Shapes.Visual("Torso", model.transform, PrimitiveMeshes.capsule, new Vector3(0f, 1.05f, 0f), new Vector3(0.6f, 0.45f, 0.35f), Uniform);
        Shapes.Visual("Head", model.transform, PrimitiveMeshes.sphere, new Vector3(0f, 1.62f, 0f), new Vector3(0.28f), Skin);
        Shapes.Visual("Helmet", model.transform, PrimitiveMeshes.sphere, new Vector3(0f, 1.7f, 0f), new Vector3(0.33f, 0.2f, 0.35f), Uniform.Shade(0.8f));
        Shapes.Visual("Legs", model.transform, PrimitiveMeshes.cube, new Vector3(0f, 0.4f, 0f), new Vector3(0.4f, 0.8f, 0.25f), Uniform.Shade(0.7f));
        SetLayer(model, PlayerController.PlayerLayer);
        model.SetActive(false);
        rig.characterModel = model;

        controller.Link();
        return player;
    }

    private static void BuildRifle(Transform holder)
    {
        var rifle = new GameObject("Rifle", holder);
        Shapes.Visual("Receiver", rifle.transform, PrimitiveMeshes.cube, new Vector3(0f, 0f, 0.1f), new Vector3(0.07f, 0.1f, 0.42f), Gunmetal);
        Shapes.Visual("Barrel", rifle.transform, PrimitiveMeshes.cylinder, new Vector3(0f, 0.02f, 0.45f), new Vector3(0.03f, 0.16f, 0.03f), Gunmetal * 0.8f, Engine.Mathematics.QuaternionUtil.Euler(90f, 0f, 0f));
        Shapes.Visual("Magazine", rifle.transform, PrimitiveMeshes.cube, new Vector3(0f, -0.1f, 0.12f), new Vector3(0.05f, 0.14f, 0.08f), Gunmetal.Shade(1.2f));
        Shapes.Visual("Stock", rifle.transform, PrimitiveMeshes.cube, new Vector3(0f, -0.03f, -0.17f), new Vector3(0.06f, 0.1f, 0.16f), Color.FromBytes(92, 64, 40));
    }

    private static void SetLayer(GameObject go, int layer)
    {
        go.layer = layer;
        foreach (var child in go.transform.Children) SetLayer(child.gameObject, layer);
    }
}
