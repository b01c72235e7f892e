/*
 * Runs the battlefield menu, from lock state to scene load. OnEnable brings the stored unlock
 * flags and the button icons into line. ChooseEnv then either goes through SelectEnv to
 * LoadGamePlay or through PlayVideo to the reward callback, which stores the unlock and fires the
 * button's own click. Two values carry the choice: envSelected here remembers what a video was
 * asked for, while Constants.envSelected holds the battlefield being loaded.
 */
using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Scenes;
using QuarryWarzone.Engine.Settings;
using QuarryWarzone.Engine.UI;
using QuarryWarzone.Game.Ads;
using QuarryWarzone.Game.Core;

namespace QuarryWarzone.Game.Screens;

/// <summary>
/// The battlefield choice: four environment buttons, the forest and the puzzle room locked behind a rewarded
/// video until watched (kept unlocked under keys named after their buttons).
/// </summary>
public sealed class EnvirnomentSelection : Behaviour
{
    public const string VideoIconName = "VideoIcon";
    public const string GamePlayScene = "GamePlay";

    /// <summary>
    /// When false, OnEnable stores both battlefields as unlocked, and that stays in the settings
    /// even if this is turned on later.
    /// </summary>
    public bool LockCharacter;
    public Sprite? unSelectedSprite_Forest;
    public Sprite? unSelectedSprite_PuzzleRoom;
    public Sprite? selectedSprite_Forest;
    public Sprite? selectedSprite_PuzzleRoom;
    public Button? forestSelectionButton;
    public Button? PuzzleRoomSelectionButton;
    public Button? landScapeSelectionButton;
    public Button? bigCitySelectionButton;
    public GameObject? loading;
    public int envSelected;

    /// <summary>Told when a locked battlefield was asked for and no video is ready.</summary>
    public MenuUIManager? menu;

    /// <summary>
    /// Set on the first load and not cleared in this class, so one instance starts at most one
    /// load.
    /// </summary>
    [NotCloned] private bool leaving;

    protected override void OnEnable()
    {
        var forestKey = KeyOf(forestSelectionButton);
        var puzzleKey = KeyOf(PuzzleRoomSelectionButton);
        // Both buttons are needed to form the keys; if either is missing, neither flags nor icons
        // are touched.
        if (forestKey is null || puzzleKey is null) return;
        // The forest key alone tells a first run from a later one; both flags are written together
        // here.
        if (LockCharacter && !Prefs.HasKey(forestKey))
        {
            Prefs.SetInt(forestKey, 0);
            Prefs.SetInt(puzzleKey, 0);
            VideoIcon(forestSelectionButton, true);
            VideoIcon(PuzzleRoomSelectionButton, true);
        }
        if (!LockCharacter)
        {
            Prefs.SetInt(forestKey, 1);
            Prefs.SetInt(puzzleKey, 1);
            VideoIcon(forestSelectionButton, false);
            VideoIcon(PuzzleRoomSelectionButton, false);
        }
        // From here the stored flags decide the icons, whatever was set above: 1 hides the icon,
        // anything else shows it.
        if (Prefs.GetInt(forestKey) == 1) VideoIcon(forestSelectionButton, false);
        if (Prefs.GetInt(puzzleKey) == 1) VideoIcon(PuzzleRoomSelectionButton, false);
        // A stored 0 from an earlier run shows the lock again.
        if (Prefs.GetInt(forestKey) != 1) VideoIcon(forestSelectionButton, true);
        if (Prefs.GetInt(puzzleKey) != 1) VideoIcon(PuzzleRoomSelectionButton, true);
        if (unSelectedSprite_Forest is not null) SetSprite(forestSelectionButton, unSelectedSprite_Forest);
        if (unSelectedSprite_PuzzleRoom is not null) SetSprite(PuzzleRoomSelectionButton, unSelectedSprite_PuzzleRoom);
    }

