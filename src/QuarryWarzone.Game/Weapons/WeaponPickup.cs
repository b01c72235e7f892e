using QuarryWarzone.Engine.Audio;
using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Logging;
using QuarryWarzone.Engine.Physics;
using QuarryWarzone.Engine.Settings;
using QuarryWarzone.Engine.Timing;
using QuarryWarzone.Engine.UI;
using QuarryWarzone.Game.Ads;
using QuarryWarzone.Game.Core;
using QuarryWarzone.Game.Kit.FirstPerson;
using QuarryWarzone.Game.Screens;

namespace QuarryWarzone.Game.Weapons;

/// <summary>
/// A gun lying in the level. Walking into it hands the player that weapon, or a magazine when it is already
/// carried; a premium one asks for a rewarded video first. Taken, it is gone for good or back after 40 seconds.
/// </summary>
public sealed class WeaponPickup : Behaviour
{
    public const float ReappearSeconds = 40f;
    public const float SoundVolume = 0.75f;

    public string gunName = "";
    public bool isGunOnVideo;
    public GameObject? videoIcon;
    public GameObject? weaponObj;
    public Transform? myTransform;
    public int weaponNumber;
    public int weaponToDrop;
    public bool removeOnUse = true;
    public float removeTime;
    public float startTime;
    public AudioClip? pickupSound;
    public AudioClip? fullSound;
    public Sprite? weaponPickupReticle;

    [NotCloned] private WeaponInventory? inventory;
    [NotCloned] private bool setUp;
    [NotCloned] private float destroyAfter = -1f;

    /// <summary>The weapon this pickup gives, once set-up has found it in the level's list.</summary>
    public WeaponBehavior? Weapon => weaponObj is null || weaponObj.IsDestroyed ? null : weaponObj.GetComponent<WeaponBehavior>();

    protected override void Start() => SetUp();

