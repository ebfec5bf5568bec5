using System.Diagnostics;
using System.Globalization;
using System.Numerics;

namespace Pantrova.Desktop.Tests.Windows;

/// <summary>Running the program in a window: frame limits, scripted and real mouse input.</summary>
[Collection(WindowCollection.Name)]
public sealed class WindowRunTests
{
    [WindowFact]
    public void FramesStopsTheProgramAfterThatManyFrames()
    {
        var result = DesktopProgram.RunWindow("--showcase", "--frames", "7", "--stats");
        Assert.True(result.ExitCode == 0, result.ToString());
        Assert.Contains("frames presented: 7", result.Output);
    }

    /// <summary>The profile lives where --data-dir says and survives the run; --fresh starts a new one every time.</summary>
    [WindowFact]
    public void TheProfileKeepsToItsFolderAndAFreshOneStartsEmpty()
    {
        var folder = Directory.CreateTempSubdirectory("pantrova-profile-").FullName;
        try
        {
            for (int visit = 1; visit <= 2; visit++)
            {
                var run = DesktopProgram.RunWindow("--showcase", "--frames", "3", "--data-dir", folder);
                Assert.True(run.ExitCode == 0, run.ToString());
                Assert.Contains($"showcase: visit {visit}", run.Output);
            }
            Assert.True(File.Exists(Path.Combine(folder, "prefs.json")));
            var fresh = DesktopProgram.RunWindow("--showcase", "--frames", "3", "--fresh");
            Assert.Contains("showcase: visit 1", fresh.Output);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>Ctrl+C quits like closing the window: the engine's quit runs and the screenshot is taken of the last frame.</summary>
    [WindowFact]
    public void AnInterruptQuitsCleanlyAndTheScreenshotShowsTheLastFrame()
    {
        var path = DesktopProgram.TempPng("interrupted");
        try
        {
            using var program = DesktopProgram.Start(DisplayServer.Shared.Display, "--showcase", "--screenshot", path);
            var output = DisplayTools.CollectOutput(program);
            Assert.True(DisplayTools.WaitForFirstFrame(output), "The window never showed a frame.");
            Signals.Send(program.Id, Signals.Interrupt);
            Assert.True(program.WaitForExit(TimeSpan.FromSeconds(30)), "The program did not stop after the interrupt.");
            Assert.Equal(0, program.ExitCode);
            var image = PngImage.Load(path);
            Assert.Equal((540, 960), (image.Width, image.Height));
        }
        finally
        {
            File.Delete(path);
        }
    }

    [WindowTheory]
    [InlineData(540, 960, 270, 480, 540, 960)]
    [InlineData(540, 960, 0, 959, 0, 2)]
    [InlineData(1280, 720, 640, 360, 540, 960)]
    [InlineData(1280, 720, 538.75f, 540, 270, 480)]
    public void AClickInTheWindowReachesThePointerOnTheVirtualScreen(int width, int height, float x, float y, int vx, int vy)
    {
        var click = string.Create(CultureInfo.InvariantCulture, $"{x},{y},4");
        var result = DesktopProgram.RunWindow("--showcase", "--size", $"{width}x{height}", "--frames", "6", "--click", click);
        Assert.True(result.ExitCode == 0, result.ToString());
        var down = PointerLine(result.Output, "down");
        var up = PointerLine(result.Output, "up");
        Assert.Equal(new Vector2(vx, vy), down.Position);
        Assert.Equal(down, up with { Kind = "down" });
    }

    [WindowTheory]
    [InlineData(540, 960, 0.5f, 0.5f, true)]
    [InlineData(1280, 720, 0.5f, 0.5f, true)]
    [InlineData(1280, 720, 0.1f, 0.5f, true)]
    [InlineData(540, 960, 0.5f, -0.4f, false)]
    [InlineData(1280, 720, -0.2f, 0.5f, false)]
    public void AClickAtTheButtonsWindowPositionClicksIt(int width, int height, float across, float down, bool clicks)
    {
        var (left, top, right, bottom) = ShowcaseLayout.Button(width, height);
        float x = left + (right - left) * across, y = top + (bottom - top) * down;
        var click = string.Create(CultureInfo.InvariantCulture, $"{x:0.#},{y:0.#},5");
        var result = DesktopProgram.RunWindow("--showcase", "--size", $"{width}x{height}", "--frames", "8", "--click", click);
        Assert.True(result.ExitCode == 0, result.ToString());
        Assert.Equal(clicks, result.Output.Contains("showcase: button clicked 1 frame 5", StringComparison.Ordinal));
    }

    /// <summary>
    /// Real X mouse clicks held for 5 ms, shorter than a frame: raylib keeps only button state, so the program
    /// polls the window while it waits for the next frame. A press and a release it sees between two frames reach
    /// the engine in the same frame. A click can still slip through inside one long call (the buffer swap), so
    /// the test clicks twenty times and asks that such same-frame clicks arrive at all and at the right place.
    /// </summary>
    [WindowFact]
    public void QuickRealClicksReachThePointerWithinOneFrame()
    {
        var output = WithRealWindow(["--showcase", "--frames", "3000"], (window, tool) =>
        {
            tool(["mousemove", "--window", window, "135", "240"]);
            for (int i = 0; i < 20; i++)
            {
                tool(["mousedown", "1", "sleep", "0.005", "mouseup", "1", "sleep", "0.08"]);
            }
            Thread.Sleep(500);
        });
        var downs = PointerLines(output, "down");
        var ups = PointerLines(output, "up");
        Assert.Equal(downs.Count, ups.Count);
        Assert.All(downs, d => Assert.Equal(new Vector2(270, 1440), d.Position));
        Assert.Contains(downs, d => ups.Any(u => u.Frame == d.Frame));
    }

    [WindowFact]
    public void LosingAndRegainingTheWindowFocusReachesTheEngine()
    {
        var output = WithRealWindow(["--showcase", "--frames", "3000"], (window, tool) =>
        {
            string root = tool(["search", "--maxdepth", "0", "--name", ""]).Split('\n')[0].Trim();
            tool(["windowfocus", window]);
            Thread.Sleep(300);
            tool(["windowfocus", root]);
            Thread.Sleep(300);
            tool(["windowfocus", window]);
            Thread.Sleep(300);
        });
        var focus = output.Split('\n').Where(l => l.StartsWith("focus ", StringComparison.Ordinal)).Select(l => l.Split(' ')[1]).ToList();
        Assert.Equal(["lost", "gained"], focus);
    }

    /// <summary>A window made wider while it runs letterboxes the virtual screen anew, with the band at both sides.</summary>
    [WindowFact]
    public void AResizedWindowLetterboxesAnew()
    {
        var path = DesktopProgram.TempPng("resized");
        try
        {
            var output = WithRealWindow(["--showcase", "--frames", "90", "--screenshot", path], (window, tool) =>
            {
                tool(["windowsize", window, "1280", "720"]);
            }, waitForExit: true);
            var image = PngImage.Load(path);
            Assert.Equal((1280, 720), (image.Width, image.Height));
            Assert.True(ColorMatch.IsExactly(image[20, 360], Pantrova.Desktop.Rendering.FrameRenderer.BandColor, Pantrova.Desktop.Rendering.BandBackdrop.Spread), ColorMatch.Describe(image[20, 360]));
            Assert.True(ColorMatch.IsExactly(image[1260, 360], Pantrova.Desktop.Rendering.FrameRenderer.BandColor, Pantrova.Desktop.Rendering.BandBackdrop.Spread), ColorMatch.Describe(image[1260, 360]));
            Assert.False(ColorMatch.IsExactly(image[640, 360], Pantrova.Desktop.Rendering.FrameRenderer.BandColor));
        }
        finally
        {
            File.Delete(path);
        }
    }

    /// <summary>A window made smaller than the smallest --size (here with no window manager to hold it) grows back to it.</summary>
    [WindowFact]
    public void TheWindowCannotBeMadeSmallerThanTheSmallestSize()
    {
        var path = DesktopProgram.TempPng("small");
        try
        {
            WithRealWindow(["--showcase", "--frames", "90", "--screenshot", path], (window, tool) =>
            {
                tool(["windowsize", window, "100", "100"]);
            }, waitForExit: true);
            var image = PngImage.Load(path);
            Assert.Equal((CommandLine.Options.MinimumWidth, CommandLine.Options.MinimumHeight), (image.Width, image.Height));
        }
        finally
        {
            File.Delete(path);
        }
    }

    /// <summary>
    /// Runs the program, waits for its first frame, lets <paramref name="act"/> work its window with xdotool, and
    /// returns what the program printed. Skipped (failed under CI=true) where xdotool is not installed.
    /// </summary>
    private static string WithRealWindow(string[] args, Action<string, Func<string[], string>> act, bool waitForExit = false)
    {
        string display = DisplayServer.Shared.Display!;
        string xdotool = WindowNeeds.Tool("xdotool", "xdotool");
        using var program = DesktopProgram.Start(display, args);
        var lines = DisplayTools.CollectOutput(program);
        try
        {
            Assert.True(DisplayTools.WaitForFirstFrame(lines), "The window never showed a frame.");
            string window = DisplayTools.Run(xdotool, DisplayServer.Shared.Display!, "search", "--pid", program.Id.ToString(CultureInfo.InvariantCulture)).Split('\n')[0].Trim();
            act(window, a => DisplayTools.Run(xdotool, DisplayServer.Shared.Display!, a));
            if (waitForExit)
            {
                Assert.True(program.WaitForExit(TimeSpan.FromSeconds(60)), "The program did not stop after its frames.");
                Assert.Equal(0, program.ExitCode);
            }
            lock (lines)
            {
                return string.Join('\n', lines);
            }
        }
        finally
        {
            if (!program.HasExited)
            {
                program.Kill(entireProcessTree: true);
                program.WaitForExit();
            }
        }
    }

    private sealed record PointerEvent(string Kind, Vector2 Position, int Frame);

    private static List<PointerEvent> PointerLines(string output, string kind) =>
        output.Split('\n').Where(l => l.StartsWith($"pointer {kind} ", StringComparison.Ordinal)).Select(l => PointerLine(l, kind)).ToList();

    private static PointerEvent PointerLine(string output, string kind)
    {
        var line = output.Split('\n').FirstOrDefault(l => l.StartsWith($"pointer {kind} ", StringComparison.Ordinal))
            ?? throw new Xunit.Sdk.XunitException($"No 'pointer {kind}' line in:\n{output}");
        var p = line.Trim().Split(' ');
        return new PointerEvent(kind, new Vector2(float.Parse(p[2], CultureInfo.InvariantCulture), float.Parse(p[3], CultureInfo.InvariantCulture)), int.Parse(p[5], CultureInfo.InvariantCulture));
    }
}
