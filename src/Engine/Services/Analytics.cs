using Pantrova.Engine.Logging;

namespace Pantrova.Engine.Services;

/// <summary>
/// The publisher's analytics service: level started, completed and failed with a level number, and custom events,
/// each with optional parameters. Events go to <see cref="Sink"/>: by default one JSON line each in the player's data
/// folder (<see cref="JsonLinesAnalyticsSink"/>), or an <see cref="AnalyticsRecorder"/> when the runtime keeps no
/// files. Nothing is reported back.
/// </summary>
public static class Analytics
{
    /// <summary>Where this runtime's events go.</summary>
    public static IAnalyticsSink Sink
    {
        get => ServiceState.Current.Analytics;
        set => ServiceState.Current.AnalyticsSink = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Sends this runtime's events to a fresh recorder from now on and returns it.</summary>
    public static AnalyticsRecorder UseRecorder()
    {
        var recorder = new AnalyticsRecorder();
        Sink = recorder;
        return recorder;
    }

    public static void LevelStarted(int level, IReadOnlyDictionary<string, object?>? parameters = null) =>
        Send(AnalyticsEventKind.LevelStarted, nameof(LevelStarted), level, parameters);

    public static void LevelCompleted(int level, IReadOnlyDictionary<string, object?>? parameters = null) =>
        Send(AnalyticsEventKind.LevelCompleted, nameof(LevelCompleted), level, parameters);

    public static void LevelFailed(int level, IReadOnlyDictionary<string, object?>? parameters = null) =>
        Send(AnalyticsEventKind.LevelFailed, nameof(LevelFailed), level, parameters);

    public static void CustomEvent(string name, int level, IReadOnlyDictionary<string, object?>? parameters = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Send(AnalyticsEventKind.Custom, name, level, parameters);
    }

    private static void Send(AnalyticsEventKind kind, string name, int level, IReadOnlyDictionary<string, object?>? parameters)
    {
        // The event keeps its own copy: a caller may reuse its dictionary for the next event.
        var copy = parameters == null ? null : new Dictionary<string, object?>(parameters, StringComparer.Ordinal);
        try
        {
            Sink.Send(new AnalyticsEvent(kind, name, level, copy));
        }
        catch (Exception e)
        {
            // The game goes on whatever the service does.
            Log.Warning($"Analytics could not send {name} for level {level}: {e.Message}");
        }
    }
}
