/*
 * Runs app-open ads on a clock of its own, moved only by LateFrame. Initialize and Load record a
 * due time, while Show puts the ad up at once and Close takes it down. LateFrame completes what
 * has come due, steps the ad on screen and last runs the queued answers. Listeners are reached
 * only through that queue, so none runs inside the call that caused it.
 */
using QuarryWarzone.Engine.Audio;
using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Logging;
using QuarryWarzone.Engine.Mathematics;
using QuarryWarzone.Engine.Rendering;
using QuarryWarzone.Engine.Timing;
using QuarryWarzone.Game.Services.AdNetwork;

namespace QuarryWarzone.Game.Services.AppOpen;

/// <summary>
/// The app-open network in one runtime: start-up, loads in flight, the ad on screen and its screen, and the answers
/// waiting for the frame loop. Its clock is the frame's unscaled time, so an ad that holds the game paused still
/// counts down and a headless run steps it exactly.
/// </summary>
internal sealed class AppOpenSession : IEngineModule
{
    private static readonly AdCreative PlainCreative = new("Advertisement", "", "", Color.gray);

    private readonly EngineRuntime runtime;
    private readonly Queue<Action> pending = new();
    /// <summary>
    /// Due times are values of now, fixed when the load is asked for.
    /// </summary>
    private readonly List<(double due, Action finish)> loads = new();
    private readonly RandomStream rng;
    private double now;
    /// <summary>
    /// Null both before a start is asked for and after it has finished; Initialised tells the two
    /// apart.
    /// </summary>
    private double? initDue;
    private Action? onInitialised;
    private IAdNetworkScreen? screen;
    private Showing? showing;

    public AppOpenSession(EngineRuntime runtime)
    {
        this.runtime = runtime;
        rng = new RandomStream(AdNetworkSdk.Settings.Seed + 101);
    }

    public bool Initialised { get; private set; }

    public int LoadRequests { get; private set; }

    public bool CanShow => showing is null;

    public AppOpenAd? ShowingAd => showing?.Ad;

    public void Initialize(Action? done)
    {
        if (Initialised)
        {
            if (done is not null) Post(done);
            return;
        }
        // Calls made while start-up is pending share one due time: with a start due at 2.0, a
        // second call at 1.5 adds its listener and leaves 2.0 as it is.
        onInitialised += done;
        initDue ??= now + AdNetworkSdk.Settings.InitSeconds;
    }

    public void Answer(Action answer) => Post(answer);

    public void Load(string unitId, string orientation, Action<AppOpenAd?, string?> onLoaded)
    {
        LoadRequests++;
        var settings = AdNetworkSdk.Settings;
        AppOpenSdk.Log($"loading an app-open ad for unit {AdNetworkSettings.Masked(unitId)} ({orientation})");
        loads.Add((now + settings.AppOpenLoadSeconds, () =>
        {
            // Checked when the load comes due, not when it was asked for, so a load asked before
            // start-up still succeeds if start-up finishes first or in the same frame.
            string? error = !Initialised ? "the network is not initialised"
                : settings.AppOpenFailureMode switch
                {
                    AdNetworkFailureMode.NeverFill => "no fill",
                    AdNetworkFailureMode.FailLoad => "the network did not answer",
                    _ => null,
                };
            if (error is not null)
            {
                Post(() => onLoaded(null, error));
                return;
            }
            var ad = new AppOpenAd(this, unitId, PickCreative());
            Post(() => onLoaded(ad, null));
        }
        ));
    }

    public void Show(AppOpenAd ad)
    {
        var settings = AdNetworkSdk.Settings;
        // Screen() comes last because it may create a screen, which the earlier refusals have no
        // need of. Its null check is also what makes screen! below hold.
        string? refusal = ad.IsDestroyed ? "the ad was destroyed"
            : ad.Used ? "the ad was already shown"
            : showing is not null ? "another app-open ad is on screen"
            : settings.AppOpenFailureMode == AdNetworkFailureMode.FailShow ? "the ad failed to play"
            : Screen() is null ? "there is nothing to show the ad on"
            : null;
        if (refusal is not null)
        {
            // A refused ad is used up too, so another try needs a new load.
            ad.Used = true;
            Post(() => ad.RaiseFailed(refusal));
            return;
        }
        ad.Used = true;
        var length = settings.AppOpenCloseDelaySeconds;
        // Reads the audio pause before it is set below, so that Close can put back the earlier
        // state.
        showing = new Showing(ad, length, AudioListener.pause);
        // The ad covers the window; the game waits behind it.
        TimeScaleOwner.Current.Hold(showing);
        AudioListener.pause = true;
        screen!.ShowFullScreen(false, ad.Creative, length);
        // The rate is per thousand impressions and the report in millionths: 12.5 / 1000 is 0.0125
        // for one ad, which gives 12500 micros.
        var micros = (long)Math.Round(settings.AppOpenEcpm / 1000.0 * 1_000_000.0);
        Post(ad.RaiseOpened);
        Post(ad.RaiseImpression);
        Post(() => ad.RaisePaid(micros, "USD"));
    }

