using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Mathematics;
using QuarryWarzone.Engine.Settings;
using QuarryWarzone.Engine.UI;
using QuarryWarzone.Game.Screens;

namespace QuarryWarzone.Game.Missions;

/// <summary>
/// The premium item panel's layout: each time it opens, up to one still-locked item per slot, drawn at random
/// without repeats; when none is locked, the first items in slot order.
/// </summary>
public sealed class PremiumItemDialogue : Behaviour
{
    public LockUnlockCharacter[] items = [];
    public Transform[] itemPositions = [];
    public int[] prevRandom = [];
    public int j;

    /// <summary>Called once the items of this opening are in their slots.</summary>
    public Action? laidOut;

    protected override void OnEnable()
    {
        prevRandom = new int[items.Length];
        foreach (var item in items) item?.gameObject.SetActive(false);
        Invoke(Start3Random, 0f);
    }

    public void Start3Random()
    {
        Array.Fill(prevRandom, -1);
        j = 0;
        for (var k = 0; j < itemPositions.Length && k < items.Length; k++)
        {
            var a = takeRandom();
            // Every draw is remembered, unlocked ones too, so the draws go through all the items once and a
            // locked one is never missed behind repeated draws of an unlocked one.
            prevRandom[k] = a;
            var item = items[a];
            if (item is null || Prefs.GetInt(item.gameObject.name) != 0) continue;
            Place(item, j);
            j++;
        }
        if (j == 0)
        {
            for (var s = 0; s < itemPositions.Length && s < items.Length; s++)
            {
                if (items[s] is { } item) Place(item, s);
            }
        }
        laidOut?.Invoke();
    }

    /// <summary>Whether a still-locked item is shown, so the panel's own video has something to give.</summary>
    public bool AnyLockedShown() => items.Any(i => i is not null && i.gameObject.activeSelf && i.LockCharacter);

    /// <summary>An index of <see cref="items"/> not yet drawn in this layout, while one is left.</summary>
    public int takeRandom()
    {
        var count = items.Length;
        if (count == 0) return 0;
        var free = false;
        for (var v = 0; v < count && !free; v++) free = Array.IndexOf(prevRandom, v) < 0;
        var r = Rng.Range(0, count);
        // A repeat is drawn again and the whole list checked again, so no item is placed twice.
        while (free && Array.IndexOf(prevRandom, r) >= 0) r = Rng.Range(0, count);
        return r;
    }

    /// <summary>Stores every locked item now shown as unlocked; the crate's own video pays for all of them.</summary>
    public void UnlockShown()
    {
        foreach (var item in items)
        {
            if (item is null || !item.gameObject.activeSelf || !item.LockCharacter) continue;
            item.onRewardedVodeoCompleteForGiftBox(1);
        }
    }

    private void Place(LockUnlockCharacter item, int slot)
    {
        item.gameObject.SetActive(true);
        var to = itemPositions[slot];
        if (to is null) return;
        var rect = item.GetComponent<RectTransform>();
        var target = to.GetComponent<RectTransform>();
        if (rect is not null && target is not null) rect.anchoredPosition = target.anchoredPosition;
        else item.transform.position = to.position;
    }
}
