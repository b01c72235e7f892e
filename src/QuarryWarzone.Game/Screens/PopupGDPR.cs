using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Settings;
using QuarryWarzone.Engine.UI;
using QuarryWarzone.Game.Core;

namespace QuarryWarzone.Game.Screens;

/// <summary>The ad-consent question: the answer is stored (1 agreed, 2 declined) and the loading manager starts.</summary>
public sealed class PopupGDPR : Behaviour
{
    public string privacyLink = "";
    public Button? btnAgree;
    public Button? btnNoAgree;

    [NotCloned] private bool answered;

    protected override void OnEnable() => answered = false;

    public void SetUp()
    {
        btnAgree?.onClick.AddListener(OnClickAgree);
        btnNoAgree?.onClick.AddListener(OnClikNoAgree);
    }

    public void OnClickAgree() => Answer(1);

    public void OnClikNoAgree() => Answer(2);

    public void openPrivacy()
    {
        SoundManager.instance?.playButtonSound();
        if (!string.IsNullOrEmpty(privacyLink)) Application.OpenURL(privacyLink);
    }

    private void Answer(int consent)
    {
        // A second click in the same frame must not start the services twice.
        if (answered) return;
        answered = true;
        SoundManager.instance?.playButtonSound();
        Prefs.SetInt(StoredKeys.AdNetworkConsent, consent);
        gameObject.SetActive(false);
        LoadingManager.Instance?.Init();
    }
}
