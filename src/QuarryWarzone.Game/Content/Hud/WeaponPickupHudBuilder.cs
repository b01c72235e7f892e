using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Rendering;
using QuarryWarzone.Engine.UI;
using QuarryWarzone.Game.Content.Builders;
using QuarryWarzone.Game.Content.Tables;
using QuarryWarzone.Game.Core;
using QuarryWarzone.Game.Kit.FirstPerson;
using QuarryWarzone.Game.Weapons;

namespace QuarryWarzone.Game.Content.Hud;

/// <summary>
/// The on-foot HUD's part in the weapon pickups: the tag naming the gun in front of the player, and the premium
/// gun offer buttons that flash up one at a time.
/// </summary>
public static class WeaponPickupHudBuilder
{
    public const string LabelName = "WeaponPickupLabel";
    public const string OffersName = "GunOffers";
    public const string OfferKey = "GunOffer";

    private static readonly Vector2 Center = new(0.5f, 0.5f);

    public static void Build(GameplayHud hud, WeaponInventory inventory)
    {
        var ui = hud.Controller;
        var group = ui.playerUiParent?.transform ?? ui.transform;
        BuildLabel(group);
        BuildOffers(ui.gameObject, group, inventory);
    }

    private static void BuildLabel(Transform group)
    {
        // The tag hangs over a gun out in the world, so it lies under every panel of the HUD (health, ammunition,
        // the buttons) rather than over them; it shows only while the on-foot HUD does.
        var canvas = group.parent ?? group;
        var holder = Ui.Rect(LabelName, canvas, Center, Vector2.Zero, Vector2.Zero);
        holder.transform.SetAsFirstSibling();
        var label = holder.gameObject.AddComponent<WeaponPickupLabel>();
        label.shownWith = group.gameObject;
        label.showDistance = WeaponPickupTable.LabelDistance;
        var panel = Ui.Image("Tag", holder.transform, Center, Vector2.Zero, new Vector2(460f, 104f), HudLook.PanelColor.WithAlpha(0.78f), Sprite.RoundedPanel(16f));
        panel.rectTransform!.pivot = new Vector2(0.5f, 0f);
        label.panel = panel.rectTransform;
        label.nameText = Ui.Label("Name", panel.transform, new Vector2(0.5f, 1f), new Vector2(0f, -8f), new Vector2(440f, 50f), "", 36, TextAnchor.MiddleCenter, HudLook.Title);
        label.hintText = Ui.Label("Hint", panel.transform, new Vector2(0.5f, 0f), new Vector2(0f, 10f), new Vector2(440f, 34f), "", 24);
    }

    /// <summary>One button a premium gun the level defines, all hidden; the flasher shows one now and then.</summary>
    private static void BuildOffers(GameObject canvas, Transform group, WeaponInventory inventory)
    {
        var flasher = canvas.AddComponent<DisappearingGuns>();
        var column = Ui.Rect(OffersName, group, new Vector2(0f, 0.5f), new Vector2(40f, 60f), new Vector2(360f, 150f));
        column.pivot = new Vector2(0f, 0.5f);
        foreach (var gun in PremiumGunCatalog.Current.Guns)
        {
            var weapon = inventory.weaponOrder.Select(o => o.GetComponent<WeaponBehavior>()).FirstOrDefault(w => w?.weaponNumber == gun.WeaponNumber);
            if (weapon is null) continue;
            var index = flasher.gunsButtons.Count;
            var button = Ui.Button("Offer " + gun.GunName, column.transform, Center, Vector2.Zero, new Vector2(360f, 150f), $"{gun.DisplayName}  [Y]", HudLook.PanelColor, OfferKey, 26);
            if (weapon.hudIcon is { } icon) Ui.Image("Icon", button.transform, Center, new Vector2(0f, 18f), new Vector2(220f, 80f), Color.white, icon);
            var caption = button.transform.Find("Text")!.GetComponent<Text>()!;
            caption.color = HudLook.Title;
            caption.rectTransform!.anchoredPosition = new Vector2(0f, -50f);
            caption.rectTransform.sizeDelta = new Vector2(340f, 40f);
            Screens.KeyCaption.Attach(caption, OfferKey);
            HudLook.VideoBadge(button.transform, new Vector2(360f, 150f), "FREE");
            button.onClick.AddListener(() => flasher.TakeOffer(index));
            button.gameObject.SetActive(false);
            flasher.gunsButtons.Add(button.gameObject);
            flasher.gunNumbers.Add(gun.WeaponNumber);
        }
    }
}
