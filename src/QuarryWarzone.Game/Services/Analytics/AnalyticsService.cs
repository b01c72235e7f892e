using System.Text.Json;
using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Logging;

namespace QuarryWarzone.Game.Services.Analytics;

/// <summary>
/// Local stand-in for the analytics service: takes the same calls a real one would and keeps every event as one
/// JSON line in <see cref="FileName"/> in the state directory, parameters in the order given (a name may repeat).
/// It never touches a network. Event and parameter names are checked as a real service checks them, and
/// invalid ones are dropped with a warning. The app bootstrap calls <see cref="Configure"/>; until then, or
/// when the directory cannot be written, events go to the debug log. Its configuration belongs to the current runtime.
/// </summary>
/// <remarks>Appends are synchronous (see <see cref="JsonLinesFile"/>): an event is a few hundred bytes and play
/// sends a handful a minute, so a background writer would only add a way to lose them.</remarks>
public static class AnalyticsService
{
    public const string FileName = "analytics.jsonl";

    /// <summary>Longest event or parameter name the service accepts.</summary>
    public const int MaxNameLength = 40;

    private static AnalyticsServiceState State => EngineRuntime.Current.Module<AnalyticsServiceState>();

    /// <summary>How long the simulated dependency check takes.</summary>
    public static TimeSpan DependencyCheckDelay
    {
        get => State.DependencyCheckDelay;
        set => State.DependencyCheckDelay = value;
    }

    /// <summary>What the simulated dependency check answers; lets tools and tests take the failure path.</summary>
    public static DependencyStatus SimulatedDependencyStatus
    {
        get => State.SimulatedDependencyStatus;
        set => State.SimulatedDependencyStatus = value;
    }

    /// <summary>When set, the dependency check finishes when this task does instead of after the delay.</summary>
    internal static Task? DependencyCheckGate
    {
        get => State.DependencyCheckGate;
        set => State.DependencyCheckGate = value;
    }

    /// <summary>The default app, once the dependency check has answered <see cref="DependencyStatus.Available"/>.</summary>
    public static AnalyticsApp DefaultApp => AnalyticsApp.DefaultInstance;

    /// <summary>The file events go to; null before <see cref="Configure"/>.</summary>
    public static string? FilePath => State.File.Path;

    /// <summary>True when events go to the debug log instead of the file.</summary>
    public static bool WritesToLog => State.File.WritesToLog;

    /// <summary>Points the service at the game's state directory, for the rest of this run.</summary>
    /// <param name="stateDirectory">Created on the first write when missing; null sends events to the log.</param>
    /// <param name="timeSource">Source of the events' time stamps; null reads the system clock.</param>
    public static void Configure(string? stateDirectory, Func<DateTimeOffset>? timeSource = null)
    {
        var state = State;
        state.File = new JsonLinesFile(stateDirectory, FileName, "analytics event");
        state.Clock = timeSource ?? AnalyticsServiceState.SystemClock;
    }

    /// <summary>
    /// Checks and fixes the platform dependencies. The task always completes on a worker thread, after
    /// <see cref="DependencyCheckDelay"/>, with <see cref="SimulatedDependencyStatus"/> as read when it was asked.
    /// </summary>
    public static Task<DependencyStatus> CheckAndFixDependenciesAsync()
    {
        var state = State;
        var status = state.SimulatedDependencyStatus;
        var gate = state.DependencyCheckGate;
        var delay = state.DependencyCheckDelay;
        return Task.Run(async () =>
        {
            if (gate is not null) await gate.ConfigureAwait(false);
            else await Task.Delay(delay).ConfigureAwait(false);
            return status;
        });
    }

    public static void LogEvent(string name) => LogEvent(name, []);

    /// <summary>Records one event. An invalid event name drops the event; an invalid parameter drops that parameter.</summary>
    public static void LogEvent(string name, params AnalyticsParameter[] parameters)
    {
        if (!IsValidName(name))
        {
            Debug.LogWarning($"analytics event name '{LogText.Outside(name)}' is invalid (1 to {MaxNameLength} letters, digits or underscores, starting with a letter); the event is dropped");
            return;
        }
        var kept = new List<AnalyticsParameter>(parameters?.Length ?? 0);
        foreach (var p in parameters ?? [])
        {
            if (!IsValidName(p.Name))
            {
                Debug.LogWarning($"analytics parameter name '{LogText.Outside(p.Name)}' of event '{name}' is invalid; the parameter is dropped");
                continue;
            }
            if (p.Type == AnalyticsParameterType.Double && !double.IsFinite(p.DoubleValue))
            {
                Debug.LogWarning($"analytics parameter '{p.Name}' of event '{name}' is not a finite number; the parameter is dropped");
                continue;
            }
            kept.Add(p);
        }
        var state = State;
        var time = JsonLinesFile.Stamp(state.Clock());
        state.File.Append(w =>
        {
            w.WriteString("time", time);
            w.WriteString("name", name);
            w.WriteStartArray("params");
            foreach (var p in kept) WriteParameter(w, p);
            w.WriteEndArray();
        });
    }

    /// <summary>Clears the stored analytics data: the event file is emptied.</summary>
    public static void ResetAnalyticsData() => State.File.Clear();

    /// <summary>1 to 40 characters of ASCII letters, digits and underscores, the first a letter.</summary>
    public static bool IsValidName(string? name)
    {
        if (string.IsNullOrEmpty(name) || name.Length > MaxNameLength || !char.IsAsciiLetter(name[0])) return false;
        foreach (var c in name)
        {
            if (!char.IsAsciiLetterOrDigit(c) && c != '_') return false;
        }
        return true;
    }

    private static void WriteParameter(Utf8JsonWriter w, AnalyticsParameter p)
    {
        w.WriteStartObject();
        w.WriteString("name", p.Name);
        switch (p.Type)
        {
            case AnalyticsParameterType.Double:
                w.WriteString("type", "double");
                w.WriteNumber("value", p.DoubleValue);
                break;
            case AnalyticsParameterType.Long:
                w.WriteString("type", "long");
                w.WriteNumber("value", p.LongValue);
                break;
            default:
                w.WriteString("type", "string");
                w.WriteString("value", p.StringValue);
                break;
        }
        w.WriteEndObject();
    }
}
