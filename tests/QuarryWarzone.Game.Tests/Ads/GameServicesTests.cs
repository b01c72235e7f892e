/*
 * Checks what GameServices does when the dependency check of AnalyticsService answers, and what it
 * does until then. The constructor ties the check to a task that the test controls, StartServices
 * creates the object and runs frames until the check is pending, and completing release then sets
 * the moment of the answer. Tests await the check's own task before they look at readiness, the
 * app reference and the crash reporting switch.
 */
using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Logging;
using QuarryWarzone.Game.Ads;
using QuarryWarzone.Game.Services.Analytics;
using QuarryWarzone.Game.Services.CrashReporting;
using QuarryWarzone.Game.Tests.Services;

namespace QuarryWarzone.Game.Tests.Ads;

public sealed class GameServicesTests : ServiceFiles
{
    /// <summary>
    /// Upper limit for each wait: WaitAsync throws once it has passed, so a check that never ends
    /// fails the test and does not hang it.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);

    /// <summary>
    /// Asynchronous continuations keep the code waiting on the gate from running inside SetResult
    /// on the test's thread, which the thread comparison in the first test depends on.
    /// </summary>
    private readonly TaskCompletionSource release = new(TaskCreationOptions.RunContinuationsAsynchronously);

    public GameServicesTests()
    {
        AnalyticsService.DependencyCheckGate = release.Task;
    }

    private GameServices StartServices()
    {
        // Registration comes before Instance is read, and the frames after it let the check begin;
        // DependencyCheck is null until then.
        GameResources.Register();
        var services = GameServices.Instance!;
        Frames();
        Assert.NotNull(services.DependencyCheck);
        return services;
    }

    [Fact]
    public async Task The_dependency_check_answers_later_and_then_readies_the_services_and_crash_reporting()
    {
        var services = StartServices();
        // Taken before the first await, since the code after one may resume on another thread.
        var mainThread = Environment.CurrentManagedThreadId;
        // Runs on whichever thread completes the check.
        var answeredOn = AnalyticsService.CheckAndFixDependenciesAsync().ContinueWith(
            _ => Environment.CurrentManagedThreadId, CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);

        // Frames go by while the check is out; nothing is ready yet.
        Frames(5);
        Assert.False(services.DependencyCheck!.IsCompleted);
        Assert.False(services.ServicesReady);
        Assert.Null(services.servicesApp);
        Assert.False(CrashReporter.ReportUncaughtExceptionsAsFatal);

        release.SetResult();
        // Waits for the object's own task, so its reaction to the answer is finished before the
        // state is read.
        await services.DependencyCheck.WaitAsync(Patience);

        Assert.True(services.ServicesReady);
        Assert.Same(AnalyticsService.DefaultApp, services.servicesApp);
        Assert.True(CrashReporter.ReportUncaughtExceptionsAsFatal);
        Assert.Empty(LoggedAtLeast(LogType.Error));
        Assert.NotEqual(mainThread, await answeredOn.WaitAsync(Patience));
    }

    [Theory]
    [InlineData(DependencyStatus.UnavailableMissing)]
    [InlineData(DependencyStatus.UnavailableDisabled)]
    [InlineData(DependencyStatus.UnavailableUpdateRequired)]
    [InlineData(DependencyStatus.UnavailableOther)]
    public async Task Any_other_answer_leaves_the_services_unready_and_logs_an_error_with_it(DependencyStatus status)
    {
        // Set before the services start, so that the check finds this status when the gate opens.
        AnalyticsService.SimulatedDependencyStatus = status;
        var services = StartServices();

        release.SetResult();
        await services.DependencyCheck!.WaitAsync(Patience);

        Assert.False(services.ServicesReady);
        Assert.Null(services.servicesApp);
        Assert.False(CrashReporter.ReportUncaughtExceptionsAsFatal);
        Assert.Contains(status.ToString(), Assert.Single(LoggedAtLeast(LogType.Error)));
    }

    [Fact]
    public async Task Without_a_gate_the_check_answers_after_its_simulated_delay()
    {
        // Takes away the gate set by the constructor; with it in place the check would wait for a
        // release that this test never gives.
        AnalyticsService.DependencyCheckGate = null;
        AnalyticsService.DependencyCheckDelay = TimeSpan.FromMilliseconds(20);

        Assert.Equal(DependencyStatus.Available, await AnalyticsService.CheckAndFixDependenciesAsync().WaitAsync(Patience));
    }

    [Fact]
    public void A_duplicate_services_object_does_not_start_a_second_check()
    {
        var services = StartServices();
        var duplicate = new GameObject("GameService (2)").AddComponent<GameServices>();
        // The frames give the duplicate the same chance to start a check that StartServices gives
        // the first object.
        Frames();

        Assert.True(duplicate.isDestroy);
        Assert.Null(duplicate.DependencyCheck);
        Assert.NotNull(services.DependencyCheck);
    }

    [Fact]
    public async Task An_answer_after_the_services_object_is_gone_switches_nothing_on()
    {
        var services = StartServices();
        // Removes the object at once, while its check is still waiting on the gate. The C#
        // instance stays readable, so its task can be awaited and its flags checked.
        EngineObject.DestroyImmediate(services.gameObject);

        release.SetResult();
        await services.DependencyCheck!.WaitAsync(Patience);

        Assert.False(services.ServicesReady);
        Assert.False(CrashReporter.ReportUncaughtExceptionsAsFatal);
    }
}
