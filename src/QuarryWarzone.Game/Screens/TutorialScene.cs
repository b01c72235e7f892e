using System.Globalization;
using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Logging;
using QuarryWarzone.Engine.Scenes;
using QuarryWarzone.Engine.Settings;
using QuarryWarzone.Engine.UI;
using QuarryWarzone.Game.Core;
using EngineInput = QuarryWarzone.Engine.Input.Input;

namespace QuarryWarzone.Game.Screens;

/// <summary>
/// The first-run hints: each control the player is led to calls <see cref="ChangeTutorialPosition"/> with the
/// step it stands for, and the next hint shows. Shown on the first run only; Esc skips it for good.
/// </summary>
public sealed class TutorialScene : Behaviour
{
    public static TutorialScene? instance;

    public GameObject[] handsFirTutorial = [];

    public int counter = 1;

    /// <summary>Fades the hints out while a screen they do not point at is over them (settings, a question).</summary>
    public CanvasGroup? group;

    /// <summary>Virtual buttons that press a step as their on-screen control would (index = step); empty entries press none.</summary>
    public string[] stepButtons = [];

    /// <summary>The virtual button that skips the whole tutorial.</summary>
    public string skipButton = "Pause";

    /// <summary>
    /// The scene the later hints belong to, and the first step taken there. Leaving that scene once the tips have
    /// reached it ends them: its hints would point at controls that are not on screen.
    /// </summary>
    public string playScene = "";
    public int firstPlayStep = int.MaxValue;

    /// <summary>The scene the first hints belong to; in a scene that is neither it nor the play scene the hints are veiled.</summary>
    public string menuScene = "";

    protected override void OnEnable() => SceneManager.sceneLoaded += OnSceneLoaded;

    protected override void OnDisable() => SceneManager.sceneLoaded -= OnSceneLoaded;

    private void OnSceneLoaded(Scene scene)
    {
        if (playScene.Length > 0 && scene.name != playScene && counter > firstPlayStep) Skip();
        // A side screen such as the gun shop has none of the controls the hints point at.
        if (menuScene.Length > 0) Veil(scene.name != menuScene && scene.name != playScene);
        // Play reached by a way the menu's hints did not follow: the hints go on from the first one in play.
        if (scene.name == playScene && counter <= firstPlayStep && gameObject.activeSelf)
        {
            HideAll();
            Show(firstPlayStep);
            counter = firstPlayStep + 1;
        }
    }

    protected override void Start()
    {
        instance = this;
        if (Prefs.HasKey(StoredKeys.TutorialShown))
        {
            gameObject.SetActive(false);
            return;
        }
        Prefs.SetInt(StoredKeys.TutorialShown, 0);
    }

    protected override void Update()
    {
        if (Prefs.GetInt(StoredKeys.TutorialShown) == 1)
        {
            gameObject.SetActive(false);
            return;
        }
        if (skipButton.Length > 0 && EngineInput.GetButtonDown(skipButton))
        {
            Skip();
            return;
        }
        for (var step = 0; step < stepButtons.Length; step++)
        {
            var button = stepButtons[step];
            if (!string.IsNullOrEmpty(button) && EngineInput.GetButtonDown(button))
            {
                ChangeTutorialPosition(step);
                return;
            }
        }
    }

    /// <summary>Hides the hints for a while without moving the tutorial on.</summary>
    public void Veil(bool veiled)
    {
        if (group is not null) group.alpha = veiled ? 0f : 1f;
    }

    /// <summary>Ends the tutorial for good.</summary>
    public void Skip()
    {
        Prefs.SetInt(StoredKeys.TutorialShown, 1);
        gameObject.SetActive(false);
    }

    public void ChangeTutorialPosition(int num)
    {
        if (Prefs.GetInt(StoredKeys.TutorialShown) == 1) return;
        if (counter == handsFirTutorial.Length)
        {
            Skip();
            return;
        }
        if (num == counter)
        {
            HideAll();
            Show(num);
            counter++;
            return;
        }
        if (num > counter) return;
        HideAll();
        Debug.Log(counter.ToString(CultureInfo.InvariantCulture) + "   num  is" + num.ToString(CultureInfo.InvariantCulture));
        if (counter == 3 && num == 2)
        {
            counter = 4;
            Show(4);
        }
        else
        {
            Show(counter);
        }
        if (counter == 4 && num == 3) Skip();
    }

    private void HideAll()
    {
        foreach (var hint in handsFirTutorial) hint?.SetActive(false);
    }

    /// <summary>A hint the scene does not have (four hints and the jump to hint 4) shows nothing.</summary>
    private void Show(int index)
    {
        if (index >= 0 && index < handsFirTutorial.Length) handsFirTutorial[index]?.SetActive(true);
    }

    internal static void ResetForNewProcess() => instance = null;
}
