namespace QuarryWarzone.Game.Services.AdNetwork;

/// <summary>How the local ad network misbehaves, so the game's handling of a bad network can be tried.</summary>
public enum AdNetworkFailureMode
{
    /// <summary>Loads fill at the configured fill rate and every show works.</summary>
    None,

    /// <summary>Every load ends in "no fill".</summary>
    NeverFill,

    /// <summary>Every load ends in a network error.</summary>
    FailLoad,

    /// <summary>Loads fill, but every full-screen show fails.</summary>
    FailShow,
}
