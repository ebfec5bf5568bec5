namespace Pantrova.Engine.Logging;

/// <summary>Writes warnings and errors (and, when asked, information) to standard error.</summary>
public sealed class ConsoleLogSink(bool verbose = false) : ILogSink
{
    public void Write(LogLevel level, string message)
    {
        if (level == LogLevel.Info && !verbose)
        {
            return;
        }
        Console.Error.WriteLine($"[{level}] {message}");
    }
}
