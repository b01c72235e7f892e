namespace QuarryWarzone.Game.Services.AdNetwork;

/// <summary>What the app-open network's consent form reports, and so whether ads may be requested.</summary>
public enum AppOpenConsentStatus
{
    /// <summary>No form is needed where the player is; ads may be requested.</summary>
    NotRequired,

    /// <summary>The player gave consent; ads may be requested.</summary>
    Obtained,

    /// <summary>The player refused; no ads may be requested.</summary>
    Denied,

    /// <summary>Gathering failed with an error; ads may still be requested, as the network allows.</summary>
    Error,
}
