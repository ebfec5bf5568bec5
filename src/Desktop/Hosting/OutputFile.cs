using Pantrova.Desktop.CommandLine;

namespace Pantrova.Desktop.Hosting;

/// <summary>
/// The files a run is asked to write (a screenshot, a recording, the hitch play, the levels table, a triangle
/// dump), checked before the work starts: a path that cannot be written is said at once, with the reason, rather
/// than after a whole run whose result is then lost.
/// </summary>
public static class OutputFile
{
    /// <summary>The first output of <paramref name="options"/> that cannot be written, as a message; null when all can.</summary>
    public static string? FirstProblem(Options options)
    {
        (string? Path, string What)[] outputs =
        [
            (options.CsvPath, "the levels table"),
            (options.RecordPath, "the recording"),
            (options.HitchPlayPath, "the hitch play"),
            (options.ScreenshotPath, "the screenshot"),
            (options.TriangleDumpPath, "the triangle dump"),
        ];
        foreach (var (path, what) in outputs)
        {
            if (path != null && Problem(path, what) is { } problem)
            {
                return problem;
            }
        }
        return null;
    }

    /// <summary>
    /// Why <paramref name="path"/> (absolute) cannot be written as <paramref name="what"/>, or null if it can. The
    /// folders above it are made, as the write makes them; a file that was not there is not left behind.
    /// </summary>
    public static string? Problem(string path, string what)
    {
        if (Directory.Exists(path))
        {
            return Reason(path, what, "it is a folder");
        }
        bool existed = File.Exists(path);
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            using (new FileStream(path, FileMode.OpenOrCreate, FileAccess.Write))
            {
            }
            if (!existed)
            {
                File.Delete(path);
            }
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Reason(path, what, e.Message);
        }
    }

    private static string Reason(string path, string what, string why) => $"Pantrova cannot write {what} '{path}': {why.TrimEnd('.')}.";
}