    /// <summary>Finds the weapon in the player's list; a pickup of a weapon the level lacks takes itself out of the level.</summary>
    public void SetUp()
    {
        if (setUp) return;
        setUp = true;
        myTransform = transform;
        var holder = FindObjectOfType<CameraControl>(true)?.weaponObj;
        inventory = holder?.GetComponent<WeaponInventory>() ?? FindObjectOfType<WeaponInventory>(true);
        weaponObj = null;
        if (inventory is not null)
        {
            foreach (var go in inventory.weaponOrder)
            {
                if (go is not null && !go.IsDestroyed && go.GetComponent<WeaponBehavior>() is { } w && w.weaponNumber == weaponNumber)
                {
                    weaponObj = go;
                    break;
                }
            }
        }
        if (weaponObj is null)
        {
            // Where nobody carries weapons (the main menu's view of the landscape) there is nothing to pick up and nothing to report.
            if (inventory is not null) Debug.LogWarning($"weapon pickup '{LogText.Outside(name)}': the level has no weapon number {weaponNumber}; the pickup is taken out");
            gameObject.SetActive(false);
            Destroy(gameObject);
            return;
        }

        var player = inventory?.GetComponentInParent<PlayerController>();
        var capsule = player?.GetComponent<CapsuleCollider>();
        // The solid part of the pickup must not block the walk into it; ignoring the trigger itself would mute it.
        var own = GetComponents<Collider>().FirstOrDefault(c => !c.isTrigger);
        if (player is not null && player.gameObject.activeInHierarchy && capsule is not null && own is not null) Physics.IgnoreCollision(own, capsule);

        var unlocked = gunName.Length > 0 && Prefs.GetInt(gunName) == 1;
        if (unlocked) isGunOnVideo = false;
        videoIcon?.SetActive(!unlocked && isGunOnVideo);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.gameObject.CompareTag("Player")) return;
        SetUp();
        if (weaponObj is null) return;
        if (isGunOnVideo)
        {
            // With ads off there is no video to wait for: the dialog's watch button grants at once.
            var ads = AdManager.Instance;
            var ready = ads is not null && (ads.isCheatApk || ads.IsLoadedRV());
            var ui = GameUIController.instance;
            if (!ready || ui is null || ui.IsDestroyed || ui.videoPermissionDialogue is null) return;
            ui.videoPermissionDialogue.SetActive(true);
            ui.triggeredGun = gameObject;
            TimeScaleOwner.Current.Hold(ui.videoPermissionDialogue);
            return;
        }
        PickUpItem();
        EventManager.RaiseWeaponChange(weaponNumber);
    }

    /// <summary>The gun dialog's video paid out. The pickup stays premium: its unlock flag is left as it is.</summary>
    public void GunOnRewardedVideo()
    {
        SetUp();
        if (weaponObj is null) return;
        PickUpItem();
        EventManager.RaiseWeaponChange(weaponNumber);
    }

    /// <summary>What the pickup gives: a magazine for a carried weapon, else the weapon, making room when the inventory is full.</summary>
    public void PickUpItem()
    {
        var w = Weapon;
        if (w is null) return;
        if (w.haveWeapon)
        {
            if (w.ammo >= w.maxAmmo || !removeOnUse || w.IsMelee)
            {
                PlayAt(fullSound);
                return;
            }
            w.ammo = Math.Min(w.ammo + w.bulletsPerClip, w.maxAmmo);
        }
        else if (inventory is not null)
        {
            if (inventory.totalWeapons >= inventory.maxWeapons && w.addsToTotalWeaps) GiveOneUp(w);
            w.haveWeapon = true;
            w.dropWillDupe = !removeOnUse;
            inventory.StartSelect(w.weaponNumber);
            inventory.UpdateTotalWeapons();
        }
        RemovePickup();
    }

    private void GiveOneUp(WeaponBehavior w)
    {
        var inv = inventory!;
        var c = inv.CurrentWeaponBehavior;
        if (c is not null && c.droppable)
        {
            if (!removeOnUse || w.dropWillDupe || c.dropWillDupe) Forget(c, w);
            else inv.DropWeapon(c.weaponNumber);
            return;
        }
        var count = inv.weaponOrder.Count;
        var found = -1;
        for (var i = Math.Max(0, inv.currentWeapon); i < count && found < 0; i++)
        {
            if (inv.Get(i) is { haveWeapon: true, droppable: true }) found = i;
        }
        for (var i = 0; i < count && found < 0; i++)
        {
            if (inv.Get(i) is { haveWeapon: true, droppable: true }) found = i;
        }
        if (found >= 0) weaponToDrop = found;
        var given = inv.Get(weaponToDrop);
        if (given is null) return;
        if (!removeOnUse || w.dropWillDupe) Forget(given, w);
        else inv.DropWeapon(weaponToDrop);
    }

    // A respawning pickup would hand out copies, so the weapon given up is only forgotten, never dropped.
    private static void Forget(WeaponBehavior given, WeaponBehavior taken)
    {
        given.haveWeapon = false;
        given.dropWillDupe = false;
        taken.dropWillDupe = true;
    }

    public void RemovePickup()
    {
        PlayAt(pickupSound);
        if (removeOnUse)
        {
            FreePooledObjects();
            gameObject.SetActive(false);
            Destroy(gameObject);
            return;
        }
        gameObject.SetActive(false);
        // Scheduled calls run while their object is hidden; they stop only when it is destroyed.
        CancelInvoke(activeObjectAgain);
        Invoke(activeObjectAgain, ReappearSeconds);
    }

    public void activeObjectAgain()
    {
        if (!IsDestroyed) gameObject.SetActive(true);
    }

    /// <summary>Arrows stuck in the pickup go back to the pool instead of vanishing with it.</summary>
    public void FreePooledObjects()
    {
        foreach (var arrow in GetComponentsInChildren<ArrowObject>(true))
        {
            arrow.transform.SetParent(null, true);
            var pool = ObjectPool.Current;
            if (pool.IsOut(arrow.gameObject)) pool.Return(arrow.gameObject);
            else arrow.gameObject.SetActive(false);
        }
    }

    /// <summary>Destroys the pickup <paramref name="waitTime"/> seconds from now (a weapon an NPC let fall).</summary>
    public void DestroyWeapon(float waitTime)
    {
        startTime = Time.time;
        destroyAfter = MathF.Max(0f, waitTime);
    }

    protected override void Update()
    {
        if (destroyAfter < 0f || Time.time <= startTime + destroyAfter) return;
        destroyAfter = -1f;
        FreePooledObjects();
        Destroy(gameObject);
    }

    private void PlayAt(AudioClip? clip)
    {
        if (clip is null) return;
        var source = AudioSource.PlayClipAtPoint(clip, transform.position, SoundVolume);
        if (source is null) return;
        source.pitch = 1f;
        source.minDistance = 1f;
        source.maxDistance = 500f;
    }
}
