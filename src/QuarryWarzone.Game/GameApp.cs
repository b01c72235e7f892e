using QuarryWarzone.Engine.Audio;
using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Input;
using QuarryWarzone.Engine.Logging;
using QuarryWarzone.Engine.Mathematics;
using QuarryWarzone.Engine.Scenes;
using QuarryWarzone.Engine.Settings;
using QuarryWarzone.Game.Content.Ads;
using QuarryWarzone.Game.Content.Scenes;
using QuarryWarzone.Game.Core;
using QuarryWarzone.Game.Screens;
using QuarryWarzone.Game.Services.AdNetwork;
using QuarryWarzone.Game.Services.Analytics;
using QuarryWarzone.Game.Services.Attribution;
using QuarryWarzone.Game.Services.CrashReporting;

namespace QuarryWarzone.Game;

/// <summary>
/// The one bootstrap both hosts use: builds the runtime, the scene list and the services, and starts the
/// first scene. The desktop drives it with real frame times; tests and tools drive it headless.
/// </summary>
public sealed class GameApp : IDisposable
{
    private readonly string? temporaryDirectory;
    private readonly FileLogSink logSink;
    private bool disposed;

    private GameApp(GameOptions options, bool headless)
    {
        Options = options;
        Headless = headless;
        if (options.DataDir is null && headless)
        {
            temporaryDirectory = Path.Combine(Path.GetTempPath(), "quarry-warzone-" + Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(temporaryDirectory);
        }
        DataDirectory = options.DataDir ?? temporaryDirectory;
        Paths = DataPaths.Resolve(DataDirectory);
        Debug.SetConsoleEnabled(options.LogToConsole);
        logSink = FileLogSink.Open(Paths);
        Debug.AddSink(logSink);
        var stopwatch = System.Diagnostics.Stopwatch.StartNew();
        Runtime = new EngineRuntime(headless ? null : () => stopwatch.Elapsed.TotalSeconds);
        Settings = SettingsStore.Open(Paths);
        StoredKeys.DeclareRanges(Settings);
        Settings.DeclareRange(StoredKeys.MaxLiveCharacters, Content.Tables.CrowdTable.Live.MinLiveCap, Content.Tables.CrowdTable.Live.MaxLiveCap);
        PlayerOptions.DeclareRanges(Settings);
        Runtime.AddModule(Settings);
        PlayerOptions.Apply(Settings, Runtime);
        // Headless runs hear nothing but keep the mixer's clock moving with the frames, as a real device would.
        if (headless) SilentAudioOutput.Attach(Runtime);
        Application.persistentDataPath = Paths.ConfigDirectory;
        Rng.Seed(options.Seed);
        if (options.Repeatable)
        {
            var physics = Engine.Physics.PhysicsWorld.For(Runtime);
            physics.MultiThreadThreshold = int.MaxValue;
            physics.Repeatable = true;
        }
        GameStatics.ResetForNewProcess();
        if (options.Env is { } env)
        {
            // The game indexes its environment list with this; never let an outside value leave 0..3.
            if (env is >= 0 and <= 3) Constants.envSelected = env;
            else Debug.LogError($"environment {env} does not exist (0..3); keeping {Constants.envSelected}");
        }
        AnalyticsService.Configure(Paths.StateDirectory);
        AttributionService.Configure(Paths.StateDirectory);
        CrashReporter.Configure(Paths.StateDirectory);
        AdNetworkSdk.Configure(AdNetworkSettings.LoadOrCreate(Paths.ConfigDirectory));
        Runtime.AddModule<IAdNetworkViews>(new AdNetworkViews());
        Runtime.AddModule<Services.AudioAds.IAudioAdSpots>(new AudioAdSpots());
        GameResources.Register();
        SceneManager.SetBuildList(SceneCatalog.Create(options));
    }

    public GameOptions Options { get; }

    public bool Headless { get; }

    public EngineRuntime Runtime { get; }

    /// <summary>The virtual buttons and axes; hosts map devices onto it, tests press it directly.</summary>
    public InputState Input => Runtime.Input;

    /// <summary>The --data-dir override, or the temporary directory of a headless run; null means the per-user directories.</summary>
    public string? DataDirectory { get; }

    public DataPaths Paths { get; }

    /// <summary>Holds settings.json and the key bindings.</summary>
    public string ConfigDirectory => Paths.ConfigDirectory;

    /// <summary>Holds the log, screenshots, the analytics and attribution records and crash reports.</summary>
    public string StateDirectory => Paths.StateDirectory;

    /// <summary>The persistent key/value store the game's stored keys live in.</summary>
    public SettingsStore Settings { get; }

    public bool QuitRequested => Runtime.QuitRequested;

    /// <summary>Creates the game for a window: real-time clock, per-user data directories unless overridden.</summary>
    public static GameApp Create(GameOptions options)
    {
        var app = new GameApp(options, headless: false);
        app.Start();
        return app;
    }

    /// <summary>Creates the game for tests and tools: a fixed step, a temporary data directory unless one is given.</summary>
    public static GameApp CreateHeadless(GameOptions? options = null)
    {
        var app = new GameApp(options ?? new GameOptions(), headless: true);
        app.Start();
        return app;
    }

    private void Start()
    {
        var start = Options.Scene ?? SceneNames.BuildOrder[0];
        var index = SceneManager.BuildList.ToList().FindIndex(e => e.Name == start);
        if (index < 0)
        {
            Debug.LogError($"scene '{LogText.Outside(start)}' is not in the build list; starting in '{SceneNames.BuildOrder[0]}'");
            index = 0;
        }
        Debug.Log($"Quarry Warzone {Application.version} starting in '{SceneManager.BuildList[index].Name}' ({(Headless ? "headless" : "window")}); settings in '{LogText.Outside(Paths.ConfigDirectory, LogText.MaxPathChars)}', log in '{LogText.Outside(Paths.StateDirectory, LogText.MaxPathChars)}'");
        StartServices(Options, SceneManager.BuildList[index].Name);
        Runtime.LoadSceneNow(index);
    }

    /// <summary>The services that live for the whole run, whichever scene the run starts in.</summary>
    private static void StartServices(GameOptions options, string firstScene)
    {
        // The start-up screens start the ads themselves (the consent path only once it is answered); a run that
        // starts past them has them started here.
        var startUp = firstScene is SceneNames.SplashScene or SceneNames.HomeScene;
        Ads.AdsBootstrap.Create(adsOff: options.AdsOff, init: !startUp);
        // App-open ads belong to a start through the splash; with ads off there are none.
        if (firstScene == SceneNames.SplashScene && !options.AdsOff && Ads.AppOpenAdLauncher.Instance is { } launcher)
        {
            EngineObject.DontDestroyOnLoad(launcher.gameObject);
            launcher.startOnLaunch = (options.StartUp ?? AdNetworkSdk.Settings.StartUp) == StartUpFlow.Splash;
        }
        var audioAds = new GameObject("AudioAdManager");
        audioAds.AddComponent<Ads.AudioAdManager>().musicDuck = Content.Tables.FrontEndTable.FrontEnd.AudioAdMusicShare;
        EngineObject.DontDestroyOnLoad(audioAds);
        // Starts analytics and, once it answers, crash reporting.
        var services = Ads.GameServices.Instance;
        if (services is not null) EngineObject.DontDestroyOnLoad(services.gameObject);
        if (options.DiagnosticFault) SceneManager.sceneLoaded += PlaceDiagnosticFault;
        var sound = Resources.Load(GameResources.SoundManager);
        if (sound is not null) EngineObject.DontDestroyOnLoad(EngineObject.Instantiate(sound));
        var analytics = new GameObject("AnalyticsManager");
        analytics.AddComponent<Ads.AnalyticsManager>();
        EngineObject.DontDestroyOnLoad(analytics);
    }

    private static void PlaceDiagnosticFault(Scene scene)
    {
        if (scene.name != SceneNames.GamePlay) return;
        Debug.LogWarning("diagnostic fault switched on: a behaviour in the gameplay scene throws in every Update");
        new GameObject(nameof(Gameplay.DiagnosticFault)).AddComponent<Gameplay.DiagnosticFault>();
    }

    /// <summary>Runs one frame of <paramref name="realDelta"/> seconds.</summary>
    public void Tick(double realDelta) => Runtime.Tick(realDelta);

    /// <summary>Runs <paramref name="frames"/> frames of the headless frame length.</summary>
    public void RunFrames(int frames)
    {
        for (var i = 0; i < frames && !QuitRequested; i++) Tick(Options.HeadlessFrameSeconds);
    }

    /// <summary>Runs frames until <paramref name="seconds"/> of real time have passed.</summary>
    public void Step(double seconds)
    {
        var frames = (int)Math.Ceiling(seconds / Options.HeadlessFrameSeconds - 1e-9);
        RunFrames(Math.Max(frames, 0));
    }

    /// <summary>Loads a scene and runs the frame in which the load takes effect.</summary>
    public bool LoadScene(string name)
    {
        if (!Runtime.LoadScene(name)) return false;
        Tick(Options.HeadlessFrameSeconds);
        return true;
    }

    public string ActiveSceneName => SceneManager.GetActiveScene().name;

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        Runtime.Shutdown();
        Debug.RemoveSink(logSink);
        logSink.Dispose();
        if (temporaryDirectory is not null)
        {
            try
            {
                Directory.Delete(temporaryDirectory, recursive: true);
            }
            catch (IOException e)
            {
                Debug.LogWarning($"could not remove temporary data directory '{temporaryDirectory}': {e.Message}");
            }
            catch (UnauthorizedAccessException e)
            {
                Debug.LogWarning($"could not remove temporary data directory '{temporaryDirectory}': {e.Message}");
            }
        }
    }
}
