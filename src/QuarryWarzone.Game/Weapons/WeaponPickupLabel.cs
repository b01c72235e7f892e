using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Rendering;
using QuarryWarzone.Engine.UI;

namespace QuarryWarzone.Game.Weapons;

/// <summary>
/// The HUD tag over the nearest weapon pickup in view: the gun's name, and what walking into it will do.
/// </summary>
public sealed class WeaponPickupLabel : Behaviour
{
    public const string TakeHint = "WALK IN TO TAKE";
    public const string MagazineHint = "+1 MAGAZINE";
    public const string FullHint = "AMMO FULL";
    public const string VideoHint = "FREE GUN: WATCH A VIDEO";
    public const string NoVideoHint = "FREE GUN: NO VIDEO READY";

    public RectTransform? panel;
    public Text? nameText;
    public Text? hintText;
    public float showDistance = 7f;

    /// <summary>The HUD the tag belongs with: while it is hidden (the player in a vehicle, say), so is the tag.</summary>
    public GameObject? shownWith;

    /// <summary>Name of the pickup's child the tag hangs at; without one, <see cref="height"/> over its foot.</summary>
    public string pointName = "LabelPoint";

    /// <summary>Height over the pickup's foot at which the tag hangs when it has no point of its own.</summary>
    public float height = 1.45f;

    /// <summary>The pickup the tag names this frame; none when it is hidden.</summary>
    public WeaponPickup? shown;

    [NotCloned] private WeaponPickup[] pickups = [];

    protected override void Start()
    {
        pickups = FindObjectsOfType<WeaponPickup>(true);
        panel?.gameObject.SetActive(false);
    }

    protected override void LateUpdate()
    {
        var screen = default(Vector3);
        shown = shownWith is { activeInHierarchy: false } ? null : Nearest(out screen);
        if (panel is null) return;
        if (shown is null)
        {
            if (panel.gameObject.activeSelf) panel.gameObject.SetActive(false);
            return;
        }
        if (!panel.gameObject.activeSelf) panel.gameObject.SetActive(true);
        var scale = Canvas.ScaleFactor(Screen.width, Screen.height);
        panel.anchoredPosition = new Vector2((screen.X - Screen.width * 0.5f) / scale, (screen.Y - Screen.height * 0.5f) / scale);
        var w = shown.Weapon;
        if (nameText is not null) nameText.text = w is null || w.displayName.Length == 0 ? shown.name : w.displayName;
        if (hintText is not null) hintText.text = Hint(shown);
    }

    /// <summary>What walking into <paramref name="pickup"/> will do, as the tag's second line says it.</summary>
    public static string Hint(WeaponPickup pickup)
    {
        var w = pickup.Weapon;
        if (pickup.isGunOnVideo)
        {
            var ads = Ads.AdManager.Instance;
            return ads is not null && (ads.isCheatApk || ads.IsLoadedRV()) ? VideoHint : NoVideoHint;
        }
        if (w is null || !w.haveWeapon) return TakeHint;
        return w.ammo >= w.maxAmmo || !pickup.removeOnUse || w.IsMelee ? FullHint : MagazineHint;
    }

    private WeaponPickup? Nearest(out Vector3 screen)
    {
        screen = default;
        var cam = Camera.main;
        if (cam is null || Screen.height <= 0) return null;
        var eye = cam.transform.position;
        WeaponPickup? best = null;
        var bestDistance = showDistance;
        foreach (var p in pickups)
        {
            if (p.IsDestroyed || !p.gameObject.activeInHierarchy) continue;
            var at = p.transform.Find(pointName) is { } point ? point.position : p.transform.position + new Vector3(0f, height, 0f);
            var d = Vector3.Distance(at, eye);
            if (d > bestDistance) continue;
            var s = cam.WorldToScreenPoint(at);
            if (s.Z <= 0f || s.X < 0f || s.X > Screen.width || s.Y < 0f || s.Y > Screen.height) continue;
            best = p;
            bestDistance = d;
            screen = s;
        }
        return best;
    }
}
