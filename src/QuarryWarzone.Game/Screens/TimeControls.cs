using QuarryWarzone.Engine.Audio;
using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Timing;
using QuarryWarzone.Engine.UI;
using EngineInput = QuarryWarzone.Engine.Input.Input;

namespace QuarryWarzone.Game.Screens;

/// <summary>
/// The player's own speed of play: a pause that still lets him look around, and slow motion. It only ever sets the
/// player's speed on the one time-scale owner, so dialogs, menus and ads still stop the game over it and hand back
/// this speed when they close. While anything holds the game or a dialog has the keys, the keys do nothing.
/// The world's sounds follow the speed; the interface and music do not.
/// </summary>
public sealed class TimeControls : Behaviour
{
    public const string PauseAction = "TimePause";
    public const string SlowerAction = "TimeSlower";
    public const string FasterAction = "TimeFaster";

    /// <summary>The speeds the slower and faster keys step through, slowest first; the last is normal speed.</summary>
    public List<float> speeds = new();

    /// <summary>Shows the speed while it is not normal; hidden at normal speed.</summary>
    public GameObject? indicator;
    public Text? indicatorText;

    [NotCloned] private int speedIndex = -1;
    [NotCloned] private bool paused;

    public bool Paused => paused;

    /// <summary>The chosen speed, whether or not the player's pause is on.</summary>
    public float Speed => speeds.Count == 0 ? 1f : speeds[Math.Clamp(SpeedIndex, 0, speeds.Count - 1)];

    private int SpeedIndex => speedIndex < 0 ? speeds.Count - 1 : speedIndex;

    protected override void Start() => Apply();

    protected override void Update()
    {
        // An ad, a dialog or the pause menu has the game: its keys are its own, and pausing under it means nothing.
        if (TimeScaleOwner.Current.IsPaused || ModalDialog.Topmost is not null) return;
        if (EngineInput.GetButtonDown(PauseAction)) TogglePause();
        if (EngineInput.GetButtonDown(SlowerAction)) Slower();
        if (EngineInput.GetButtonDown(FasterAction)) Faster();
    }

    protected override void OnDestroy()
    {
        // The next scene starts at normal speed with normal sound.
        if (!EngineRuntime.HasCurrent) return;
        if (EngineRuntime.Current.FindModule<AudioMixer>() is { } mixer) mixer.WorldPitch = 1f;
        TimeScaleOwner.Existing?.SetPlayerScale(1f);
    }

    public void TogglePause()
    {
        paused = !paused;
        Apply();
    }

    public void Slower()
    {
        speedIndex = Math.Max(0, SpeedIndex - 1);
        Apply();
    }

    public void Faster()
    {
        speedIndex = Math.Min(speeds.Count - 1, SpeedIndex + 1);
        Apply();
    }

    private void Apply()
    {
        var scale = paused ? 0f : Speed;
        TimeScaleOwner.Current.SetPlayerScale(scale);
        AudioMixer.Current.WorldPitch = scale;
        var normal = !paused && SpeedIndex >= speeds.Count - 1;
        indicator?.SetActive(!normal);
        if (indicatorText is null) return;
        var speed = $"{Speed:0.##}x";
        indicatorText.text = paused
            ? $"PAUSED  ({speed})   [{Key(PauseAction, "P")}] resume"
            : $"SLOW MOTION  {speed}    [{Key(SlowerAction, ",")}] slower   [{Key(FasterAction, ".")}] faster";
    }

    private static string Key(string action, string fallback) => EngineInput.GetBindingLabel(action) ?? fallback;
}
