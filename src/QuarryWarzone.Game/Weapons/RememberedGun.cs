using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Settings;
using QuarryWarzone.Game.Content.Tables;
using QuarryWarzone.Game.Core;

namespace QuarryWarzone.Game.Weapons;

/// <summary>
/// The gun chosen on an earlier launch goes into the player's hands on this one without a visit to the gun shop.
/// Once a run: afterwards the shop and the prizes decide, and a later visit to the main menu must not undo them.
/// </summary>
public sealed class RememberedGun
{
    private bool applied;

    public static RememberedGun Current => EngineRuntime.Current.Module<RememberedGun>();

    /// <summary>The shop has been opened: from now on its choice stands, whatever the next main menu finds stored.</summary>
    public void Settle() => applied = true;

    /// <summary>Makes the remembered shelf gun the starting gun if it is unlocked; an index off the shelf or a locked gun changes nothing.</summary>
    public void ApplyOnce(IReadOnlyList<GunShopRow> shelf)
    {
        if (applied) return;
        applied = true;
        if (!Prefs.HasKey(Constants.lastGunSelected)) return;
        var index = Prefs.GetInt(Constants.lastGunSelected);
        if (index < 0 || index >= shelf.Count) return;
        var row = shelf[index];
        var unlocked = Prefs.HasKey(row.Gun.Name) ? Prefs.GetInt(row.Gun.Name) == 1 : !row.Locked;
        if (unlocked) Constants.selectedGunNumber = row.Gun.Number;
    }
}
