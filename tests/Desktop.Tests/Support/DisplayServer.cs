using System.Diagnostics;

namespace Pantrova.Desktop.Tests.Support;

/// <summary>
/// The X display the window tests draw on: the session's own display when DISPLAY is set, otherwise an Xvfb
/// server started for the test run on a free display number.
/// </summary>
public sealed class DisplayServer : IDisposable
{
    private static readonly Lazy<DisplayServer> sr_shared = new(() => new DisplayServer());
    private Process? _xvfb;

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
        // Other test runs on this machine start their own servers, usually on low numbers: pick a high, random
        // free number, and take the next one if another server got there first.
        var random = new Random();
        for (int attempt = 0; attempt < 20 && Display == null; attempt++)
        {
            int number = random.Next(200, 900);
            if (File.Exists($"/tmp/.X{number}-lock") || File.Exists($"/tmp/.X11-unix/X{number}"))
            {
                continue;
            }
            var server = StartXvfb(xvfb, number);
            if (WaitUntilReady(server, number))
            {
                _xvfb = server;
                Display = $":{number}";
            }
            else if (!server.HasExited)
            {
                server.Kill();
            }
        }
        if (Display == null)
        {
            throw new InvalidOperationException("Xvfb did not start on any free display number.");
        }
        AppDomain.CurrentDomain.ProcessExit += (_, _) => Dispose();
    }

    private static Process StartXvfb(string xvfb, int number)
    {
        var start = new ProcessStartInfo(xvfb)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in new[] { $":{number}", "-screen", "0", "1920x1200x24", "-nolisten", "tcp" })
        {
            start.ArgumentList.Add(a);
        }
        var process = Process.Start(start)!;
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return process;
    }

    /// <summary>True once the server's socket is there and it still runs (a server that lost the number quits).</summary>
    private static bool WaitUntilReady(Process server, int number)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < TimeSpan.FromSeconds(15))
        {
            if (server.HasExited)
            {
                return false;
            }
            if (File.Exists($"/tmp/.X11-unix/X{number}") && File.Exists($"/tmp/.X{number}-lock"))
            {
                Thread.Sleep(100);
                return !server.HasExited;
            }
            Thread.Sleep(20);
        }
        return false;
    }

    /// <summary>The shared display of this test run; a test that asks for it is skipped (failed on CI) where there is none.</summary>
    public static DisplayServer Shared
    {
        get
        {
            if (SkipReason is { } reason)
            {
                WindowNeeds.Require(false, reason);
            }
            return sr_shared.Value;
        }
    }

    /// <summary>The value for DISPLAY, or null when there is neither a display nor Xvfb.</summary>
    public string? Display { get; private set; }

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
            // A terminated server removes its socket and lock; a killed one would leave them behind.
            Signals.Send(_xvfb.Id, Signals.Terminate);
            if (!_xvfb.WaitForExit(5000))
            {
                _xvfb.Kill();
            }
        }
    }
}
