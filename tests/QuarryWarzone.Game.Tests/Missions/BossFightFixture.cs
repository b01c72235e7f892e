using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Settings;
using QuarryWarzone.Engine.Timing;
using QuarryWarzone.Engine.UI;
using QuarryWarzone.Game.Ads;
using QuarryWarzone.Game.Content.Scenes;
using QuarryWarzone.Game.Gameplay;
using QuarryWarzone.Game.Missions;
using QuarryWarzone.Game.Screens;
using QuarryWarzone.Game.Tests.Ads;

namespace QuarryWarzone.Game.Tests.Missions;

/// <summary>
/// The real gameplay scene, headless, with its boss fight and an ad back end that records what it is asked; the
/// stored keys the fight reads are set before the scene starts. The rating prompt is off, so long waits run free.
/// </summary>
public sealed class BossFightFixture : IDisposable
{
    public BossFightFixture(int env = 0, int bossShown = 0, bool cheat = false, bool invulnerable = false, int? weapon = null)
    {
        App = GameApp.CreateHeadless(new GameOptions { Scene = SceneNames.GamePlay, Env = env, LogToConsole = false, Invulnerable = invulnerable, Weapon = weapon });
        Prefs.SetInt("rateGame", 1);
        Prefs.SetInt("bossShown", bossShown);
        Ads = AdManager.Instance!;
        var facade = Ads.gameObject;
        foreach (var child in facade.transform.Children.ToArray()) EngineObject.DestroyImmediate(child.gameObject);
        Ads.isCheatApk = cheat;
        Mediation = new GameObject("Mediation", facade.transform).AddComponent<RecordingMediation>();
        Ads.Init();
        App.RunFrames(2);
        Fight = EngineObject.FindObjectOfType<BossFightController>()!;
        Ui = GameUIController.instance!;
        Game = GameController.instance!;
    }

    public GameApp App { get; }

    public AdManager Ads { get; }

    public RecordingMediation Mediation { get; }

    public BossFightController Fight { get; }

    public GameUIController Ui { get; }

    public GameController Game { get; }

    public GameObject Counter => Fight.bossLoadingCounter!.transform.parent!.gameObject;

    public string CounterText => Fight.bossLoadingCounter!.text;

    public bool DialogShown => Fight.bossChallengePermissionDialogue!.activeSelf;

    public bool Frozen => Time.timeScale == 0f;

    public void Step(double seconds) => App.Step(seconds);

    /// <summary>Runs until the countdown panel shows, at most <paramref name="seconds"/>; returns the seconds it took.</summary>
    public double StepUntilCountdown(double seconds)
    {
        var frame = 1.0 / 60.0;
        var t = 0.0;
        while (!Counter.activeSelf && t < seconds)
        {
            App.RunFrames(1);
            t += frame;
        }
        return t;
    }

    /// <summary>From the start of the wait, through the countdown and the dialog's delay, to the dialog.</summary>
    public void RunToDialog()
    {
        StepUntilCountdown(400.0);
        Assert.True(Counter.activeSelf, "the countdown never began");
        Step(3.1 + 5.1);
        Assert.True(DialogShown, "the challenge dialog never came");
    }

    /// <summary>A dialog button, pressed through its key as the player would.</summary>
    public void PressKey(string action)
    {
        App.Input.Press(action);
        App.RunFrames(2);
    }

    public Button ButtonIn(GameObject parent, string name) => parent.GetComponentsInChildren<Button>(true).Single(b => b.gameObject.name == name);

    public void Dispose() => App.Dispose();
}
