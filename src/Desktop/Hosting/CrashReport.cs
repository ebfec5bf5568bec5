using System.Globalization;

namespace Pantrova.Desktop.Hosting;

/// <summary>Writes what went wrong, in full, to a file for whoever looks into it; the player sees one line.</summary>
public static class CrashReport
{
    /// <summary>Writes the report and returns its path (in the temporary folder, which always exists).</summary>
    public static string Write(Exception error)
    {
        string path = Path.Combine(Path.GetTempPath(), string.Create(CultureInfo.InvariantCulture, $"pantrova-crash-{DateTime.Now:yyyyMMdd-HHmmss}-{Environment.ProcessId}.txt"));
        try
        {
            File.WriteAllText(path, $"Pantrova {typeof(CrashReport).Assembly.GetName().Version} on {Environment.OSVersion}, .NET {Environment.Version}\n{DateTime.Now:O}\n\n{error}\n");
        }
        catch (IOException)
        {
            return "(the report could not be written)";
        }
        catch (UnauthorizedAccessException)
        {
            return "(the report could not be written)";
        }
        return path;
    }
}
