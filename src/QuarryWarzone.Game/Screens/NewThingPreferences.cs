/*
 * Stores a flag per tab, 1 once it was opened, and on start and after each click hides the dots
 * those flags allow; no path here shows a dot again.
 */
using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Settings;
using QuarryWarzone.Game.Core;

namespace QuarryWarzone.Game.Screens;

/// <summary>The new-content dots: each tab's dot goes once the tab was opened, the main dot once both were.</summary>
public sealed class NewThingPreferences : Behaviour
{
    public GameObject? mainDotIcon;
    public GameObject? animalTabDotIcon;
    public GameObject? weaponTabDotIcon;

    protected override void Start()
    {
        // Must not overwrite a flag already stored, or an opened tab's dot would return at the
        // next start.
        StoredKeys.CreateIfAbsent(StoredKeys.AnimalTabDotIcon, 0);
        StoredKeys.CreateIfAbsent(StoredKeys.WeaponTabDotIcon, 0);
        Check();
    }

    public void AnimalTabClicked()
    {
        Prefs.SetInt(StoredKeys.AnimalTabDotIcon, 1);
        Check();
    }

    public void WeaponTabClicked()
    {
        Prefs.SetInt(StoredKeys.WeaponTabDotIcon, 1);
        Check();
    }

    private void Check()
    {
        var animal = Prefs.GetInt(StoredKeys.AnimalTabDotIcon) == 1;
        var weapon = Prefs.GetInt(StoredKeys.WeaponTabDotIcon) == 1;
        if (animal) animalTabDotIcon?.SetActive(false);
        if (weapon) weaponTabDotIcon?.SetActive(false);
        // With animal 1 and weapon 0, only the animal dot goes and this one stays.
        if (animal && weapon) mainDotIcon?.SetActive(false);
    }
}
