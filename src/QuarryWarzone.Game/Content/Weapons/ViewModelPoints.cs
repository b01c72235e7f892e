namespace QuarryWarzone.Game.Content.Weapons;

/// <summary>Where a built view model's muzzle, sight line and ejection port are, in its own space.</summary>
/// <param name="Muzzle">The barrel's tip; the flash, light and shot origin go here.</param>
/// <param name="SightHeight">Height of the sight line above the model's origin.</param>
/// <param name="Ejection">The ejection port, or null for a weapon that throws no casings.</param>
public readonly record struct ViewModelPoints(Vector3 Muzzle, float SightHeight, Vector3? Ejection);
