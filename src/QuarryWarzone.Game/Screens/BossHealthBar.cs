using System.Globalization;
using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.UI;
using QuarryWarzone.Game.Kit.Characters;
using QuarryWarzone.Game.Missions;

namespace QuarryWarzone.Game.Screens;

/// <summary>
/// The boss's hit points across the top of the HUD, shown while the boss is on the field and alive; not during the
/// reveal, whose camera frames the boss's head where the bar would be.
/// </summary>
public sealed class BossHealthBar : Behaviour
{
    public BossFightController? fight;
    public GameObject? panel;
    public Image? fill;
    public Text? points;

    [NotCloned] private int shownPoints = -1;
    [NotCloned] private int shownMax = -1;

    /// <summary>The share of hit points the bar shows; 0 when there is no boss.</summary>
    public float Shown => fill?.fillAmount ?? 0f;

    protected override void Start() => panel?.SetActive(false);

    protected override void LateUpdate()
    {
        var boss = fight?.boss;
        var damage = boss is not null && !boss.IsDestroyed && boss.activeInHierarchy ? boss.GetComponent<CharacterDamage>() : null;
        var alive = damage is { IsDead: false, IsDestroyed: false };
        var revealing = fight?.bossCamera is { activeInHierarchy: true };
        var show = alive && !revealing;
        if (panel is not null && panel.activeSelf != show) panel.SetActive(show);
        if (!show) return;
        var max = MathF.Max(1f, damage!.maxHitPoints);
        var hp = Math.Clamp(damage.hitPoints, 0f, max);
        if (fill is not null) fill.fillAmount = hp / max;
        var whole = (int)MathF.Ceiling(hp);
        var wholeMax = (int)MathF.Ceiling(max);
        // The text is rebuilt only when a hit changes it.
        if (points is null || (whole == shownPoints && wholeMax == shownMax)) return;
        shownPoints = whole;
        shownMax = wholeMax;
        points.text = whole.ToString(CultureInfo.InvariantCulture) + " / " + wholeMax.ToString(CultureInfo.InvariantCulture);
    }
}
