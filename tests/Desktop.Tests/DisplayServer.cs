using System.Diagnostics;

namespace Pantrova.Desktop.Tests;

/// <summary>
/// The X display the window tests draw on: the session's own display when DISPLAY is set, otherwise an Xvfb
/// server started for the test run on a free display number (Xvfb picks it and tells us through -displayfd).
/// </summary>
public sealed class DisplayServer : IDisposable
{
    private static readonly Lazy<DisplayServer> sr_shared = new(() => new DisplayServer());
    private readonly Process? _xvfb;

    private DisplayServer()
    {
        var own = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(own))
        {
            Display = own;
            return;
        }
        var xvfb = FindXvfb();
        if (xvfb == null)
        {
            return;
        }
        var start = new ProcessStartInfo(xvfb)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "1920x1200x24", "-nolisten", "tcp" })
        {
            start.ArgumentList.Add(a);
        }
        _xvfb = Process.Start(start)!;
        _xvfb.ErrorDataReceived += (_, _) => { };
        _xvfb.BeginErrorReadLine();
        var line = _xvfb.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(20)).GetAwaiter().GetResult();
        if (string.IsNullOrWhiteSpace(line))
        {
            throw new InvalidOperationException("Xvfb started but never reported its display number.");
        }
        Display = ":" + line.Trim();
        AppDomain.CurrentDomain.ProcessExit += (_, _) => Dispose();
    }

    /// <summary>The shared display of this test run.</summary>
    public static DisplayServer Shared => sr_shared.Value;

    /// <summary>The value for DISPLAY, or null when there is neither a display nor Xvfb.</summary>
    public string? Display { get; }

    /// <summary>Why window tests cannot run here, or null if they can.</summary>
    public static string? SkipReason =>
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) || FindXvfb() != null
            ? null
            : "No display (DISPLAY is empty) and no Xvfb installed: install the Debian package xvfb to run the window tests.";

    public static string? FindXvfb()
    {
        var path = Environment.GetEnvironmentVariable("PATH") ?? "/usr/bin:/bin";
        foreach (var dir in path.Split(':', StringSplitOptions.RemoveEmptyEntries).Append("/usr/bin"))
        {
            var candidate = Path.Combine(dir, "Xvfb");
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }
        return null;
    }

    public void Dispose()
    {
        if (_xvfb is { HasExited: false })
        {
            _xvfb.Kill();
            _xvfb.WaitForExit(5000);
        }
    }
}
