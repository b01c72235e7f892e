using System.Globalization;
using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Physics;
using QuarryWarzone.Engine.UI;

namespace QuarryWarzone.Game.Kit.Tank;

/// <summary>
/// The tank HUD: a crosshair on the point the gun would hit, the reload ring, the hit points, the chosen
/// weapon, the radar, and the menu that the battle mode shows or hides.
/// </summary>
public sealed class TankHud : Behaviour
{
    /// <summary>Names the tank's hit points apart from the soldier's own.</summary>
    public const string HitPointsCaption = "ARMOUR ";

    public DamageManager? tank;
    public WeaponController? weapons;
    public TankCamera? tankCamera;
    public TankRadar? radar;

    public RectTransform? crosshair;
    public Image? reloadFill;
    public Image? hpFill;
    public Text? hpText;
    public Text? weaponText;
    public List<RectTransform> blips = new();
    public float radarRadius = 120f;
    public GameObject? menu;

    [NotCloned] private int shownHp = int.MinValue;
    // Every label the armour line can show, made once: a new string at every hit would be garbage all battle long.
    [NotCloned] private string[]? armourLabels;
    [NotCloned] private int shownWeapon = -1;
    [NotCloned] private readonly RaycastHit[] hits = new RaycastHit[8];

    public bool MenuShown => menu is not null && menu.activeSelf;

    public void ShowMenu(bool show) => menu?.SetActive(show);

    protected override void LateUpdate()
    {
        var t = tank is not null && !tank.IsDestroyed ? tank : null;
        if (hpFill is not null) hpFill.fillAmount = t is null || t.MaxHP <= 0 ? 0f : Math.Clamp(t.HP / (float)t.MaxHP, 0f, 1f);
        var hp = t is null ? 0 : ArmourPercent(t.HP, t.MaxHP);
        if (hpText is not null && hp != shownHp)
        {
            shownHp = hp;
            armourLabels ??= Enumerable.Range(0, 101).Select(p => HitPointsCaption + p.ToString(CultureInfo.InvariantCulture) + "%").ToArray();
            hpText.text = armourLabels[hp];
        }
        var w = weapons is not null && !weapons.IsDestroyed ? weapons.Current : null;
        if (reloadFill is not null) reloadFill.fillAmount = w?.ReloadProgress ?? 0f;
        var wi = weapons is null || weapons.IsDestroyed ? -1 : weapons.CurrentWeapon;
        if (weaponText is not null && wi != shownWeapon)
        {
            shownWeapon = wi;
            weaponText.text = w?.weaponName ?? "";
        }
        PlaceCrosshair(w);
        PlaceBlips();
    }

    /// <summary>What is left of the armour, 0..100; rounded up, so a tank still standing never reads 0.</summary>
    public static int ArmourPercent(int hp, int maxHp)
    {
        if (maxHp <= 0 || hp <= 0) return 0;
        return (int)Math.Clamp(((long)hp * 100 + maxHp - 1) / maxHp, 0L, 100L);
    }

    private void PlaceCrosshair(WeaponLauncher? w)
    {
        if (crosshair is null) return;
        var cam = tankCamera?.ActiveCamera;
        var muzzle = w?.muzzle;
        if (cam is null || muzzle is null || muzzle.IsDestroyed || Screen.height <= 0)
        {
            crosshair.anchoredPosition = Vector2.Zero;
            return;
        }
        var aim = muzzle.position + muzzle.forward * 200f;
        var n = Physics.RaycastNonAlloc(muzzle.position, muzzle.forward, hits, 200f, ShellField.HitMask, QueryTriggerInteraction.Ignore);
        var best = 200f;
        for (var i = 0; i < n; i++)
        {
            if (hits[i].distance >= best || (w!.owner is not null && hits[i].collider.transform.IsChildOf(w.owner.transform))) continue;
            best = hits[i].distance;
            aim = hits[i].point;
        }
        var sp = cam.WorldToScreenPoint(aim);
        if (sp.Z <= 0f)
        {
            crosshair.anchoredPosition = Vector2.Zero;
            return;
        }
        var scale = Canvas.ScaleFactor(Screen.width, Screen.height);
        crosshair.anchoredPosition = new Vector2((sp.X - Screen.width * 0.5f) / scale, (sp.Y - Screen.height * 0.5f) / scale);
    }

    private void PlaceBlips()
    {
        var count = radar is null ? 0 : radar.BlipCount;
        for (var i = 0; i < blips.Count; i++)
        {
            var b = blips[i];
            if (b is null) continue;
            var on = i < count;
            if (b.gameObject.activeSelf != on) b.gameObject.SetActive(on);
            if (on) b.anchoredPosition = radar!.Blip(i) * radarRadius;
        }
    }
}
