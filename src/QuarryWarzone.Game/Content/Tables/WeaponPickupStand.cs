namespace QuarryWarzone.Game.Content.Tables;

/// <summary>What a pickup's gun lies on.</summary>
public enum WeaponPickupStand
{
    /// <summary>Across the lid of a wooden ammunition crate.</summary>
    Crate,

    /// <summary>Hung on the pegs of a wooden rack.</summary>
    Rack,
}
