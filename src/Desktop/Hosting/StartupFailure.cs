namespace Pantrova.Desktop.Hosting;

/// <summary>A reason the program cannot start or go on, worded for the player (no stack trace).</summary>
public sealed class StartupFailure(string message) : Exception(message);
