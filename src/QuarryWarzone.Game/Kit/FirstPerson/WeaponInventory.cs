using System.Collections;
using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Logging;
using QuarryWarzone.Engine.Mathematics;
using QuarryWarzone.Engine.Rendering;
using QuarryWarzone.Engine.Timing;
using QuarryWarzone.Game.Core;
using QuarryWarzone.Game.Gameplay;
using QuarryWarzone.Game.Weapons;

namespace QuarryWarzone.Game.Kit.FirstPerson;

/// <summary>
/// The player's weapons: the level's ordered weapon list (a weapon's number is its place), which of them the player
/// carries, the selection with its put-away and draw, cycling by wheel and number keys, and the off-hand grenade
/// throw. It answers the weapon-change event and starts play with the chosen gun.
/// </summary>
public sealed class WeaponInventory : Behaviour
{
    public const int NoWeapon = -1;

    public List<GameObject> weaponOrder = new();
    public int currentWeapon = NoWeapon;
    public int totalWeapons;
    public int maxWeapons = 32;

    /// <summary>A weapon carried only until the next weapon change; none when <see cref="NoWeapon"/>.</summary>
    public int backupWeapon = NoWeapon;
    public bool switching;
    public bool displayingGrenade;

    /// <summary>Number of the grenade weapon the off-hand throw uses (the normal, premium or spawner grenade).</summary>
    public int grenadeWeapon = 12;
    public int normalGrenadeWeapon = 12;
    public int premiumGrenadeWeapon = 13;
    public int spawnerGrenadeWeapon = 14;
    public bool pullGrenadeState;
    public bool offhandThrowActive;
    public bool grenadeThrownState;
    public float sprintSwitchTime;
    public Color shadeColor = new(0.55f, 0.55f, 0.6f, 1f);
    public Transform? sunLightObj;
    public Color waterMuzzleFlashColor = new(0.6f, 0.8f, 1f, 1f);
    public float putAwaySeconds = 0.18f;
    public float drawSeconds = 0.14f;

    /// <summary>How far the view model is lowered by a switch, 0..1; the weapon pivot reads it.</summary>
    public float switchLower;

    /// <summary>The list broke a rule at load; the weapons at fault were left out.</summary>
    public bool listFaulty;

    [NotCloned] private WeaponBehavior?[] byNumber = [];
    [NotCloned] private PlayerInput? input;
    [NotCloned] private MovementController? movement;
    [NotCloned] private CharacterModel? characterModel;
    [NotCloned] private Routine? selecting;
    [NotCloned] private Routine? throwing;
    [NotCloned] private bool started;
    [NotCloned] private string? grenadeButton;

    public WeaponBehavior? CurrentWeaponBehavior => Get(currentWeapon);

    /// <summary>The weapon of that number, or null when the level has none.</summary>
    public WeaponBehavior? Get(int number) => (uint)number < (uint)byNumber.Length ? byNumber[number] : null;

    /// <summary>The level has a weapon of this number (premium, prize and pickup offers ask before granting).</summary>
    public bool IsWeaponDefined(int number) => Get(number) is not null;

    /// <summary>Highest weapon number plus one.</summary>
    public int NumberCount => byNumber.Length;

    protected override void Awake()
    {
        var player = GetComponentInParent<PlayerController>();
        input = player?.inputComponent ?? player?.GetComponent<PlayerInput>();
        movement = player?.movementController ?? player?.GetComponent<MovementController>();
        characterModel = player?.GetComponentInChildren<CharacterModel>(true);
    }

    protected override void OnEnable() => EventManager.WeaponChange += OnWeaponChange;

    protected override void OnDisable() => EventManager.WeaponChange -= OnWeaponChange;

    protected override void Start()
    {
        // The list is read here, not on creation: the scene fills it after it has made the inventory.
        BuildList();
        started = true;
        var first = Constants.selectedGunNumber;
        var w = Get(first);
        if (w is null)
        {
            Debug.LogError($"weapon list: the chosen gun {first} is not in the level's list; starting with the first carried weapon");
            w = FirstCarried();
        }
        if (w is null) return;
        w.haveWeapon = true;
        SelectNow(w.weaponNumber);
        UpdateTotalWeapons();
    }

