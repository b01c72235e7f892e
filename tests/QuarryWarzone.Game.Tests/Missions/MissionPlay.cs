using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Mathematics;
using QuarryWarzone.Engine.Physics;
using QuarryWarzone.Engine.Settings;
using QuarryWarzone.Engine.UI;
using QuarryWarzone.Game.Content.Characters;
using QuarryWarzone.Game.Content.Scenes;
using QuarryWarzone.Game.Core;
using QuarryWarzone.Game.Gameplay;
using QuarryWarzone.Game.Kit.Characters;
using QuarryWarzone.Game.Kit.FirstPerson;
using QuarryWarzone.Game.Missions;
using QuarryWarzone.Game.Screens;
using QuarryWarzone.Game.Weapons;

namespace QuarryWarzone.Game.Tests.Missions;

/// <summary>
/// The real gameplay scene with ads off and a soldier who cannot die, past its first seconds, with the player's own
/// hands on the keys, the mouse and the weapons. The stored keys given are written before the scene starts.
/// </summary>
public sealed class MissionPlay : IDisposable
{
    public MissionPlay(string? dataDir = null, IReadOnlyDictionary<string, int>? stored = null, int env = 1, bool boss = false)
    {
        App = GameApp.CreateHeadless(new GameOptions { Scene = SceneNames.GamePlay, DataDir = dataDir, AdsOff = true, Invulnerable = true, LogToConsole = false, Env = env });
        App.RunFrames(2);
        // The rating prompt would pause long runs.
        Prefs.SetInt(Constants.rateGame, 1);
        if (stored is not null)
        {
            foreach (var (key, value) in stored) Prefs.SetInt(key, value);
            App.LoadScene(SceneNames.GamePlay);
        }
        // The boss comes after three minutes and would stop long runs; the boss mission's own tests ask for him.
        Fight = EngineObject.FindObjectOfType<BossFightController>();
        if (!boss) Fight?.gameObject.SetActive(false);
        App.RunFrames(130);
        Controller = GameController.instance!;
        Player = Controller.firstPersonPlayer!.gameObject;
        Look = Player.GetComponentInChildren<SmoothMouseLook>()!;
        Inventory = Player.GetComponentInChildren<WeaponInventory>()!;
        Missions = EngineObject.FindObjectOfType<InGameMissionsController>()!;
        Ui = GameUIController.instance!;
    }

    public GameApp App { get; }

    public GameController Controller { get; }

    public GameUIController Ui { get; }

    public InGameMissionsController Missions { get; }

    public GameObject Player { get; }

    public SmoothMouseLook Look { get; }

    public WeaponInventory Inventory { get; }

    public GameObject Window => Ui.missionWindow!;

    public string StripText => Missions.inGameMissionText!.text;

    public float Bar => Missions.inGameMissionInfoSlider!.value;

    public bool StripShown => Missions.inGameMissionStatusObject!.activeSelf;

    public Transform Eye => Player.GetComponentInChildren<Engine.Rendering.Camera>()!.transform;

    public void Seconds(float seconds) => App.RunFrames((int)MathF.Ceiling(seconds * 60f));

    /// <summary>One press of a key, as the player taps it.</summary>
    public void Key(string action)
    {
        App.Input.Press(action);
        App.RunFrames(2);
    }

    /// <summary>A mouse click in the middle of a button as it is laid out on the screen.</summary>
    public void Click(Component control)
    {
        var rect = control.GetComponent<RectTransform>()!.GetScreenRect();
        App.Input.PointerPosition = rect.center;
        App.Input.Hold("Pointer0");
        App.RunFrames(1);
        App.Input.Release("Pointer0");
        App.RunFrames(2);
    }

    /// <summary>Opens the window with its key, clicks the accept button of <paramref name="mission"/> and closes it with the key.</summary>
    public void AcceptByMouse(int mission)
    {
        Key("Missions");
        Assert.True(Window.activeSelf);
        Click(Missions.acceptButton[mission - 1]!);
        Key("Missions");
        Assert.False(Window.activeSelf);
    }

