using QuarryWarzone.Engine.Core;

namespace QuarryWarzone.Game.Core;

/// <summary>
/// The premium guns this run's arsenal defines, by the stored key of each gun's unlock flag. The content that
/// builds the player's weapons names its premium guns here; offers of a premium gun ask it first, so nothing is
/// offered that cannot be handed over.
/// </summary>
public sealed class PremiumGunCatalog
{
    private readonly List<string> guns = new();

    /// <summary>The catalog of the current runtime, made on first use.</summary>
    public static PremiumGunCatalog Current => EngineRuntime.Current.Module<PremiumGunCatalog>();

    public IReadOnlyList<string> Guns => guns;

    public bool Any => guns.Count > 0;

    /// <summary>Names a premium gun; an empty name or one already named is ignored.</summary>
    public void Define(string gunName)
    {
        if (string.IsNullOrWhiteSpace(gunName) || guns.Contains(gunName)) return;
        guns.Add(gunName);
    }
}
