namespace QuarryWarzone.Game.Services.AdNetwork;

/// <summary>Which start-up the first scene holds; kept with the ad settings because it decides when ads start.</summary>
public enum StartUpFlow
{
    /// <summary>The loading bar runs at once and starts the ad services; the main menu follows.</summary>
    Splash,

    /// <summary>The ad-consent question comes first; the ad services start once it is answered, then the main menu.</summary>
    Consent,

    /// <summary>The consent question, then the ad test screen instead of the main menu.</summary>
    ConsentAdTest,
}
