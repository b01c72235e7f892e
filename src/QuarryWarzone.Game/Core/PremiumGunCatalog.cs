using QuarryWarzone.Engine.Core;

namespace QuarryWarzone.Game.Core;

/// <summary>
/// The premium guns this run's arsenal defines. The content that builds the player's weapons names its premium
/// guns here; offers of a premium gun ask it first, so nothing is offered that cannot be handed over.
/// </summary>
public sealed class PremiumGunCatalog
{
    private readonly List<PremiumGun> guns = new();

    /// <summary>The catalog of the current runtime, made on first use.</summary>
    public static PremiumGunCatalog Current => EngineRuntime.Current.Module<PremiumGunCatalog>();

    public IReadOnlyList<PremiumGun> Guns => guns;

    public bool Any => guns.Count > 0;

    /// <summary>Names a premium gun; an empty name, a negative number or a name already named is ignored.</summary>
    public void Define(string gunName, int weaponNumber, string displayName)
    {
        if (string.IsNullOrWhiteSpace(gunName) || weaponNumber < 0 || guns.Exists(g => g.GunName == gunName)) return;
        StoredKeys.DeclareUnlockFlag(gunName);
        guns.Add(new PremiumGun(gunName, weaponNumber, string.IsNullOrWhiteSpace(displayName) ? gunName : displayName));
    }
}
