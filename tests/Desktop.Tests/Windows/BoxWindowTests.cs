using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Pantrova.Engine.Storage;

namespace Pantrova.Desktop.Tests.Windows;

/// <summary>A box level in the real window, played with the real mouse.</summary>
[Collection(WindowCollection.Name)]
public sealed class BoxWindowTests : IDisposable
{
    /// <summary>Where the first box level is in the level list (0-based).</summary>
    public const int FirstBoxLevel = 7;

    private readonly string _profile = Directory.CreateTempSubdirectory("pantrova-box-window-").FullName;
    private readonly string _fresh = Directory.CreateTempSubdirectory("pantrova-box-window-start-").FullName;
    private readonly string _played = DesktopProgram.TempPng("box-sold");
    private readonly string _start = DesktopProgram.TempPng("box-start");

    public BoxWindowTests()
    {
        foreach (var folder in new[] { _profile, _fresh })
        {
            File.WriteAllText(Path.Combine(folder, PreferenceFile.FileName), string.Create(CultureInfo.InvariantCulture,
                $$$"""{"version": 1, "ints": {"lm_levelKey": {{{FirstBoxLevel}}}, "lm_fakeLevelKey": {{{FirstBoxLevel + 1}}}}, "floats": {}, "strings": {}}"""));
        }
    }

    public void Dispose()
    {
        Directory.Delete(_profile, recursive: true);
        Directory.Delete(_fresh, recursive: true);
        File.Delete(_played);
        File.Delete(_start);
    }

    [MouseFact]
    public void ABoxFilledWithRealDragsIsSoldForItsCoinsAndAFreshBoxTakesItsPlace()
    {
        var plan = BoxSalePlan.Make(_profile);
        // Both runs tap the level's start card away on the empty bottom edge, as a player does.
        var start = DesktopProgram.RunWindow("--size", "540x960", "--data-dir", _fresh, "--frames", "90", "--click", "270,940,20", "--screenshot", _start);
        Assert.True(start.ExitCode == 0, start.ToString());

        using var program = DesktopProgram.Start(DisplayServer.Shared.Display, "--size", "540x960", "--data-dir", _profile, "--screenshot", _played);
        var lines = DisplayTools.CollectOutput(program);
        try
        {
            Assert.True(DisplayTools.WaitForFirstFrame(lines), "The window never showed a frame.");
            Thread.Sleep(1000);
            var mouse = RealMouse.ForProcess(program);
            var emptySpace = ToWindow(new Vector2(540, 40));
            mouse.Drag(emptySpace, emptySpace, 1);
            Thread.Sleep(300);
            foreach (var (from, to) in plan.Drags)
            {
                mouse.Drag(ToWindow(from), ToWindow(to));
                Thread.Sleep(1600);
            }
            Thread.Sleep(1000);
            Signals.Send(program.Id, Signals.Interrupt);
            Assert.True(program.WaitForExit(TimeSpan.FromSeconds(30)), "The program did not stop after the interrupt.");
        }
        finally
        {
            if (!program.HasExited)
            {
                program.Kill(entireProcessTree: true);
                program.WaitForExit();
            }
        }

        // The sale paid its price into the purse, and the counter shows another number than at the start.
        Assert.Equal(plan.Price, StoredCoins(_profile));
        var before = PngImage.Load(_start);
        var after = PngImage.Load(_played);
        Assert.True(Differs(before, after, 340, 15, 465, 60, share: 0.03f), "The coin counter looks as it did before the sale.");
        // A fresh, open, empty box stands where the sold one stood, as the box did when the level began.
        var box = ToWindow(plan.BoxPoint);
        Assert.False(Differs(before, after, (int)box.X - 12, (int)box.Y - 12, (int)box.X + 12, (int)box.Y + 12, share: 0.1f),
            $"The box at {box} does not look like the fresh box of the level's start.");
    }

    /// <summary>Virtual screen (1080 × 1920, origin bottom left) to the 540 × 960 window (origin top left).</summary>
    private static Vector2 ToWindow(Vector2 v) => new(v.X / 2, (1920 - v.Y) / 2);

    private static int StoredCoins(string folder)
    {
        using var prefs = JsonDocument.Parse(File.ReadAllText(Path.Combine(folder, PreferenceFile.FileName)));
        return prefs.RootElement.GetProperty("ints").TryGetProperty("coin", out var coin) ? coin.GetInt32() : 0;
    }

    /// <summary>True when more than <paramref name="share"/> of the pixels of the rectangle differ clearly between the two pictures.</summary>
    private static bool Differs(PngImage a, PngImage b, int left, int top, int right, int bottom, float share)
    {
        int differing = 0, total = 0;
        for (int y = top; y < bottom; y++)
        {
            for (int x = left; x < right; x++)
            {
                total++;
                if (!Near(a[x, y], b[x, y]))
                {
                    differing++;
                }
            }
        }
        return differing > share * total;
    }

    private static bool Near((byte R, byte G, byte B, byte A) p, (byte R, byte G, byte B, byte A) q) =>
        Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B) < 40;
}
