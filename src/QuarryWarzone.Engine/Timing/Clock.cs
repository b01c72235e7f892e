/*
 * Keeps one runtime's time state, which Advance moves forward by one frame; InvokeScheduler and
 * RoutineScheduler compare their due times and frame numbers with it.
 */
namespace QuarryWarzone.Engine.Timing;

/// <summary>The mutable state behind <see cref="Time"/>; one per runtime.</summary>
internal sealed class Clock
{
    private readonly Func<double>? realClock;

    public Clock(Func<double>? realClock) => this.realClock = realClock;

    public float timeScale = 1f;
    public float deltaTime;
    public float unscaledDeltaTime;
    public float smoothDeltaTime;
    public float fixedDeltaTime = 0.02f;
    public float maximumDeltaTime = 1f / 3f;
    public double time;
    public double fixedTime;
    public double unscaledTime;
    public double levelLoadTime;
    public int frameCount;
    public bool inFixedStep;
    public double fixedAccumulator;

    /// <summary>Wall-clock seconds on a desktop; accumulated unscaled frame time when headless.</summary>
    public double RealTime => realClock?.Invoke() ?? unscaledTime;

    public void Advance(double realDelta)
    {
        if (double.IsNaN(realDelta) || realDelta < 0) realDelta = 0;
        // Only scaled time is clamped: with the default limit and scale, a 0.5 s hitch adds 0.5 to
        // unscaledTime but about 0.333 to time and fixedAccumulator.
        var clamped = Math.Min(realDelta, maximumDeltaTime);
        frameCount++;
        unscaledDeltaTime = (float)realDelta;
        unscaledTime += realDelta;
        deltaTime = (float)(clamped * timeScale);
        time += deltaTime;
        // The first frame seeds the average; later frames move it a fifth of the way to the new
        // delta.
        smoothDeltaTime = frameCount == 1 ? deltaTime : smoothDeltaTime + (deltaTime - smoothDeltaTime) * 0.2f;
        fixedAccumulator += deltaTime;
    }
}