    /// <summary>Whether environment <paramref name="env"/> can be played now.</summary>
    public bool IsUnlocked(int env)
    {
        // Environments 0 and 1 have no lock and yield no button. If the button for 2 or 3 is
        // missing, the next check reports it as locked.
        var button = env == 2 ? forestSelectionButton : env == 3 ? PuzzleRoomSelectionButton : null;
        if (button is null) return env is 0 or 1;
        var key = KeyOf(button);
        return key is not null && Prefs.GetInt(key) == 1;
    }

    /// <summary>A battlefield card's action: play it if it is open, else offer the video that opens it.</summary>
    public void ChooseEnv(int env)
    {
        if (IsUnlocked(env)) SelectEnv(env);
        else PlayVideo(env);
    }

    public void SelectEnv(int env)
    {
        // Only the range is checked here, not the lock; ChooseEnv tests that before calling.
        if (env is < 0 or > 3) return;
        SoundManager.instance?.playButtonSound();
        // Shrinks the cards first, so the one enlarged below stands out even if another was chosen
        // before.
        Scale(forestSelectionButton, 0.9f);
        Scale(landScapeSelectionButton, 0.9f);
        Scale(bigCitySelectionButton, 0.9f);
        // Must be set before LoadGamePlay, which logs it and starts the scene change.
        Constants.envSelected = env;
        Scale(env == 1 ? landScapeSelectionButton : env == 0 ? bigCitySelectionButton : forestSelectionButton, 1f);
        LoadGamePlay();
    }

    public void PlayVideo(int env)
    {
        // Stored first because the reward callback receives only an amount and has to look up here
        // which battlefield to unlock.
        envSelected = env;
        var ads = AdManager.Instance;
        if (ads is not null && ads.isCheatApk) onRewardedVodeoComplete(1);
        SoundManager.instance?.playButtonSound();
        if (ads is not null && ads.IsLoadedRV())
        {
            ads.ShowRewardedAd(onRewardedVodeoComplete, "on_env_unlock");
        }
        else if (ads is null || !ads.isCheatApk)
        {
            menu?.Say("No video is ready yet. Try again in a moment.");
        }
    }

    public void onRewardedVodeoComplete(int amount)
    {
        // The amount is not read. Environments other than 2 and 3 give no button, so the method
        // ends without storing anything.
        var (button, sprite) = envSelected switch
        {
            2 => (forestSelectionButton, selectedSprite_Forest),
            3 => (PuzzleRoomSelectionButton, selectedSprite_PuzzleRoom),
            _ => (null, null),
        };
        var key = KeyOf(button);
        if (button is null || key is null) return;
        // Stored before the click below, so a handler that asks IsUnlocked already gets true.
        Prefs.SetInt(key, 1);
        VideoIcon(button, false);
        if (sprite is not null) SetSprite(button, sprite);
        button.onClick.Invoke();
    }

    public void LoadGamePlay()
    {
        // A second click while the scene loads asynchronously would otherwise start another load.
        if (leaving) return;
        leaving = true;
        SoundManager.instance?.playButtonSound();
        loading?.SetActive(true);
        Engine.Logging.Debug.Log($"loading '{GamePlayScene}' in environment {Constants.envSelected}");
        SceneManager.LoadSceneAsync(GamePlayScene);
    }

    /// <summary>
    /// The object's name is the settings key, so renaming a button in the scene loses the unlock
    /// stored under its old name.
    /// </summary>
    private static string? KeyOf(Button? button) => button is null || button.IsDestroyed ? null : button.gameObject.name;

    /// <summary>
    /// Does nothing if the button or its icon child is missing; the child is found by name.
    /// </summary>
    private static void VideoIcon(Button? button, bool shown) => button?.transform.Find(VideoIconName)?.gameObject.SetActive(shown);

    private static void Scale(Button? button, float s)
    {
        // Sets an absolute scale rather than multiplying, so repeated calls do not add up.
        if (button is not null) button.transform.localScale = new Vector3(s, s, s);
    }

    private static void SetSprite(Button? button, Sprite sprite)
    {
        var image = button?.GetComponent<Image>();
        if (image is not null) image.sprite = sprite;
    }
}
