using System.Text.Json.Nodes;
using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Settings;
using QuarryWarzone.Game.Ads;
using QuarryWarzone.Game.Content.Scenes;
using QuarryWarzone.Game.Screens;
using QuarryWarzone.Game.Services.Analytics;
using QuarryWarzone.Game.Tests.Ads;

namespace QuarryWarzone.Game.Tests.Screens;

/// <summary>
/// The real gameplay scene, headless, with an ad facade whose back end is a recording double, and the stored
/// keys set before the HUD starts. The rating prompt and the boss are off unless asked for, so long runs are not
/// paused by them.
/// </summary>
public sealed class HudFixture : IDisposable
{
    public HudFixture(int? rateGame = 1, int env = 1, bool cheat = false, bool boss = false)
    {
        App = GameApp.CreateHeadless(new GameOptions { Scene = SceneNames.GamePlay, Env = env, LogToConsole = false });
        if (rateGame is { } r) Prefs.SetInt("rateGame", r);
        // The run's own facade stays; its real back end makes way for the recording one on the first child.
        Ads = AdManager.Instance!;
        var facade = Ads.gameObject;
        foreach (var child in facade.transform.Children.ToArray()) EngineObject.DestroyImmediate(child.gameObject);
        Ads.isCheatApk = cheat;
        Mediation = new GameObject("Mediation", facade.transform).AddComponent<RecordingMediation>();
        Ads.Init();
        Mediation.Calls.Clear();
        App.Runtime.UrlOpener = url =>
        {
            OpenedUrls.Add(url);
            return true;
        };
        if (!boss) EngineObject.FindObjectOfType<Game.Missions.BossFightController>()?.gameObject.SetActive(false);
        App.RunFrames(2);
        Ui = GameUIController.instance!;
    }

    public GameApp App { get; }

    public AdManager Ads { get; }

    public RecordingMediation Mediation { get; }

    public GameUIController Ui { get; }

    public List<string> OpenedUrls { get; } = new();

    public void Step(double seconds) => App.Step(seconds);

    /// <summary>The analytics events written so far, as "name mode".</summary>
    public List<string> AnalyticsEvents()
    {
        var path = AnalyticsService.FilePath;
        if (path is null || !File.Exists(path)) return new();
        return File.ReadAllLines(path)
            .Where(l => l.Length > 0)
            .Select(l => JsonNode.Parse(l)!.AsObject())
            .Select(o => $"{(string)o["name"]!} {string.Join(' ', o["params"]!.AsArray().Select(p => p!["value"]!.ToString()))}")
            .ToList();
    }

    public void Dispose() => App.Dispose();
}
