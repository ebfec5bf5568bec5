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
    /// The player's data folder where each platform keeps an application's files: <c>%APPDATA%\Pantrova</c> on
    /// Windows, <c>~/Library/Application Support/Pantrova</c> on macOS, and elsewhere <c>$XDG_DATA_HOME/pantrova</c>
    /// when that variable holds an absolute path, else <c>~/.local/share/pantrova</c>.
    /// </summary>
    public static string DefaultFolder()
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsWindows())
        {
            return WindowsFolder(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), home);
        }
        if (OperatingSystem.IsMacOS())
        {
            return ResolveFolder(Path.Join(home, "Library", "Application Support", "Pantrova"));
        }
        return DefaultFolder(Environment.GetEnvironmentVariable("XDG_DATA_HOME"), home);
    }

    /// <summary>The Windows folder: the roaming application data folder, or its usual place below the profile when the system names none.</summary>
    internal static string WindowsFolder(string? appData, string home) =>
        ResolveFolder(Path.Join(string.IsNullOrWhiteSpace(appData) ? Path.Join(home, "AppData", "Roaming") : appData, "Pantrova"));

    /// <summary>The Linux folder from the environment's values (a relative XDG path is ignored, as XDG asks).</summary>
    internal static string DefaultFolder(string? xdgDataHome, string home)
    {
        if (!string.IsNullOrWhiteSpace(xdgDataHome) && Path.IsPathFullyQualified(xdgDataHome))
        {
            return ResolveFolder(Path.Join(xdgDataHome, "pantrova"));
        }
        return ResolveFolder(Path.Join(home, ".local", "share", "pantrova"));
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
