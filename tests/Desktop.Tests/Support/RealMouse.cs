using System.Diagnostics;
using System.Globalization;
using System.Numerics;

namespace Pantrova.Desktop.Tests.Support;

/// <summary>The real mouse over a program's window, moved with xdotool in the window's own pixels.</summary>
public sealed class RealMouse(string xdotool, string window)
{
    /// <summary>The xdotool program, or null when it is not installed.</summary>
    public static string? Find()
    {
        var path = Environment.GetEnvironmentVariable("PATH") ?? "/usr/bin:/bin";
        foreach (var dir in path.Split(':', StringSplitOptions.RemoveEmptyEntries).Append("/usr/bin"))
        {
            var candidate = Path.Combine(dir, "xdotool");
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }
        return null;
    }

    /// <summary>The first window of a process (the program's game window).</summary>
    public static RealMouse ForProcess(Process program)
    {
        var xdotool = Find() ?? throw new InvalidOperationException("xdotool is not installed.");
        string window = Run(xdotool, "search", "--pid", program.Id.ToString(CultureInfo.InvariantCulture)).Split('\n')[0].Trim();
        return new RealMouse(xdotool, window);
    }

    /// <summary>Presses at <paramref name="from"/>, moves to <paramref name="to"/> in <paramref name="steps"/> steps, and lets go there.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 8)
    {
        MoveTo(from);
        Thread.Sleep(60);
        Run(xdotool, "mousedown", "1");
        for (int i = 1; i <= steps; i++)
        {
            Thread.Sleep(25);
            MoveTo(Vector2.Lerp(from, to, i / (float)steps));
        }
        Thread.Sleep(60);
        Run(xdotool, "mouseup", "1");
    }

    public void MoveTo(Vector2 p) => Run(xdotool, "mousemove", "--window", window,
        MathF.Round(p.X).ToString(CultureInfo.InvariantCulture), MathF.Round(p.Y).ToString(CultureInfo.InvariantCulture));

    private static string Run(string tool, params string[] args)
    {
        var start = new ProcessStartInfo(tool) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }
        start.Environment["DISPLAY"] = DisplayServer.Shared.Display ?? "";
        using var p = Process.Start(start)!;
        string output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        return output;
    }
}
