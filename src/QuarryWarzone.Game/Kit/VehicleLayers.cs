namespace QuarryWarzone.Game.Kit;

/// <summary>The physics layer the vehicles' bodies sit on, and what their wheels and tracks stand on.</summary>
public static class VehicleLayers
{
    public const int Vehicle = 8;

    private const int PlayerLayer = 11;
    private const int CharacterLayer = 13;

    /// <summary>Everything a wheel or a track can rest on: the world, not people, not the vehicle's own body.</summary>
    public const int SupportMask = ~((1 << 2) | (1 << Vehicle) | (1 << PlayerLayer) | (1 << CharacterLayer));

    /// <summary>What stops a tank: the world and other vehicles.</summary>
    public const int ObstacleMask = SupportMask | (1 << Vehicle);
}
