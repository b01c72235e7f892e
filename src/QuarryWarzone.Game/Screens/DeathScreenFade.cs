using System.Collections;
using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Timing;
using QuarryWarzone.Engine.UI;
using QuarryWarzone.Game.Kit.FirstPerson;

namespace QuarryWarzone.Game.Screens;

/// <summary>When the player dies the screen darkens, then the failure dialog opens over it.</summary>
public sealed class DeathScreenFade : Behaviour
{
    public Image? fadeImage;
    public float fadeSeconds = 1.5f;

    /// <summary>How dark the screen ends; the dialog stays readable over the world behind it.</summary>
    public float endAlpha = 0.75f;

    [NotCloned] private bool fading;

    protected override void OnEnable() => PlayerController.PlayerDied += OnPlayerDied;

    protected override void OnDisable() => PlayerController.PlayerDied -= OnPlayerDied;

    private void OnPlayerDied()
    {
        if (fading) return;
        fading = true;
        StartCoroutine(Fade());
    }

    private IEnumerator Fade()
    {
        if (fadeImage is not null)
        {
            fadeImage.alpha = 0f;
            fadeImage.gameObject.SetActive(true);
        }
        // Real time: whatever paused the game when the player fell, the dialog still comes.
        var t = 0f;
        while (t < fadeSeconds)
        {
            t += Time.unscaledDeltaTime;
            if (fadeImage is not null) fadeImage.alpha = endAlpha * Math.Clamp(t / fadeSeconds, 0f, 1f);
            yield return null;
        }
        var hud = GameUIController.instance;
        if (Exists(hud)) hud!.GameFailed();
    }
}
