using System.Collections;
using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Mathematics;
using QuarryWarzone.Engine.Timing;
using QuarryWarzone.Game.Core;

namespace QuarryWarzone.Game.Kit.Characters;

/// <summary>
/// An NPC's mind: its side, its speeds, and when it is awake. It sleeps until the first-fire alarm
/// (<see cref="EventManager.ActiveAi"/>) and then re-plans a few times a second, each NPC at its own phase.
/// </summary>
public sealed class NpcAi : Behaviour
{
    /// <summary>Metres per unit of <see cref="shootRange"/>: the range values the game sets (4, 10, steps of 0.5) are scaled to a desktop battlefield.</summary>
    public const float RangeUnit = 6f;
    public const float NormalRange = 4f;
    public const float BossRange = 10f;
    public const float MinThinkInterval = 0.3f;
    public const float MaxThinkInterval = 0.6f;

    /// <summary>1 the player's side, 2 neutral animals, 3 hostile.</summary>
    public int faction = NpcRegistry.HostileFaction;

    public float walkSpeed = 2.2f;
    public float runSpeed = 4.6f;
    public float walkAnimSpeed = 1f;
    public float runAnimSpeed = 1.3f;
    public float unfrozenWalkSpeed;
    public float unfrozenRunSpeed;
    public float unfrozenWalkAnimSpeed;
    public float unfrozenRunAnimSpeed;

    /// <summary>Set while frozen: the NPC neither moves nor shoots.</summary>
    public bool stopped;
    public bool isBoss;

    /// <summary>Set by content for NPCs whose activity someone else starts (the soldier offer), so becoming active after the first shot does not wake them.</summary>
    public bool spawned;

    /// <summary>Shooting range in units of <see cref="RangeUnit"/>.</summary>
    public float shootRange = NormalRange;

    [NotCloned] internal int registryIndex = -1;
    [NotCloned] internal int registeredFaction;
    [NotCloned] private bool awake;
    [NotCloned] private Routine? activity;
    [NotCloned] private CharacterDamage? damage;
    [NotCloned] private NpcAttack? attack;
    [NotCloned] private bool speedsCaptured;
    [NotCloned] private float nextThinkAt = float.PositiveInfinity;

    /// <summary>The activity routine is running: the NPC seeks, moves and fights.</summary>
    public bool IsAwake => awake;

    /// <summary>The shooting range in metres.</summary>
    public float ShootDistance => MathF.Max(0.5f, shootRange) * RangeUnit;

    internal CharacterDamage? Damage => damage;

    internal NpcAttack? Attack => attack;

    /// <summary>Whether the activity routine re-plans in this frame's routines, so its line of sight can be cast with the others'.</summary>
    internal bool ThinksThisFrame => awake && !stopped && Time.time >= nextThinkAt;

    protected override void Awake()
    {
        damage = GetComponent<CharacterDamage>();
        attack = GetComponent<NpcAttack>();
        if (!speedsCaptured)
        {
            speedsCaptured = true;
            unfrozenWalkSpeed = walkSpeed;
            unfrozenRunSpeed = runSpeed;
            unfrozenWalkAnimSpeed = walkAnimSpeed;
            unfrozenRunAnimSpeed = runAnimSpeed;
        }
    }

    protected override void OnEnable()
    {
        // The registry passes the alarm and the freeze on to every registered NPC: one listener, not a thousand
        // that each copy the listener list when they come and go.
        NpcRegistry.Register(this);
        if (!spawned && Constants.firstFire)
        {
            StartActivity();
            if (faction == NpcRegistry.HostileFaction) NpcRegistry.ShowHourGlass();
        }
    }

    protected override void OnDisable()
    {
        NpcRegistry.Unregister(this);
        if (activity is not null) StopCoroutine(activity);
        activity = null;
        awake = false;
        nextThinkAt = float.PositiveInfinity;
    }

    internal void OnActiveAi()
    {
        shootRange = Constants.isBossActive ? BossRange : NormalRange;
        StartActivity();
    }

    internal void OnFreezeAllies(bool freeze)
    {
        if (freeze)
        {
            runSpeed = 0f;
            walkSpeed = 0f;
            walkAnimSpeed = 0f;
            runAnimSpeed = 0f;
            stopped = true;
        }
        else
        {
            walkSpeed = unfrozenWalkSpeed;
            walkAnimSpeed = unfrozenWalkAnimSpeed;
            runSpeed = unfrozenRunSpeed;
            runAnimSpeed = unfrozenRunAnimSpeed;
            stopped = false;
        }
    }

    /// <summary>Starts the activity routine unless it runs already. Also the soldier offer's way to wake its NPCs.</summary>
    public void StartActivity()
    {
        if (awake || !isActiveAndEnabled) return;
        activity = StartCoroutine(Activity());
    }

    private IEnumerator Activity()
    {
        awake = true;
        // Each NPC keeps its own interval and phase so re-planning spreads over frames.
        var interval = Rng.Range(MinThinkInterval, MaxThinkInterval);
        var wait = new WaitForSeconds(interval);
        var phase = Rng.Range(0f, interval);
        nextThinkAt = Time.time + phase;
        yield return new WaitForSeconds(phase);
        while (true)
        {
            if (!stopped && attack is not null && attack.enabled) attack.Think();
            nextThinkAt = Time.time + interval;
            yield return wait;
        }
    }
}
