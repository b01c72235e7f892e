namespace QuarryWarzone.Game.Content.Tables;

/// <summary>The trigger of a player weapon and what the fire-mode key may switch it to.</summary>
public enum PlayerFireMode
{
    /// <summary>One shot a press, no switching.</summary>
    Semi,

    /// <summary>Automatic, no switching.</summary>
    Auto,

    /// <summary>Automatic; the fire-mode key toggles semi-automatic.</summary>
    AutoOrSemi,

    /// <summary>Bursts; the fire-mode key toggles semi-automatic.</summary>
    BurstOrSemi,

    /// <summary>Starts semi-automatic; the fire-mode key cycles semi, burst, automatic.</summary>
    SemiBurstAuto,

    /// <summary>Draws while fire is held and lets go on release (bows, thrown weapons).</summary>
    Release,

    /// <summary>A melee swing a press.</summary>
    Swing,
}
