namespace Pantrova.Desktop.Hosting;

/// <summary>
/// A reason the program cannot start or go on, worded for the player (no stack trace), and the exit status it
/// ends with: 1 by default, 2 for a command line that names something unusable.
/// </summary>
public sealed class StartupFailure(string message, int exitCode = 1) : Exception(message)
{
    public int ExitCode { get; } = exitCode;
}
