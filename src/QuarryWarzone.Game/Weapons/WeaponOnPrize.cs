using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Mathematics;
using QuarryWarzone.Engine.Settings;
using QuarryWarzone.Engine.UI;
using QuarryWarzone.Game.Core;

namespace QuarryWarzone.Game.Weapons;

/// <summary>
/// A prize draw: the first time its object shows, it unlocks a random prize gun, the locked ones first, shows its
/// picture and makes it the gun play starts with.
/// </summary>
public sealed class WeaponOnPrize : Behaviour
{
    /// <summary>The prize guns take the weapon numbers from here on, in the order of <see cref="weaonNames"/>.</summary>
    public const int FirstPrizeNumber = 22;

    public List<string> weaonNames = new();
    public List<Sprite?> weaponSprites = new();
    public Image? thisImage;
    public int counter;

    /// <summary>Where the drawn gun is named; optional.</summary>
    public Text? nameText;

    /// <summary>The index drawn; -1 before the draw or when there was nothing to draw.</summary>
    public int drawn = -1;

    protected override void Start() => Draw();

    public void Draw()
    {
        if (weaonNames.Count == 0) return;
        int a;
        // However the sprite list is filled, the draw ends: at the latest after as many tries as there are names.
        var tries = Math.Max(1, Math.Min(weaponSprites.Count > 0 ? weaponSprites.Count : weaonNames.Count, weaonNames.Count));
        while (true)
        {
            a = Rng.Range(0, weaonNames.Count);
            counter++;
            if (Prefs.GetInt(weaonNames[a]) == 0) break;
            if (counter >= tries)
            {
                a = Rng.Range(0, weaonNames.Count);
                break;
            }
        }
        drawn = a;
        Prefs.SetInt(weaonNames[a], 1);
        if (thisImage is not null && a < weaponSprites.Count) thisImage.sprite = weaponSprites[a];
        if (nameText is not null) nameText.text = weaonNames[a];
        Constants.selectedGunNumber = a + FirstPrizeNumber;
    }
}
