using System.Diagnostics;
using System.Globalization;
using System.Numerics;

namespace Pantrova.Desktop.Tests;

/// <summary>The real X mouse over the game's window, through xdotool, aimed at window points (logical pixels from the top left).</summary>
public sealed class RealMouse(string window)
{
    private static string Xdotool => WindowNeeds.Tool("xdotool", "xdotool");

    /// <summary>The window of a running program, once it has shown its first frame.</summary>
    public static RealMouse Of(Process program) =>
        new(Run("search", "--sync", "--pid", program.Id.ToString(CultureInfo.InvariantCulture)).Split('\n')[0].Trim());

    public void Tap(Vector2 point)
    {
        MoveTo(point);
        Run("mousedown", "1", "sleep", "0.05", "mouseup", "1");
    }

    /// <summary>Presses at <paramref name="from"/>, glides to <paramref name="to"/> over a few frames and releases there.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 12)
    {
        MoveTo(from);
        Run("mousedown", "1", "sleep", "0.08");
        for (int i = 1; i <= steps; i++)
        {
            MoveTo(Vector2.Lerp(from, to, i / (float)steps));
            Thread.Sleep(25);
        }
        Run("sleep", "0.08", "mouseup", "1");
    }

    private void MoveTo(Vector2 point) => Run("mousemove", "--window", window, F(point.X), F(point.Y));

    private static string F(float v) => MathF.Round(v).ToString(CultureInfo.InvariantCulture);

    private static string Run(params string[] args)
    {
        var start = new ProcessStartInfo(Xdotool) { RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }
        start.Environment["DISPLAY"] = DisplayServer.Shared.Display;
        using var p = Process.Start(start)!;
        string output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        Assert.True(p.ExitCode == 0, $"xdotool {string.Join(' ', args)} failed.");
        return output;
    }
}
