using QuarryWarzone.Engine.Audio;
using QuarryWarzone.Engine.Core;
using QuarryWarzone.Game.Ads;
using QuarryWarzone.Game.Content.Audio;

namespace QuarryWarzone.Game;

/// <summary>
/// The game's named templates: the two single-instance services, created from here when a scene lacks them,
/// and the sound service that start-up places. Start-up wiring, kept beside <see cref="GameApp"/> so that Core
/// knows nothing of the services, screens and sounds it names.
/// </summary>
public static class GameResources
{
    public const string GameService = "GameService";

    public const string LoadingManager = "LoadingManager";

    public const string AppOpenAdLauncher = "AppOpenAdLauncher";

    /// <summary>The sound service with the game's menu music and button click, for the first scene to place.</summary>
    public const string SoundManager = "SoundManager";

    /// <summary>Registers the templates; calling it again changes nothing.</summary>
    public static void Register()
    {
        Resources.Register(GameService, BuildGameService);
        Resources.Register(LoadingManager, BuildLoadingManager);
        Resources.Register(AppOpenAdLauncher, BuildAppOpenAdLauncher);
        Resources.Register(SoundManager, BuildSoundManager);
    }

    private static GameObject BuildGameService()
    {
        var go = GameObject.CreateTemplate(GameService);
        go.AddComponent<GameServices>();
        return go;
    }

    private static GameObject BuildLoadingManager()
    {
        var go = GameObject.CreateTemplate(LoadingManager);
        go.AddComponent<Screens.LoadingManager>();
        return go;
    }

    private static GameObject BuildAppOpenAdLauncher()
    {
        var go = GameObject.CreateTemplate(AppOpenAdLauncher);
        go.AddComponent<Ads.AppOpenAdLauncher>();
        return go;
    }

    private static GameObject BuildSoundManager()
    {
        var go = GameObject.CreateTemplate(SoundManager);
        var music = go.AddComponent<AudioSource>();
        music.clip = SoundLibrary.MenuMusic;
        music.loop = true;
        music.bus = AudioBus.Music;
        music.playOnAwake = true;
        var oneShot = go.AddComponent<AudioSource>();
        oneShot.playOnAwake = false;
        var service = go.AddComponent<Core.SoundManager>();
        service.audioSourceBg = music;
        service.audioSourceOnrShot = oneShot;
        service.buttonSound = SoundLibrary.ButtonClick;
        return go;
    }
}
