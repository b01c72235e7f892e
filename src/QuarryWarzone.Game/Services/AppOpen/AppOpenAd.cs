using QuarryWarzone.Game.Services.AdNetwork;

namespace QuarryWarzone.Game.Services.AppOpen;

/// <summary>
/// One loaded app-open ad of the local app-open network: shown once, full screen in the game's window, then used
/// up. Its notifications come in the frame loop, never from inside the call that caused them.
/// </summary>
public sealed class AppOpenAd
{
    private readonly AppOpenSession session;

    internal AppOpenAd(AppOpenSession session, string unitId, AdCreative creative)
    {
        this.session = session;
        UnitId = unitId;
        Creative = creative;
    }

    public string UnitId { get; }

    internal AdCreative Creative { get; }

    public bool IsDestroyed { get; private set; }

    /// <summary>Whether the ad has been shown (or tried); an ad is shown once.</summary>
    public bool Used { get; internal set; }

    public event Action? OnAdFullScreenContentClosed;

    public event Action<string>? OnAdFullScreenContentFailed;

    public event Action? OnAdFullScreenContentOpened;

    public event Action? OnAdImpressionRecorded;

    public event Action? OnAdClicked;

    /// <summary>The value earned, in micro-units of the currency, and the currency's code.</summary>
    public event Action<long, string>? OnAdPaid;

    public bool CanShowAd() => !IsDestroyed && !Used && session.CanShow;

    public void Show() => session.Show(this);

    public void Destroy()
    {
        if (IsDestroyed) return;
        IsDestroyed = true;
        session.Forget(this);
    }

    internal void RaiseClosed() => OnAdFullScreenContentClosed?.Invoke();

    internal void RaiseFailed(string message) => OnAdFullScreenContentFailed?.Invoke(message);

    internal void RaiseOpened() => OnAdFullScreenContentOpened?.Invoke();

    internal void RaiseImpression() => OnAdImpressionRecorded?.Invoke();

    internal void RaiseClicked() => OnAdClicked?.Invoke();

    internal void RaisePaid(long micros, string currency) => OnAdPaid?.Invoke(micros, currency);
}
