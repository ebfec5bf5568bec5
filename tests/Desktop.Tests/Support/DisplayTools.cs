using System.Diagnostics;

namespace Pantrova.Desktop.Tests.Support;

/// <summary>Programs the window tests run against the test display (xdotool), and waiting for a window to show something.</summary>
internal static class DisplayTools
{
    /// <summary>Runs a program on the display and returns what it printed; a non-zero exit fails the test.</summary>
    public static string Run(string program, string display, params string[] args)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }
        start.Environment["DISPLAY"] = display;
        using var p = Process.Start(start)!;
        string output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        Assert.True(p.ExitCode == 0, $"{Path.GetFileName(program)} {string.Join(' ', args)} failed.");
        return output;
    }

    /// <summary>Starts reading a started program's standard output into a list the caller locks to read (its errors are drained).</summary>
    public static List<string> CollectOutput(Process program)
    {
        var lines = new List<string>();
        DataReceivedEventHandler keep = (_, e) =>
        {
            if (e.Data != null)
            {
                lock (lines)
                {
                    lines.Add(e.Data);
                }
            }
        };
        program.OutputDataReceived += keep;
        program.BeginOutputReadLine();
        program.BeginErrorReadLine();
        return lines;
    }

    /// <summary>Waits (at most thirty seconds) until the program says it has shown its first frame.</summary>
    public static bool WaitForFirstFrame(List<string> lines) =>
        WaitFor(() => { lock (lines) { return lines.Contains("first frame presented"); } });

    /// <summary>Polls a condition until it holds, for at most thirty seconds.</summary>
    public static bool WaitFor(Func<bool> condition)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < TimeSpan.FromSeconds(30))
        {
            if (condition())
            {
                return true;
            }
            Thread.Sleep(50);
        }
        return false;
    }
}
