using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Logging;
using QuarryWarzone.Game.Core;
using QuarryWarzone.Game.Services.Analytics;
using QuarryWarzone.Game.Services.CrashReporting;

namespace QuarryWarzone.Game.Ads;

/// <summary>
/// Starts the analytics service and the crash reporter. When it starts it asks the analytics service to check
/// its dependencies; the answer arrives on a worker thread, which writes only <see cref="servicesApp"/>,
/// <see cref="servicesReady"/> and the switch of the crash reporter it was handed at the start.
/// </summary>
[Singleton("GameService", true)]
public class GameServices : Singleton<GameServices>
{
    /// <summary>The analytics service's default app, once its dependencies are available.</summary>
    public AnalyticsApp? servicesApp;

    public bool servicesReady;

    [NotCloned] private Task? dependencyCheck;

    public bool ServicesReady => Volatile.Read(ref servicesReady);

    /// <summary>The running or finished start-up check; null before <see cref="Start"/>.</summary>
    internal Task? DependencyCheck => dependencyCheck;

    protected override void Start()
    {
        if (isDestroy) return;
        // The worker that finishes the check has no runtime of its own: it gets this run's reporter.
        dependencyCheck = CheckDependenciesAsync(CrashReporter.State);
    }

    private async Task CheckDependenciesAsync(CrashReporterState reporter)
    {
        DependencyStatus status;
        try
        {
            status = await AnalyticsService.CheckAndFixDependenciesAsync().ConfigureAwait(false);
        }
        catch (Exception e)
        {
            Debug.LogError($"the analytics dependency check failed: {e.Message}");
            status = DependencyStatus.UnavailableOther;
        }
        if (status != DependencyStatus.Available)
        {
            Volatile.Write(ref servicesReady, false);
            Debug.LogError($"analytics services are not available: {status}");
            return;
        }
        // An answer that arrives after the run has ended (its objects removed) must not switch on reporting for the next one.
        if (IsDestroyed) return;
        servicesApp = AnalyticsService.DefaultApp;
        // Published last, so whoever sees the flag also sees the app.
        Volatile.Write(ref servicesReady, true);
        reporter.ReportUncaughtExceptionsAsFatal = true;
    }
}
