namespace QuarryWarzone.Game.Core;

/// <summary>A premium gun of the arsenal: the stored key of its unlock flag, its weapon number and its label.</summary>
public sealed record PremiumGun(string GunName, int WeaponNumber, string DisplayName);
