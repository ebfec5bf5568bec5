using Pantrova.Engine.Core;

namespace Pantrova.Engine.Storage;

/// <summary>
/// Where this runtime keeps the player's files (preferences, the analytics log). Until the host names a folder
/// everything stays in memory, so headless runs never touch the player's real files; the desktop program names
/// <see cref="DefaultFolder"/> or the folder given on its command line.
/// </summary>
public sealed class PlayerData : EngineSystem
{
    /// <summary>The folder of the player's files, as a full path, or null to keep everything in memory.</summary>
    public string? Folder { get; private set; }

    /// <summary>Keeps the player's files in <paramref name="folder"/> (made when first written).</summary>
    public void UseFolder(string folder) => Folder = ResolveFolder(folder);

    /// <summary>Keeps everything in memory.</summary>
    public void UseMemoryOnly() => Folder = null;

    /// <summary>
    /// The player's data folder: <c>$XDG_DATA_HOME/pantrova</c> when that variable holds an absolute path, else
    /// <c>~/.local/share/pantrova</c> (the platform's local application data folder elsewhere).
    /// </summary>
    public static string DefaultFolder()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathFullyQualified(xdg))
        {
            return ResolveFolder(Path.Join(xdg, "pantrova"));
        }
        var baseFolder = OperatingSystem.IsLinux() ? "" : Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
        if (string.IsNullOrEmpty(baseFolder))
        {
            baseFolder = Path.Join(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        }
        return ResolveFolder(Path.Join(baseFolder, "pantrova"));
    }

    /// <summary>
    /// A folder named by the player or a test (for example on the command line) as a normalised full path. Throws
    /// <see cref="ArgumentException"/> for an empty name or one with characters no path may hold.
    /// </summary>
    public static string ResolveFolder(string folder)
    {
        if (string.IsNullOrWhiteSpace(folder) || folder.AsSpan().IndexOfAny(Path.GetInvalidPathChars()) >= 0)
        {
            throw new ArgumentException($"'{folder}' is not a usable data folder.", nameof(folder));
        }
        return Path.TrimEndingDirectorySeparator(Path.GetFullPath(folder));
    }

    /// <summary>
    /// The full path of one of the engine's own files in <paramref name="folder"/>. The name is always a constant of
    /// the engine, and the check keeps even a mistaken name from reaching outside the folder.
    /// </summary>
    internal static string FileIn(string folder, string fileName)
    {
        var path = Path.GetFullPath(Path.Join(folder, fileName));
        if (Path.GetFileName(path) != fileName || !string.Equals(Path.GetDirectoryName(path), folder, StringComparison.Ordinal))
        {
            throw new ArgumentException($"'{fileName}' is not a plain file name.", nameof(fileName));
        }
        return path;
    }
}