    /// <summary>Opens the window with its key, walks the focus to the accept button of <paramref name="mission"/> and takes it with Enter.</summary>
    public void AcceptByKeys(int mission)
    {
        Key("Missions");
        Assert.True(Window.activeSelf);
        var nav = Window.GetComponent<MenuNavigator>()!;
        var target = Missions.acceptButton[mission - 1]!;
        for (var i = 0; i < 10 && nav.Focused != target; i++) Key(MenuNavigator.Up);
        for (var i = 0; i < 10 && nav.Focused != target; i++) Key(MenuNavigator.Down);
        Assert.Same(target, nav.Focused);
        Key(MenuNavigator.Submit);
        Key(MenuNavigator.Cancel);
        Assert.False(Window.activeSelf);
    }

    public WeaponBehavior Select(int number)
    {
        EventManager.RaiseWeaponChange(number);
        Seconds(1.2f);
        Assert.Equal(number, Inventory.currentWeapon);
        return Inventory.CurrentWeaponBehavior!;
    }

    /// <summary>A point on the ground <paramref name="ahead"/> metres in front of the player and <paramref name="side"/> to the right.</summary>
    public Vector3 Ground(float ahead, float side = 0f)
    {
        var fwd = Flat(Eye.forward);
        var right = new Vector3(fwd.Z, 0f, -fwd.X);
        var p = Player.transform.position + fwd * ahead + right * side + new Vector3(0f, 5f, 0f);
        Assert.True(Physics.Raycast(p, -Vector3.UnitY, out var hit, 20f, Physics.DefaultRaycastLayers, QueryTriggerInteraction.Ignore), "no ground there");
        return hit.point;
    }

    public static Vector3 Flat(Vector3 v)
    {
        var f = new Vector3(v.X, 0f, v.Z);
        return f.LengthSquared() < 1e-6f ? Vector3.UnitZ : Vector3.Normalize(f);
    }

    public void AimAt(Vector3 point)
    {
        var d = point - Eye.position;
        Look.rotationX = MathF.Atan2(d.X, d.Z) * MathUtil.Rad2Deg;
        Look.rotationY = MathF.Atan2(d.Y, new Vector2(d.X, d.Z).Length()) * MathUtil.Rad2Deg;
        Look.recoilX = Look.recoilY = 0f;
        App.RunFrames(10);
    }

    /// <summary>One trigger pull and a pause for the weapon to recover.</summary>
    public void Pull(float pause)
    {
        App.Input.Hold("Fire1");
        App.RunFrames(1);
        App.Input.Release("Fire1");
        Seconds(pause);
    }

    /// <summary>Shoots at the chest of <paramref name="target"/> with the gun in hand until it falls.</summary>
    public void ShootDown(CharacterDamage target, float chestHeight = 1.15f)
    {
        var gun = Inventory.CurrentWeaponBehavior!;
        for (var shots = 0; shots < 30 && !target.IsDead; shots++)
        {
            AimAt(target.transform.position + new Vector3(0f, chestHeight, 0f));
            Pull(gun.fireRate + 0.3f);
        }
        Assert.True(target.IsDead, $"{target.name} still stands after 30 shots");
    }

    /// <summary>An enemy soldier standing on the ground <paramref name="ahead"/> metres in front, not counted as spawned.</summary>
    public CharacterDamage Enemy(float ahead, float side = 0f) =>
        EngineObject.Instantiate(CharacterTemplates.Enemies[0], Ground(ahead, side) + new Vector3(0f, 0.05f, 0f), QuaternionUtil.Euler(0f, 180f, 0f), Controller.transform).GetComponent<CharacterDamage>()!;

    /// <summary>Puts the soldier where <paramref name="to"/> is, as the pickup and trigger tests do.</summary>
    public void MovePlayer(Vector3 to)
    {
        var body = Player.GetComponent<Rigidbody>();
        if (body is not null) body.position = to;
        Player.transform.position = to;
        App.RunFrames(5);
    }

    /// <summary>The scene's boss fight, switched off unless asked for.</summary>
    public BossFightController? Fight { get; }

    public void Dispose() => App.Dispose();
}
