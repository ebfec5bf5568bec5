namespace Pantrova.Engine.Services;

/// <summary>Keeps analytics events in memory, for tests (and for runs without a data folder).</summary>
public sealed class AnalyticsRecorder : IAnalyticsSink
{
    private readonly List<AnalyticsEvent> _events = [];

    /// <summary>The events sent so far, oldest first.</summary>
    public IReadOnlyList<AnalyticsEvent> Events => _events;

    public void Send(AnalyticsEvent analyticsEvent) => _events.Add(analyticsEvent);

    public void Clear() => _events.Clear();
}
