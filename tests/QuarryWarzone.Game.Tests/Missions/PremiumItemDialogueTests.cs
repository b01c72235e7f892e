/*
 * Checks how the gift panel lays out its items. The theory stores an unlock flag for each item,
 * opens the real panel three times and works out from positions which slot each visible item took.
 * The other test calls takeRandom on a bare dialogue with a prepared prevRandom, so the draw is
 * checked apart from the layout.
 */
using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Settings;
using QuarryWarzone.Engine.UI;
using QuarryWarzone.Game.Content.Hud;
using QuarryWarzone.Game.Missions;
using QuarryWarzone.Game.Tests.Screens;

namespace QuarryWarzone.Game.Tests.Missions;

public sealed class PremiumItemDialogueTests
{
    /// <summary>
    /// The names serve both as Prefs keys and as object names, and their order matches the order of
    /// the flags in the test data.
    /// </summary>
    private static readonly string[] Keys = GiftPanelBuilder.LockedCharacters().Select(t => t.name).ToArray();

    [Theory]
    [InlineData(new[] { 0, 0, 0 })]
    [InlineData(new[] { 1, 0, 1 })]
    [InlineData(new[] { 0, 1, 0 })]
    [InlineData(new[] { 1, 1, 1 })]
    public void The_panel_shows_each_locked_item_once_in_its_own_slot_or_the_first_items_in_slot_order_when_none_is_locked(int[] unlocked)
    {
        using var f = new HudFixture();
        // Stored before the panel opens, because each opening draws the layout from these flags.
        for (var i = 0; i < Keys.Length; i++) Prefs.SetInt(Keys[i], unlocked[i]);
        var panel = f.Ui.GiftBoxPopup!;
        var dialogue = panel.GetComponent<PremiumItemDialogue>()!;

        // Opened three times: the layout is drawn afresh each time.
        for (var opening = 0; opening < 3; opening++)
        {
            panel.SetActive(true);
            f.App.RunFrames(2);
            var shown = dialogue.items.Where(i => i.gameObject.activeSelf).ToArray();
            // An item that stands on no slot gives -1 and two items on one slot give the same
            // index twice; either fails the comparisons below.
            var slots = shown.Select(i => Array.FindIndex(dialogue.itemPositions, s => s.GetComponent<RectTransform>()!.anchoredPosition == i.GetComponent<RectTransform>()!.anchoredPosition)).ToArray();
            var locked = Keys.Where((_, i) => unlocked[i] == 0).ToArray();
            if (locked.Length == 0)
            {
                Assert.Equal(Keys, shown.Select(i => i.gameObject.name));
                Assert.Equal([0, 1, 2], slots);
                Assert.False(panel.GetComponentsInChildren<Button>().Single(b => b.gameObject.name == "OpenAll").interactable);
            }
            else
            {
                // Both sides are sorted because the order is drawn at random. For flags 0, 1, 0
                // two items are locked, and they must fill slots 0 and 1 in either order.
                Assert.Equal(locked.Order(), shown.Select(i => i.gameObject.name).Order());
                Assert.Equal(Enumerable.Range(0, locked.Length), slots.Order());
                Assert.Equal(locked.Length, dialogue.j);
            }
            panel.SetActive(false);
            f.App.RunFrames(1);
        }
    }

    [Fact]
    public void A_draw_never_repeats_an_index_already_taken_in_the_layout()
    {
        using var f = new HudFixture();
        var dialogue = new GameObject("Panel").AddComponent<PremiumItemDialogue>();
        dialogue.items = Enumerable.Range(0, 3).Select(_ => new GameObject("Item").AddComponent<Game.Screens.LockUnlockCharacter>()).ToArray();
        // With 2 and 0 taken, 1 is the only index left of three. A draw that ignored this array
        // would have to hit 1 fifty times running to pass.
        dialogue.prevRandom = [2, 0, -1];
        for (var i = 0; i < 50; i++) Assert.Equal(1, dialogue.takeRandom());
    }
}
