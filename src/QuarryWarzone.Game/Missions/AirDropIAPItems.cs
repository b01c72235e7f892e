using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Logging;
using QuarryWarzone.Engine.Mathematics;
using QuarryWarzone.Engine.Timing;
using QuarryWarzone.Game.Ads;
using QuarryWarzone.Game.Content.Tables;
using QuarryWarzone.Game.Core;
using QuarryWarzone.Game.Gameplay;
using QuarryWarzone.Game.Kit.FirstPerson;
using QuarryWarzone.Game.Screens;

namespace QuarryWarzone.Game.Missions;

/// <summary>
/// Air drops round the player: every interval a gift box may come down by parachute near the drop centre, while
/// the player stands or walks straight and a video is there to pay for it; the gift panel's buttons; and the
/// drop of a character just unlocked by video.
/// </summary>
public sealed class AirDropIAPItems : Behaviour
{
    public GameObject? SpawnOrigin;
    public Transform? firstPersonPlayer;
    public GameObject? giftBox;
    public float _interval = AirDropTable.Gift.Interval;
    public float _time;

    [NotCloned] private bool warnedInterval;

    // Boxes that were opened or left to expire wait here, inactive, for the next drop: a fresh clone every
    // interval was most of what a quiet battle allocated.
    [NotCloned] private readonly Stack<AirDropGiftBox> spareBoxes = new();

    protected override void Awake() => firstPersonPlayer ??= SpawnOrigin?.transform.parent;

    protected override void OnEnable() => EventManager.createClone += DropCharacter;

    // The boxes that can be in play at once are made as play starts, so no drop clones in the middle of a battle.
    protected override void Start()
    {
        if (giftBox is null) return;
        for (var i = spareBoxes.Count; i < BoxesInPlay(); i++)
        {
            var box = Instantiate(giftBox).GetComponent<AirDropGiftBox>();
            if (box is null) return;
            box.dropper = this;
            box.template = giftBox;
            box.gameObject.SetActive(false);
            spareBoxes.Push(box);
        }
    }

    /// <summary>One box for each interval of a box's life, and the one that drops as the oldest expires.</summary>
    private int BoxesInPlay()
    {
        var row = AirDropTable.Gift;
        var interval = _interval > 0f && float.IsFinite(_interval) ? _interval : row.Interval;
        return Math.Clamp((int)MathF.Ceiling(row.BoxLifetime / interval) + 1, 1, MaxSpareBoxes);
    }

    // A drop every frame would otherwise make hundreds at start.
    private const int MaxSpareBoxes = 4;

    protected override void OnDisable() => EventManager.createClone -= DropCharacter;

    protected override void OnDestroy()
    {
        while (spareBoxes.TryPop(out var box))
        {
            if (Exists(box)) Destroy(box.gameObject);
        }
    }

    protected override void Update()
    {
        _time += Time.deltaTime;
        var interval = _interval;
        // An interval of zero or less would make the loop below endless.
        if (!(interval > 0f) || !float.IsFinite(interval))
        {
            if (!warnedInterval) Debug.LogWarning($"air drop interval {interval} is not a positive number of seconds; using {AirDropTable.Gift.Interval}");
            warnedInterval = true;
            interval = AirDropTable.Gift.Interval;
        }
        while (_time >= interval)
        {
            TrapAttacks();
            _time -= interval;
        }
    }

    public void TrapAttacks()
    {
        var r = Rng.Simulation.insideUnitCircle;
        if (!DropAllowed() || giftBox is null || SpawnOrigin is null || SpawnOrigin.IsDestroyed) return;
        var o = SpawnOrigin.transform.position;
        var row = AirDropTable.Gift;
        var at = new Vector3(o.X + row.Spread * r.X, o.Y + row.Height, o.Z + row.Spread * r.Y);
        while (spareBoxes.TryPop(out var spare))
        {
            // Removed meanwhile (a change of scenery clears boxes away), or made from another template.
            if (!Exists(spare) || spare.template != giftBox)
            {
                if (Exists(spare)) Destroy(spare.gameObject);
                continue;
            }
            spare.DropAgain(at);
            return;
        }
        var box = Instantiate(giftBox, at, Quaternion.Identity).GetComponent<AirDropGiftBox>();
        if (box is null) return;
        box.dropper = this;
        box.template = giftBox;
    }

    /// <summary>Puts a box that is over out of play until the next drop.</summary>
    internal void TakeBack(AirDropGiftBox box)
    {
        if (!box.gameObject.activeSelf) return;
        box.gameObject.SetActive(false);
        spareBoxes.Push(box);
    }

    /// <summary>The player is on foot, neither sprinting nor strafing, and a video is there (or ads are off, which grants at once).</summary>
    public bool DropAllowed()
    {
        var player = firstPersonPlayer;
        if (player is null || player.gameObject.IsDestroyed || !player.gameObject.activeInHierarchy) return false;
        var input = player.GetComponent<PlayerInput>();
        if (input is null || input.sprintHold || input.moveX != 0f) return false;
        var ads = AdManager.Instance;
        return ads is not null && (ads.isCheatApk || ads.IsLoadedRV());
    }

    public void PlayRewardedAd()
    {
        EventManager.RaiseShowAdsInGamePlay(false);
        var ads = AdManager.Instance;
        if (ads is null) return;
        if (ads.isCheatApk) Reward(1);
        else ads.ShowRewardedAd(Reward, AdPlacements.AirDropGift);
    }

    public void Reward(int a)
    {
        var panel = Panel();
        // The video paid for the crate: what it shows is the player's.
        panel?.GetComponent<PremiumItemDialogue>()?.UnlockShown();
        ClosePanel(panel);
    }

    public void CloseGiftPanelWithAd()
    {
        ClosePanel(Panel());
        AdManager.Instance?.ShowInterstitialAd(AdPlacements.InGameAd);
    }

    public void CloseGiftPanelWithoutAd() => ClosePanel(Panel());

    public void DropCharacter(GameObject character)
    {
        if (!Constants.isCharacterUnlockOnVideo || character is null || character.IsDestroyed) return;
        if (SpawnOrigin is null || SpawnOrigin.IsDestroyed) return;
        var gc = GameController.instance;
        if (gc is null || gc.IsDestroyed) return;
        var at = SpawnOrigin.transform.position + new Vector3(0f, AirDropTable.Gift.Height, 0f);
        Instantiate(character, at, character.transform.rotation, gc.transform);
    }

    private static GameObject? Panel()
    {
        var hud = GameUIController.instance;
        return hud is null || hud.IsDestroyed ? null : hud.GiftBoxPopup;
    }

    private static void ClosePanel(GameObject? panel)
    {
        if (panel is null) return;
        TimeScaleOwner.Current.Release(panel);
        panel.SetActive(false);
    }
}