    /// <summary>
    /// Orders the list by weapon number and refuses what breaks it: an object without a weapon, two weapons of one
    /// number, a number past the end of the list, and a number no weapon has. Each fault logs a line naming it.
    /// </summary>
    public void BuildList()
    {
        listFaulty = false;
        var top = -1;
        foreach (var go in weaponOrder)
        {
            var w = go is null || go.IsDestroyed ? null : go.GetComponent<WeaponBehavior>();
            if (w is not null) top = Math.Max(top, w.weaponNumber);
        }
        var count = weaponOrder.Count;
        byNumber = new WeaponBehavior?[Math.Max(0, Math.Min(top + 1, count))];
        foreach (var go in weaponOrder)
        {
            if (go is null || go.IsDestroyed) continue;
            var w = go.GetComponent<WeaponBehavior>();
            if (w is null)
            {
                Fault($"weapon list: '{go.name}' has no weapon component; it is left out", go);
                continue;
            }
            var n = w.weaponNumber;
            if (n < 0 || n >= count)
            {
                Fault($"weapon list: '{go.name}' has number {n}, outside 0..{count - 1}; it is left out", go);
                continue;
            }
            if (byNumber[n] is { } taken)
            {
                Fault($"weapon list: '{go.name}' has number {n}, which '{taken.name}' already has; it is left out", go);
                continue;
            }
            byNumber[n] = w;
        }
        for (var n = 0; n < byNumber.Length; n++)
        {
            if (byNumber[n] is null) Fault($"weapon list: no weapon has number {n}", null);
        }
        foreach (var w in byNumber)
        {
            if (w is not null && w.gameObject.activeSelf) w.gameObject.SetActive(false);
        }
    }

    private void Fault(string line, GameObject? leftOut)
    {
        listFaulty = true;
        Debug.LogError(line);
        if (leftOut is not null && leftOut.activeSelf) leftOut.SetActive(false);
    }

    private WeaponBehavior? FirstCarried()
    {
        foreach (var w in byNumber)
        {
            if (w is { haveWeapon: true }) return w;
        }
        foreach (var w in byNumber)
        {
            if (w is not null) return w;
        }
        return null;
    }

    protected override void Update()
    {
        if (input is null) return;
        bool g = input.grenadeHold, p = input.premiumGrenadeHold, sp = input.spawnerGrenadeHold;
        bool pressedG = g && !grenadeWasHeld, pressedP = p && !premiumWasHeld, pressedS = sp && !spawnerWasHeld;
        grenadeWasHeld = g;
        premiumWasHeld = p;
        spawnerWasHeld = sp;
        if (Time.timeScale <= 0f || Time.deltaTime <= 0f) return;
        if (input.GetComponent<PlayerController>() is { dead: true } || offhandThrowActive) return;
        if (pressedG && ThrowGrenade(normalGrenadeWeapon, "Grenade")) return;
        if (pressedP && ThrowGrenade(premiumGrenadeWeapon, "PremiumGrenade")) return;
        if (pressedS && Get(spawnerGrenadeWeapon) is { ammo: > 0 } && !offhandThrowActive && !switching)
        {
            GameController.instance?.ThrowX10Grenade();
            if (ThrowGrenade(spawnerGrenadeWeapon, "SpawnerGrenade")) return;
        }
        if (input.selectNextPress) Cycle(1);
        else if (input.selectPrevPress) Cycle(-1);
        else if (input.weaponSlotPress > 0) SelectSlot(input.weaponSlotPress);
    }

    [NotCloned] private bool grenadeWasHeld;
    [NotCloned] private bool premiumWasHeld;
    [NotCloned] private bool spawnerWasHeld;

    /// <summary>
    /// Throws grenade weapon <paramref name="number"/> off-hand: draws it while <paramref name="button"/> is held
    /// (a click throws at once), then goes back to the weapon in hand. False when none is left or a throw is on.
    /// </summary>
    public bool ThrowGrenade(int number, string? button = null)
    {
        var g = Get(number);
        if (g is null || g.ammo <= 0 || offhandThrowActive || switching) return false;
        grenadeButton = button;
        throwing = StartCoroutine(OffhandThrow(number));
        return true;
    }

    /// <summary>The grenade's own button is still held, so the throw keeps drawing.</summary>
    public bool GrenadeButtonHeld => input is not null && grenadeButton switch
    {
        "Grenade" => input.grenadeHold,
        "PremiumGrenade" => input.premiumGrenadeHold,
        "SpawnerGrenade" => input.spawnerGrenadeHold,
        _ => false,
    };

    private IEnumerator OffhandThrow(int number)
    {
        var back = currentWeapon;
        offhandThrowActive = true;
        pullGrenadeState = true;
        grenadeThrownState = false;
        grenadeWeapon = number;
        displayingGrenade = false;
        yield return Select(number);
        var deadline = Time.time + 6f;
        while (!grenadeThrownState && Time.time < deadline && Get(number) is { ammo: > 0 }) yield return null;
        // Let the throw leave the hand before the gun comes back.
        yield return new WaitForSeconds(0.35f);
        pullGrenadeState = false;
        var previous = Get(back);
        if (previous is not null && previous.weaponNumber != number)
        {
            previous.isOffhandThrow = true;
            yield return Select(back);
        }
        offhandThrowActive = false;
        grenadeThrownState = false;
        grenadeButton = null;
        throwing = null;
    }

