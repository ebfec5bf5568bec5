using Pantrova.Engine.Logging;

namespace Pantrova.Desktop.Hosting;

/// <summary>
/// The last lines of the log, every level, kept for a crash report. One instance is attached on every thread that
/// logs (the log's sinks are per thread), so it locks.
/// </summary>
public sealed class RecentLog(int capacity = 40) : ILogSink
{
    private readonly Queue<string> _lines = new(capacity);
    private readonly Lock _lock = new();

    public void Write(LogLevel level, string message)
    {
        lock (_lock)
        {
            if (_lines.Count == capacity)
            {
                _lines.Dequeue();
            }
            _lines.Enqueue($"[{level}] {message}");
        }
    }

    /// <summary>The kept lines, oldest first.</summary>
    public IReadOnlyList<string> Lines()
    {
        lock (_lock)
        {
            return [.. _lines];
        }
    }
}
