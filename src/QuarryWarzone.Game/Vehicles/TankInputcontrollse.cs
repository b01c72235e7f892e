/*
 * Shows the sprite and caption for currentWeapon, which is advanced by ChangeWeapon or set from
 * outside, as TankController does before calling Show.
 */
using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.UI;

namespace QuarryWarzone.Game.Vehicles;

/// <summary>The weapon-switch button's icon: steps through the weapons' icons.</summary>
public sealed class TankInputcontrollse : Behaviour
{
    public List<Sprite> weaponSprites = new();
    public Image? buttonImage;
    public int currentWeapon;

    /// <summary>Optional caption beside the icon, one per icon.</summary>
    public List<string> weaponNames = new();
    public Text? caption;

    public void ChangeWeapon()
    {
        // The longer list sets the cycle: 3 sprites and 2 names step 0, 1, 2, 0.
        var n = Math.Max(weaponSprites.Count, weaponNames.Count);
        currentWeapon = n == 0 ? 0 : (currentWeapon + 1) % n;
        Show();
    }

    public void Show()
    {
        // An index past the end of a list leaves that element as it was.
        if (buttonImage is not null && currentWeapon < weaponSprites.Count) buttonImage.sprite = weaponSprites[currentWeapon];
        if (caption is not null && currentWeapon < weaponNames.Count) caption.text = weaponNames[currentWeapon];
    }
}
