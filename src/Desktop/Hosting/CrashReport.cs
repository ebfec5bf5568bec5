using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;

namespace Pantrova.Desktop.Hosting;

/// <summary>
/// What went wrong, in full, in a file beside the player's profile for whoever looks into it (the version, the
/// system, the error and the log's last lines); the player sees one line saying where the file is. An error on
/// any thread ends here: the main thread's through <see cref="Program"/>, every other through
/// <see cref="Install"/>'s handler.
/// </summary>
public static class CrashReport
{
    private static int s_reported;

    /// <summary>The log's last lines, attached as a sink wherever the program logs.</summary>
    public static RecentLog Recent { get; } = new();

    /// <summary>
    /// The folder the report goes in: the player's profile folder once it is known. Null before that, and for a
    /// fresh profile, whose folder goes at the end of the run: then the temporary folder.
    /// </summary>
    public static string? Folder { get; set; }

    /// <summary>Reports an error no thread caught, then ends the program with status 1.</summary>
    public static void Install() => AppDomain.CurrentDomain.UnhandledException += (_, e) =>
    {
        if (e.ExceptionObject is Exception error)
        {
            Tell(error);
        }
        Environment.Exit(1);
    };

    /// <summary>Writes the report and tells the player, once per process (a second thread failing after the first adds nothing).</summary>
    public static void Tell(Exception error)
    {
        if (Interlocked.Exchange(ref s_reported, 1) != 0)
        {
            return;
        }
        string report = Write(error, Folder, Recent.Lines(), DateTimeOffset.Now);
        CrashNotice.Show($"Pantrova stopped because of an unexpected error: {error.Message}\n" +
            $"The details are in {report}; please send that file with your report. Your progress up to the last save is kept.");
    }

    /// <summary>
    /// Writes the report as crash-TIME.txt in <paramref name="folder"/> (the temporary folder when it is null or
    /// cannot be written) and returns its path, or a note in brackets when no file could be written at all.
    /// </summary>
    public static string Write(Exception error, string? folder, IReadOnlyList<string> logTail, DateTimeOffset now)
    {
        string text = Text(error, folder, logTail, now);
        foreach (var place in new[] { folder, Path.GetTempPath() })
        {
            if (string.IsNullOrEmpty(place))
            {
                continue;
            }
            try
            {
                Directory.CreateDirectory(place);
                string path = FreeName(place, now);
                File.WriteAllText(path, text, new UTF8Encoding(false));
                return path;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                // Tried in the next place.
            }
        }
        return "(the report could not be written)";
    }

    /// <summary>The report's text.</summary>
    public static string Text(Exception error, string? folder, IReadOnlyList<string> logTail, DateTimeOffset now)
    {
        var text = new StringBuilder();
        var c = CultureInfo.InvariantCulture;
        text.Append(c, $"{GameVersion.Title} stopped at {now:yyyy-MM-dd HH:mm:ss zzz}\n");
        text.Append(c, $"System: {RuntimeInformation.OSDescription} ({RuntimeInformation.OSArchitecture}), {RuntimeInformation.FrameworkDescription}\n");
        text.Append(c, $"Profile: {folder ?? "(a fresh profile, not kept)"}\n\n");
        text.Append(c, $"{error}\n\nThe log's last lines:\n");
        if (logTail.Count == 0)
        {
            text.Append("(none)\n");
        }
        foreach (var line in logTail)
        {
            text.Append(line).Append('\n');
        }
        return text.ToString();
    }

    /// <summary>crash-TIME.txt, or crash-TIME-2.txt and so on when an earlier report of the same second is there.</summary>
    private static string FreeName(string folder, DateTimeOffset now)
    {
        string stem = string.Create(CultureInfo.InvariantCulture, $"crash-{now:yyyyMMdd-HHmmss}");
        string path = Path.Combine(folder, stem + ".txt");
        for (int n = 2; File.Exists(path); n++)
        {
            path = Path.Combine(folder, string.Create(CultureInfo.InvariantCulture, $"{stem}-{n}.txt"));
        }
        return path;
    }
}
