using System.Diagnostics;
using System.Globalization;

namespace Pantrova.Desktop.Hosting;

/// <summary>Figures about this process for the statistics printed at exit.</summary>
public static class ProcessInfo
{
    /// <summary>Time since the operating system started the process.</summary>
    public static TimeSpan SinceStart()
    {
        using var p = Process.GetCurrentProcess();
        return DateTime.Now - p.StartTime;
    }

    /// <summary>Peak resident memory in megabytes (VmHWM on Linux; the working-set peak elsewhere).</summary>
    public static double PeakMemoryMegabytes()
    {
        try
        {
            foreach (var line in File.ReadLines("/proc/self/status"))
            {
                if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
                {
                    var kb = line["VmHWM:".Length..].Trim().Split(' ')[0];
                    return double.Parse(kb, CultureInfo.InvariantCulture) / 1024.0;
                }
            }
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
        using var p = Process.GetCurrentProcess();
        return p.PeakWorkingSet64 / (1024.0 * 1024.0);
    }
}
