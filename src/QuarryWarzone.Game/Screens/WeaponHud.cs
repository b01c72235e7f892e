/*
 * Polls the inventory in LateUpdate and writes to the UI only where it differs from what was last
 * shown. Awake primes that record and wires the slot buttons. A click only raises a weapon-change
 * event, so the highlight moves once the inventory reports another current weapon.
 */
using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Rendering;
using QuarryWarzone.Engine.UI;
using QuarryWarzone.Game.Core;
using QuarryWarzone.Game.Kit.FirstPerson;

namespace QuarryWarzone.Game.Screens;

/// <summary>
/// The weapon part of the HUD: the name and fire mode of the weapon in hand, the bar of carried weapons on the
/// number keys with their icons (a click selects), and the crosshair, hidden behind a raised scope.
/// </summary>
public sealed class WeaponHud : Behaviour
{
    public const int Slots = 9;

    public WeaponInventory? inventory;
    public Text? weaponName;
    public Text? fireMode;
    public GameObject? crosshair;
    public GameObject? scopeOverlay;
    public List<Image> slotFrames = new();
    public List<Image> slotIcons = new();
    public List<Text> slotLabels = new();

    [NotCloned] private readonly int[] shownSlots = new int[Slots];
    [NotCloned] private int shownWeapon = int.MinValue;
    [NotCloned] private string? shownMode;

    protected override void Awake()
    {
        // No slot counts as drawn yet; the default 0 could match a real weapon number and leave
        // that slot unfilled.
        Array.Fill(shownSlots, int.MinValue);
        for (var i = 0; i < slotFrames.Count; i++)
        {
            // Each listener needs its own copy: capturing i would make every button use its final
            // value.
            var slot = i + 1;
            slotFrames[i].GetComponent<Button>()?.onClick.AddListener(() => SelectSlot(slot));
        }
    }

    /// <summary>A click on slot <paramref name="slot"/>: the same as its number key.</summary>
    public void SelectSlot(int slot)
    {
        if (inventory is null) return;
        var n = inventory.WeaponInSlot(slot);
        if (n != WeaponInventory.NoWeapon) EventManager.RaiseWeaponChange(n);
    }

    protected override void LateUpdate()
    {
        if (inventory is null || inventory.IsDestroyed) return;
        var current = inventory.currentWeapon;
        var w = inventory.CurrentWeaponBehavior;
        var slotsChanged = false;
        // Icons and labels are indexed alongside the frames, so those lists must be at least as
        // long as the part walked here.
        for (var i = 0; i < Slots && i < slotFrames.Count; i++)
        {
            var n = inventory.WeaponInSlot(i + 1);
            if (n == shownSlots[i]) continue;
            shownSlots[i] = n;
            slotsChanged = true;
            var sw = inventory.Get(n);
            slotFrames[i].gameObject.SetActive(sw is not null);
            if (sw is null) continue;
            slotIcons[i].sprite = sw.hudIcon;
            slotLabels[i].text = (i + 1) + "  " + sw.displayName;
        }
        // A changed slot also forces a recolour, because the weapon in hand may now sit in a
        // different slot.
        if (current != shownWeapon || slotsChanged)
        {
            shownWeapon = current;
            if (weaponName is not null) weaponName.text = w?.displayName ?? "";
            for (var i = 0; i < Slots && i < slotFrames.Count; i++)
            {
                slotFrames[i].color = shownSlots[i] == current ? new Color(0.95f, 0.78f, 0.3f, 0.9f) : new Color(0f, 0f, 0f, 0.45f);
            }
        }
        var mode = w?.FireModeName ?? "";
        // Compares references, not text: an equal but separate string only costs a repeated write.
        if (!ReferenceEquals(mode, shownMode) && fireMode is not null)
        {
            shownMode = mode;
            fireMode.text = mode;
        }
        var scoped = scopeOverlay is not null && scopeOverlay.activeSelf;
        // Equal flags mean the crosshair is wrong: both on has it over the scope, both off leaves
        // neither showing.
        if (crosshair is not null && crosshair.activeSelf == scoped) crosshair.SetActive(!scoped);
    }
}
