using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Logging;
using QuarryWarzone.Engine.Timing;

using QuarryWarzone.Game.Weapons;

namespace QuarryWarzone.Game.Kit.FirstPerson;

/// <summary>The player controller: hit points, the zoom state and the links between the player's components.</summary>
public sealed class PlayerController : Behaviour
{
    /// <summary>Physics layer of the player's body; hostile aim and the camera's wall check look for it.</summary>
    public const int PlayerLayer = 11;

    /// <summary>Raised once when the player's hit points reach 0. Listeners belong to the current runtime.</summary>
    public static event Action? PlayerDied
    {
        add => EngineRuntime.Current.Module<PlayerEvents>().PlayerDied += value;
        remove => EngineRuntime.Current.Module<PlayerEvents>().PlayerDied -= value;
    }

    public float hitPoints = 100f;
    public float maximumHitPoints = 100f;
    public bool zoomed;
    public bool canBackstab;
    public bool showAmmo = true;
    public GameObject? ammoUiObj;
    public GameObject? ammoUiObjShadow;
    public GameObject? canvasObj;
    public bool invulnerable;
    public float lastHitTime = float.NegativeInfinity;
    public float lastDamageTime = float.NegativeInfinity;
    [NotCloned] public MovementController? movementController;
    [NotCloned] public PlayerInput? inputComponent;
    [NotCloned] public CameraControl? cameraControl;
    [NotCloned] public SmoothMouseLook? mouseLook;

    public bool dead => hitPoints <= 0f;

    protected override void Awake() => Link();

    public void Link()
    {
        movementController = GetComponent<MovementController>();
        inputComponent = GetComponent<PlayerInput>();
        cameraControl = GetComponentInChildren<CameraControl>(true);
        mouseLook = GetComponentInChildren<SmoothMouseLook>(true);
    }

    /// <summary>A shot of the player's landed; the HUD's hit marker reads the time.</summary>
    public void RecordHit() => lastHitTime = Time.time;

    /// <summary>Who dealt the last damage taken, if anyone; the HUD's hit arrow points at it.</summary>
    public Transform? lastAttacker;
    public float lastDamage;
    /// <summary>Counts every hit taken, so the HUD sees each one even when two land in a frame.</summary>
    public int hitsTaken;

    /// <summary>Takes damage from an attack; the player dies once, at 0.</summary>
    public void ApplyDamage(float damage) => ApplyDamage(damage, null);

    /// <summary>Takes damage from <paramref name="attacker"/> (null when it came from no one in particular).</summary>
    public void ApplyDamage(float damage, Transform? attacker)
    {
        if (dead || invulnerable || damage <= 0f || float.IsNaN(damage)) return;
        hitPoints -= damage;
        lastDamageTime = Time.time;
        lastDamage = damage;
        lastAttacker = attacker;
        hitsTaken++;
        if (hitPoints > 0f) return;
        hitPoints = 0f;
        if (inputComponent is not null) inputComponent.inputEnabled = false;
        Debug.Log("the player died");
        EngineRuntime.Current.Module<PlayerEvents>().PlayerDied?.Invoke();
    }

    public void HealPlayer(float amount)
    {
        if (dead || amount <= 0f) return;
        hitPoints = MathF.Min(maximumHitPoints, hitPoints + amount);
    }
}
