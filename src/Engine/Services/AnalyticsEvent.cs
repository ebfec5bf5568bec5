namespace Pantrova.Engine.Services;

/// <summary>One analytics event: its kind, its name (the custom event's name, or the kind's), the level number and optional parameters.</summary>
public sealed record AnalyticsEvent(AnalyticsEventKind Kind, string Name, int Level, IReadOnlyDictionary<string, object?>? Parameters)
{
    /// <summary>Universal time when the event was sent.</summary>
    public DateTime Time { get; init; } = DateTime.UtcNow;
}