    private void Cycle(int step)
    {
        var n = byNumber.Length;
        if (n == 0) return;
        var from = currentWeapon < 0 ? 0 : currentWeapon;
        for (var k = 1; k < n; k++)
        {
            var i = ((from + step * k) % n + n) % n;
            var w = byNumber[i];
            if (w is { haveWeapon: true, cycleSelect: true } && !IsThrown(w))
            {
                StartSelect(i);
                return;
            }
        }
    }

    /// <summary>Number key <paramref name="slot"/> (1..9): the slot-th carried weapon that cycling reaches, in number order.</summary>
    public int WeaponInSlot(int slot)
    {
        var seen = 0;
        foreach (var w in byNumber)
        {
            if (w is not { haveWeapon: true, cycleSelect: true } || IsThrown(w)) continue;
            if (++seen == slot) return w.weaponNumber;
        }
        return NoWeapon;
    }

    private void SelectSlot(int slot)
    {
        var n = WeaponInSlot(slot);
        if (n != NoWeapon && n != currentWeapon) StartSelect(n);
    }

    private static bool IsThrown(WeaponBehavior w) => w.fireOnRelease && !w.doReload && w.projectilePoolIndex != 0 && w.tpWeaponAnimType == 7;

    /// <summary>Starts switching to weapon <paramref name="number"/> with the put-away and the draw.</summary>
    public void StartSelect(int number)
    {
        if (Get(number) is null)
        {
            Debug.LogWarning($"weapon list: no weapon has number {number}; the switch is ignored");
            return;
        }
        if (throwing is not null) return;
        if (selecting is not null) StopCoroutine(selecting);
        selecting = StartCoroutine(Select(number));
    }

    /// <summary>The timed switch: lower the weapon in hand, swap, raise the new one.</summary>
    public IEnumerator Select(int number)
    {
        var next = Get(number);
        if (next is null) yield break;
        switching = true;
        var old = CurrentWeaponBehavior;
        if (old is not null && old.gameObject.activeSelf && old != next)
        {
            old.CancelWeaponPull(true);
            while (switchLower < 1f)
            {
                switchLower = MathUtil.MoveTowards(switchLower, 1f, Time.deltaTime / MathF.Max(putAwaySeconds, 0.01f));
                yield return null;
            }
        }
        Swap(number);
        while (switchLower > 0f)
        {
            switchLower = MathUtil.MoveTowards(switchLower, 0f, Time.deltaTime / MathF.Max(drawSeconds, 0.01f));
            yield return null;
        }
        switching = false;
        selecting = null;
    }

    /// <summary>Switches at once (the start of play).</summary>
    public void SelectNow(int number)
    {
        if (Get(number) is null) return;
        switching = true;
        Swap(number);
        switchLower = 0f;
        switching = false;
    }

    private void Swap(int number)
    {
        var old = CurrentWeaponBehavior;
        var next = Get(number)!;
        if (old is not null && old != next) old.gameObject.SetActive(false);
        currentWeapon = number;
        // Each selection decides afresh whether the weapon in hand must be put away.
        if (movement is not null) movement.hideWeapon = false;
        next.gameObject.SetActive(true);
        next.InitializeWeapon();
        characterModel?.Hold(next);
    }

    /// <summary>Takes a weapon out of the carried set; the weapon in hand is swapped for the next carried one.</summary>
    public void DropWeapon(int number)
    {
        var w = Get(number);
        if (w is null || !w.droppable) return;
        w.haveWeapon = false;
        UpdateTotalWeapons();
        if (number == currentWeapon) Cycle(1);
    }

    public void UpdateTotalWeapons()
    {
        var total = 0;
        foreach (var w in byNumber)
        {
            if (w is { haveWeapon: true, addsToTotalWeaps: true }) total++;
        }
        totalWeapons = Math.Min(total, maxWeapons);
    }

    /// <summary>Gives the player weapon <paramref name="number"/> and switches to it; false when the level has no such weapon.</summary>
    public bool GiveWeapon(int number)
    {
        if (Get(number) is null)
        {
            Debug.LogWarning($"weapon list: no weapon has number {number}; nothing granted");
            return false;
        }
        OnWeaponChange(number);
        return true;
    }

    /// <summary>The weapon-change event: drop the backup weapon, then for a number other than 0 carry and select it.</summary>
    public void OnWeaponChange(int wNum)
    {
        if (backupWeapon != NoWeapon && Get(backupWeapon) is { } backup) backup.haveWeapon = false;
        if (wNum == 0) return;
        var w = Get(wNum);
        if (w is null)
        {
            Debug.LogWarning($"weapon list: no weapon has number {wNum}; the weapon change is ignored");
            return;
        }
        w.cycleSelect = true;
        w.haveWeapon = true;
        if (started) StartSelect(wNum);
        UpdateTotalWeapons();
        w.cycleSelect = true;
        Constants.scale = wNum switch
        {
            16 => "up",
            17 => "down",
            18 => "booster",
            _ => Constants.scale,
        };
    }
}
