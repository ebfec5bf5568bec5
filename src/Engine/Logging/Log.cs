namespace Pantrova.Engine.Logging;

/// <summary>Severity of a log entry.</summary>
public enum LogLevel
{
    Info,
    Warning,
    Error,
}

/// <summary>Receives log entries.</summary>
public interface ILogSink
{
    void Write(LogLevel level, string message);
}

/// <summary>
/// The engine's log. Entries go to the sinks of the running engine; with none attached they go to standard error.
/// </summary>
public static class Log
{
    [ThreadStatic] private static List<ILogSink>? s_sinks;

    private static List<ILogSink> Sinks => s_sinks ??= [];

    /// <summary>Attaches a sink on this thread (the engine's main thread).</summary>
    public static void AddSink(ILogSink sink) => Sinks.Add(sink);

    public static void RemoveSink(ILogSink sink) => Sinks.Remove(sink);

    public static void Info(string message) => Write(LogLevel.Info, message);

    public static void Warning(string message) => Write(LogLevel.Warning, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Write(LogLevel level, string message)
    {
        var sinks = Sinks;
        if (sinks.Count == 0)
        {
            Console.Error.WriteLine($"[{level}] {message}");
            return;
        }
        for (int i = 0; i < sinks.Count; i++)
        {
            sinks[i].Write(level, message);
        }
    }
}
