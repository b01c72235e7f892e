using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Rendering;
using QuarryWarzone.Engine.UI;
using QuarryWarzone.Game.Content.Builders;
using QuarryWarzone.Game.Content.Characters;
using QuarryWarzone.Game.Missions;
using QuarryWarzone.Game.Screens;

namespace QuarryWarzone.Game.Content.Hud;

/// <summary>
/// The air drop's gift panel: the crate's premium characters in three slots, each unlockable by its own video,
/// one video that opens the whole crate, and the two ways to close it.
/// </summary>
public static class GiftPanelBuilder
{
    public const int Slots = 3;

    private static readonly Vector2 Center = new(0.5f, 0.5f);
    private static readonly Vector2 PanelSize = new(1320f, 700f);
    private static readonly Vector2 CardSize = new(360f, 220f);

    public static GameObject Build(Transform root)
    {
        var panel = HudLook.Dialog("GiftBoxPopup", root, PanelSize, "AIR DROP", out var box);
        HudLook.Line("Offer", box, 235f, "A supply crate has landed. Unlock what is inside.", 34, 1200f);
        var slots = new Transform[Slots];
        for (var s = 0; s < Slots; s++)
        {
            slots[s] = Ui.Rect("Slot" + s, box, Center, new Vector2((s - 1) * (CardSize.X + 40f), 30f), CardSize).transform;
        }
        var items = LockedCharacters().Select(t => Card(box, t)).ToArray();
        var dialogue = panel.AddComponent<PremiumItemDialogue>();
        dialogue.items = items;
        dialogue.itemPositions = slots;

        var watch = HudLook.RowButton("OpenAll", box, -420f, "OPEN ALL", HudLook.Video, () => Dropper()?.PlayRewardedAd(), null, 360f);
        HudLook.VideoBadge(watch.transform, new Vector2(360f, 84f));
        dialogue.laidOut = () => watch.interactable = dialogue.AnyLockedShown();
        HudLook.RowButton("Continue", box, 0f, "CONTINUE", HudLook.Accept, () => Dropper()?.CloseGiftPanelWithAd(), null, 360f);
        HudLook.RowButton("NoThanks", box, 420f, "NO THANKS", HudLook.Decline, () => Dropper()?.CloseGiftPanelWithoutAd(), null, 360f);
        return panel;
    }

    /// <summary>The characters the spawn menu keeps behind a video, one of each row.</summary>
    public static IEnumerable<GameObject> LockedCharacters()
    {
        foreach (var row in new[] { CharacterTemplates.Allies, CharacterTemplates.Enemies, CharacterTemplates.Animals })
        {
            if (row.Count > AlliesWindowBuilder.LockedIndex) yield return row[AlliesWindowBuilder.LockedIndex];
        }
    }

    // Found at the click: the dropper is built with the player, after the HUD.
    private static AirDropIAPItems? Dropper() => EngineObject.FindObjectOfType<AirDropIAPItems>();

    /// <summary>A card named after the character's stored unlock key: its name, and UNLOCK behind a video or OWNED.</summary>
    private static LockUnlockCharacter Card(Transform box, GameObject template)
    {
        var card = Ui.Button(template.name, box, Center, Vector2.Zero, CardSize, "", Color.FromBytes(52, 64, 58), null, 30);
        Ui.Label("Name", card.transform, new Vector2(0.5f, 0.5f), new Vector2(0f, 40f), new Vector2(CardSize.X - 20f, 60f), AlliesWindowBuilder.Caption(template.name), 32, TextAnchor.MiddleCenter, HudLook.Title);
        var strip = Ui.Image("StateBack", card.transform, new Vector2(0.5f, 0.5f), new Vector2(0f, -50f), new Vector2(CardSize.X - 60f, 60f), HudLook.Video, Sprite.RoundedPanel(12f));
        var state = Ui.Label("State", card.transform, new Vector2(0.5f, 0.5f), new Vector2(0f, -50f), new Vector2(CardSize.X - 40f, 56f), "UNLOCK", 30);
        HudLook.VideoBadge(card.transform, CardSize);
        var item = card.gameObject.AddComponent<LockUnlockCharacter>();
        item.LockCharacter = true;
        card.gameObject.AddComponent<OnShown>().shown = () =>
        {
            state.text = item.LockCharacter ? "UNLOCK" : "OWNED";
            strip.color = item.LockCharacter ? HudLook.Video : HudLook.Neutral;
            card.interactable = item.LockCharacter;
        };
        card.onClick.AddListener(() =>
        {
            if (item.LockCharacter) item.PlayVideoForGiftBox();
        });
        card.gameObject.SetActive(false);
        return item;
    }
}
