namespace Pantrova.Engine.Services;

/// <summary>The kinds of analytics event.</summary>
public enum AnalyticsEventKind
{
    LevelStarted,
    LevelCompleted,
    LevelFailed,
    Custom,
}
