/*
 * Creates the car, tank and helicopter control objects, switches each one off and stores it on the
 * GameController, which holds the references from then on. Build does the whole job;
 * BuildTankControls makes just the tank's object and leaves it active, so its caller decides when
 * to turn it off. Cam gives all three the same camera setup apart from the field of view.
 */
using QuarryWarzone.Engine.Audio;
using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Rendering;
using QuarryWarzone.Game.Content.Hud;
using QuarryWarzone.Game.Gameplay;
using QuarryWarzone.Game.Kit.Car;
using QuarryWarzone.Game.Kit.Helicopter;
using QuarryWarzone.Game.Kit.Tank;
using QuarryWarzone.Game.Vehicles;

namespace QuarryWarzone.Game.Content.Vehicles;

/// <summary>The vehicles' control groups of the gameplay scene: each a camera with its listener and controls, off until boarded.</summary>
public static class VehicleRigs
{
    public static void Build(GameController controller, VehicleHud hud)
    {
        var car = new GameObject("CarCameraControl");
        Cam(car, 65f);
        car.AddComponent<CarCamera>();
        car.SetActive(false);
        controller.carCameraControl = car;

        var tank = BuildTankControls(hud.Tank, hud.WeaponIcon);
        var tc = tank.GetComponent<TankController>()!;
        // The buttons are bound to this very TankController, so hud must be the one these controls
        // serve. Each call of Build adds listeners again, so run it once per HUD.
        hud.TankFire.onClick.AddListener(tc.FireWeapon);
        hud.TankWeapon.onClick.AddListener(tc.SwithGun);
        hud.TankCamera.onClick.AddListener(tc.SwithCamera);
        tank.SetActive(false);
        controller.tankComponentsParent = tank;
        // Parent and camera control are the same object here: one field holds the GameObject, the
        // other its TankCamera component.
        controller.tankCameraControl = tank.GetComponent<TankCamera>();

        var heli = new GameObject("HeliControls");
        var rig = new GameObject("HeliCameraRig", heli.transform);
        var follow = rig.AddComponent<HeliFollowCamera>();
        // The camera is a sibling of the follow rig, not its child, so it chases the rig's
        // transform through SmoothFollowDrone instead of moving rigidly with it. Deactivating
        // their common parent turns off both.
        var cam = new GameObject("HeliCamera", heli.transform);
        Cam(cam, 62f);
        cam.AddComponent<SmoothFollowDrone>().targetPos = rig.transform;
        heli.SetActive(false);
        controller.heliComponentsParent = heli;
        controller.heliFollowCam = follow;
    }

    /// <summary>The tank camera, controller, radar and shake of a scene, wired to its tank HUD.</summary>
    public static GameObject BuildTankControls(TankHud hud, TankInputcontrollse? icon)
    {
        var tank = new GameObject("TankControls");
        Cam(tank, 60f);
        tank.AddComponent<TankCamera>();
        tank.AddComponent<TankRadar>();
        tank.AddComponent<CameraEffect>();
        var tc = tank.AddComponent<TankController>();
        tc.hud = hud;
        tc.weaponIcon = icon;
        return tank;
    }

    private static void Cam(GameObject go, float fov)
    {
        // Every rig carries its own camera and listener, so two active rigs would mean two of each
        // in the scene.
        var camera = go.AddComponent<Camera>();
        camera.fieldOfView = fov;
        camera.nearClipPlane = 0.1f;
        camera.farClipPlane = 700f;
        go.AddComponent<AudioListener>();
    }
}
