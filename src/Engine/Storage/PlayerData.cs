using Pantrova.Engine.Core;

namespace Pantrova.Engine.Storage;

/// <summary>
/// Where this runtime keeps the player's files (preferences, the analytics log). Until the host names a folder
/// everything stays in memory, so headless runs never touch the player's real files; the desktop program names
/// <see cref="DefaultFolder()"/> or the folder given on its command line.
/// </summary>
public sealed class PlayerData : EngineSystem
{
    /// <summary>The folder of the player's files, as a full path, or null to keep everything in memory.</summary>
    public string? Folder { get; private set; }

    /// <summary>
    /// Keeps the player's files in <paramref name="folder"/> (made when first written). Call it before the
    /// preferences are first used: a store that has already loaded would otherwise go on writing elsewhere.
    /// </summary>
    public void UseFolder(string folder)
    {
        var resolved = ResolveFolder(folder);
        RefuseIfPreferencesLoaded(resolved);
        Folder = resolved;
    }

    /// <summary>Keeps everything in memory (see <see cref="UseFolder"/> for when to call it).</summary>
    public void UseMemoryOnly()
    {
        RefuseIfPreferencesLoaded(null);
        Folder = null;
    }

    private void RefuseIfPreferencesLoaded(string? folder)
    {
        var store = Runtime?.FindSystem<PreferenceFile>();
        if (store != null && store.IsLoaded && store.Folder != folder)
        {
            throw new InvalidOperationException(
                $"The data folder cannot change to '{folder ?? "memory"}': the preferences were already loaded from '{store.Folder ?? "memory"}'.");
        }
    }

    /// <summary>
    /// The player's data folder: <c>$XDG_DATA_HOME/pantrova</c> when that variable holds an absolute path, else
    /// <c>~/.local/share/pantrova</c> (the platform's local application data folder elsewhere).
    /// </summary>
    public static string DefaultFolder() =>
        DefaultFolder(Environment.GetEnvironmentVariable("XDG_DATA_HOME"),
            OperatingSystem.IsLinux() ? null : Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData),
            Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    /// <summary>The default folder from the environment's values (a relative XDG path is ignored, as XDG asks).</summary>
    internal static string DefaultFolder(string? xdgDataHome, string? localAppData, string home)
    {
        if (!string.IsNullOrWhiteSpace(xdgDataHome) && Path.IsPathFullyQualified(xdgDataHome))
        {
            return ResolveFolder(Path.Join(xdgDataHome, "pantrova"));
        }
        var baseFolder = string.IsNullOrEmpty(localAppData) ? Path.Join(home, ".local", "share") : localAppData;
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
