using QuarryWarzone.Engine.Audio;
using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Logging;
using QuarryWarzone.Engine.Settings;
using QuarryWarzone.Game.Core;

namespace QuarryWarzone.Game.Screens;

/// <summary>
/// The settings panel's sound switch: exactly one of its two buttons shows, the on button while the stored
/// preference is 1. It stores its own key; the launch volume follows "Sound", which it leaves alone.
/// </summary>
public sealed class GameSetting : Behaviour
{
    public GameObject? soundOnButton;
    public GameObject? soundsOffButton;

    protected override void Start()
    {
        StoredKeys.CreateIfAbsent(Constants.soundsPref, 1);
        RefreshButtons();
    }

    /// <summary>Button action: 1 switches sound on, 0 off, at once.</summary>
    public void SoundsToggle(int v)
    {
        if (v is not (0 or 1))
        {
            var used = Math.Clamp(v, 0, 1);
            Debug.LogWarning($"sound switch given {v}; it takes 0 or 1, using {used}");
            v = used;
        }
        AudioListener.volume = v;
        Prefs.SetInt(Constants.soundsPref, v);
        if (Constants.showLogs) Debug.Log($"{Constants.soundsPref} = {Prefs.GetInt(Constants.soundsPref)}");
        RefreshButtons();
    }

    private void RefreshButtons()
    {
        var on = Prefs.GetInt(Constants.soundsPref) == 1;
        soundOnButton?.SetActive(on);
        soundsOffButton?.SetActive(!on);
    }
}
