using QuarryWarzone.Engine.Core;

namespace QuarryWarzone.Engine.Timing;

/// <summary>The frame clock. The host drives it; headless hosts step it by a fixed amount per frame.</summary>
public static class Time
{
    private static Clock C => EngineRuntime.Current.Clock;

    /// <summary>Multiplier of game time; 0 pauses the game while real time goes on.</summary>
    public static float timeScale
    {
        get => C.timeScale;
        set => C.timeScale = value < 0f || float.IsNaN(value) ? 0f : MathF.Min(value, 100f);
    }

    /// <summary>Scaled seconds of this frame; inside a physics step, the fixed step.</summary>
    public static float deltaTime => C.inFixedStep ? C.fixedDeltaTime : C.deltaTime;

    public static float unscaledDeltaTime => C.unscaledDeltaTime;

    public static float smoothDeltaTime => C.smoothDeltaTime;

    public static float fixedDeltaTime
    {
        get => C.fixedDeltaTime;
        set => C.fixedDeltaTime = MathF.Max(0.001f, value);
    }

    /// <summary>Upper bound on the game time a single frame may add, so a stall does not spiral.</summary>
    public static float maximumDeltaTime
    {
        get => C.maximumDeltaTime;
        set => C.maximumDeltaTime = MathF.Max(0.001f, value);
    }

    public static float time => (float)C.time;

    public static float fixedTime => (float)C.fixedTime;

    public static float unscaledTime => (float)C.unscaledTime;

    public static float realtimeSinceStartup => (float)C.RealTime;

    public static double realtimeSinceStartupAsDouble => C.RealTime;

    public static float timeSinceLevelLoad => (float)(C.time - C.levelLoadTime);

    public static int frameCount => C.frameCount;

    public static bool inFixedTimeStep => C.inFixedStep;
}
