namespace QuarryWarzone.Game;

/// <summary>How a run of the game is set up; filled from the command line or by tests.</summary>
public sealed record GameOptions
{
    /// <summary>Scene to start in; null starts in the first scene of the build list.</summary>
    public string? Scene { get; init; }

    /// <summary>Environment index 0..3 for the gameplay scene; null keeps the game's own choice.</summary>
    public int? Env { get; init; }

    /// <summary>The ads-disabled build flag.</summary>
    public bool AdsOff { get; init; }

    /// <summary>Which start-up the first scene holds; null takes the one the ad settings file names.</summary>
    public Services.AdNetwork.StartUpFlow? StartUp { get; init; }

    /// <summary>Holds settings, logs and screenshots; null uses the usual per-user directories.</summary>
    public string? DataDir { get; init; }

    public int Seed { get; init; } = 1;

    /// <summary>
    /// The same seed and inputs give the same run frame by frame: physics steps on the calling thread only, as the
    /// order in which worker threads register contacts changes the solve. Costs the parallel step's speed-up.
    /// </summary>
    public bool Repeatable { get; init; }

    /// <summary>Frame length of headless runs; a fixed step keeps them repeatable.</summary>
    public double HeadlessFrameSeconds { get; init; } = 1.0 / 60.0;

    /// <summary>Allied characters the load scenario places around the player in the gameplay scene.</summary>
    public int SpawnAllies { get; init; }

    /// <summary>Enemy characters the load scenario places around the player in the gameplay scene.</summary>
    public int SpawnEnemies { get; init; }

    /// <summary>
    /// Diagnostics only: the gameplay scene gets a behaviour that throws in every Update, to check crash reporting.
    /// The desktop program sets it when the environment variable QUARRY_WARZONE_DIAGNOSTIC_FAULT is "update".
    /// </summary>
    public bool DiagnosticFault { get; init; }

    /// <summary>Keeps each side of the load scenario's battle at its size: a fallen soldier is replaced at his side's edge.</summary>
    public bool Reinforce { get; init; }

    /// <summary>The player takes no damage.</summary>
    public bool Invulnerable { get; init; }

    /// <summary>Write log lines to stderr as well as the log file.</summary>
    public bool LogToConsole { get; init; } = true;

    /// <summary>The weapon number play starts with, as the gun-selection screen would choose it; null keeps the stored choice.</summary>
    public int? Weapon { get; init; }
}