    public void Forget(AppOpenAd ad)
    {
        // Destroying the ad on screen takes it down, as the network's own view goes with its ad.
        if (showing?.Ad == ad) Close(force: true);
    }

    private IAdNetworkScreen? Screen()
    {
        if (screen is { IsDestroyed: false }) return screen;
        // The screen's close button goes through the unforced Close, so it obeys the ad's length.
        // Without a views module the result stays null and the next call looks again.
        screen = runtime.FindModule<IAdNetworkViews>()?.CreateScreen(() => Close(force: false), Click, static () => { });
        return screen;
    }

    private void Click()
    {
        if (showing is { } s) Post(s.Ad.RaiseClicked);
    }

    private void Close(bool force)
    {
        if (showing is not { } s) return;
        // With a length of 5, a press at 4.9 is ignored and one at 5.0 closes the ad; force skips
        // the wait.
        if (!force && s.Elapsed < s.Length) return;
        // Cleared before the screen is hidden, so a nested Close finds no ad and returns, and
        // ShowingAd is already null when the closed listeners run.
        showing = null;
        if (screen is { IsDestroyed: false }) screen.HideFullScreen();
        TimeScaleOwner.Existing?.Release(s);
        AudioListener.pause = s.AudioPausedBefore;
        Post(s.Ad.RaiseClosed);
    }

    private AdCreative PickCreative()
    {
        var all = runtime.FindModule<IAdNetworkViews>()?.Creatives;
        return all is { Count: > 0 } ? all[rng.Range(0, all.Count)] : PlainCreative;
    }

    private void Post(Action a) => pending.Enqueue(a);

    void IEngineModule.LateFrame()
    {
        // While another runtime is current this session stands still: its clock, loads and queued
        // answers wait.
        if (runtime != EngineRuntime.Current) return;
        var dt = Math.Max(0.0, Time.unscaledDeltaTime);
        now += dt;
        if (initDue is { } due && now >= due)
        {
            initDue = null;
            Initialised = true;
            var done = onInitialised;
            onInitialised = null;
            if (done is not null) Post(done);
        }
        // Walks backwards so that RemoveAt shifts only entries already visited. Loads due in the
        // same frame therefore answer with the last one asked for first.
        for (var i = loads.Count - 1; i >= 0; i--)
        {
            if (now < loads[i].due) continue;
            var finish = loads[i].finish;
            loads.RemoveAt(i);
            finish();
        }
        if (showing is { } s)
        {
            s.Elapsed += dt;
            if (screen is { IsDestroyed: false }) screen.SetProgress(s.Elapsed, s.Length, s.Elapsed >= s.Length);
            else
            {
                Debug.LogWarning("app-open network: the ad screen was removed while an ad was up; the ad is closed");
                Close(force: true);
            }
        }
        // Takes the count once, so answers posted by a listener wait for the next frame and cannot
        // keep this loop running. The second test covers a listener that empties the queue, as
        // Shutdown does.
        for (var n = pending.Count; n > 0 && pending.Count > 0; n--)
        {
            var a = pending.Dequeue();
            // Caught one by one, so a failing listener does not cost the others their answers.
            try
            {
                a();
            }
            catch (Exception e)
            {
                Debug.LogError($"an app-open network listener failed: {e.GetType().Name}: {e.Message}");
            }
        }
    }

    void IEngineModule.Shutdown()
    {
        pending.Clear();
        loads.Clear();
        // Looks in its own runtime, which need not be the current one at this point. Answers still
        // queued are dropped unheard, and no closed notification is posted.
        if (showing is not null) runtime.FindModule<TimeScaleOwner>()?.Release(showing);
        showing = null;
    }

    /// <summary>
    /// The instance doubles as the key of the time-scale hold, so the object given to Hold must be
    /// the one given to Release.
    /// </summary>
    private sealed class Showing(AppOpenAd ad, double length, bool audioPausedBefore)
    {
        public AppOpenAd Ad { get; } = ad;
        public double Length { get; } = length;
        public bool AudioPausedBefore { get; } = audioPausedBefore;
        public double Elapsed { get; set; }
    }
}
