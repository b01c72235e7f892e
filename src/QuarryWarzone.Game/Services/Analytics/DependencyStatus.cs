namespace QuarryWarzone.Game.Services.Analytics;

/// <summary>The answer of the analytics service's dependency check.</summary>
public enum DependencyStatus
{
    Available,

    /// <summary>A dependency is present but switched off.</summary>
    UnavailableDisabled,

    /// <summary>A dependency is missing and could not be fixed.</summary>
    UnavailableMissing,

    /// <summary>A dependency is older than required.</summary>
    UnavailableUpdateRequired,

    /// <summary>The check itself failed.</summary>
    UnavailableOther,
}
