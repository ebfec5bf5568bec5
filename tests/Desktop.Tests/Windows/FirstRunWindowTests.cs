using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Pantrova.Desktop.Hosting;
using Pantrova.Engine.Rendering;

namespace Pantrova.Desktop.Tests.Windows;

/// <summary>
/// A new player's first minutes in the real window with the real mouse: the start overlay, a tap, the tutorial's
/// hand, the two moves it teaches, the hand gone; then sound switched off in the settings menu, still off after a
/// restart. Each run is a restart on the same profile folder (so not <see cref="RealGame"/>, which starts fresh
/// every time); the screenshots show what each run ended on. The drags go where <see cref="GameBoard"/> finds
/// the shelves the tutorial teaches.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class FirstRunWindowTests : IDisposable
{
    // The settings menu sits at the right end of the top bar; its buttons unfold 120 units apart below the gear.
    private const int Width = 540;
    private const int Height = 960;

    private static readonly Vector2 sr_gear = new(1005, 1845);
    private static readonly Vector2 sr_sound = sr_gear - new Vector2(0, 120);
    private static readonly Vector2 sr_emptySpace = new(540, 40);
    private static readonly Color sr_cardCream = Color.FromHex("#FFF9EF");
    private static readonly Color sr_startGreen = Color.FromHex("#22A565");
    private static readonly Color sr_cuffGreen = Color.FromHex("#2BA66B");
    private static readonly Color sr_soundOn = Color.FromHex("#7A4A2A");
    private static readonly Color sr_soundOff = Color.FromHex("#B8A595");

    private readonly string _profile = Directory.CreateTempSubdirectory("pantrova-first-run-").FullName;
    private readonly List<string> _shots = [];

    public void Dispose()
    {
        Directory.Delete(_profile, recursive: true);
        _shots.ForEach(File.Delete);
    }

    [WindowFact]
    public void ANewPlayerIsTaughtTheFirstMovesAndSoundSwitchedOffStaysOffAfterARestart()
    {
        WindowNeeds.Tool("xdotool", "xdotool");
        var board = GameBoard.AtStart(Width, Height);
        var shelves = board.TaughtShelves.Select(n => board.Shelf(n).Window).ToArray();
        Assert.Equal(4, shelves.Length);

        var overlay = Run(40, _ => { });
        Assert.True(ColorMatch.IsExactly(At(overlay, new Vector2(540, 1180)), sr_cardCream), "No start card: " + Describe(overlay, new Vector2(540, 1180)));
        Assert.True(ColorMatch.IsExactly(At(overlay, new Vector2(740, 975)), sr_startGreen, 6), "No Tap to start: " + Describe(overlay, new Vector2(740, 975)));

        var tapped = Run(150, mouse =>
        {
            Thread.Sleep(400);
            Tap(mouse, Window(sr_emptySpace));
        });
        Assert.False(ColorMatch.IsExactly(At(tapped, new Vector2(540, 1180)), sr_cardCream), "The start card is still there.");
        Assert.True(HandPixels(tapped) > 20, "No tutorial hand after the tap.");

        var taught = Run(null, mouse =>
        {
            Thread.Sleep(400);
            Tap(mouse, Window(sr_emptySpace));
            Thread.Sleep(400);
            mouse.Drag(shelves[0], shelves[1]);
            Thread.Sleep(1200);
            mouse.Drag(shelves[2], shelves[3]);
            Thread.Sleep(1500);
            Tap(mouse, Window(sr_gear));
            Thread.Sleep(700);
            Tap(mouse, Window(sr_sound));
            Thread.Sleep(500);
        });
        Assert.Equal(0, HandPixels(taught));
        Assert.True(IsSoundButton(taught, sr_soundOff), "Sound is not shown off: " + Describe(taught, sr_sound + new Vector2(-20, 25)));
        Assert.Equal(0, StoredInt("SoundKey"));

        var restarted = Run(60, mouse =>
        {
            Thread.Sleep(400);
            Tap(mouse, Window(sr_gear));
            Thread.Sleep(700);
        });
        Assert.True(IsSoundButton(restarted, sr_soundOff), "Sound is not off after the restart: " + Describe(restarted, sr_sound + new Vector2(-20, 25)));
        Assert.False(IsSoundButton(restarted, sr_soundOn));
        Assert.Equal(0, StoredInt("SoundKey"));
    }

    private int StoredInt(string key)
    {
        using var prefs = JsonDocument.Parse(File.ReadAllText(Path.Combine(_profile, "prefs.json")));
        return prefs.RootElement.GetProperty("ints").GetProperty(key).GetInt32();
    }

    /// <summary>
    /// Runs the game on the test's profile, lets <paramref name="act"/> work the real mouse once the first frame
    /// is up, and returns the screenshot of the last frame: the frame <paramref name="frames"/> stops at, or, with
    /// none, the frame at which the program is interrupted after <paramref name="act"/>.
    /// </summary>
    private PngImage Run(int? frames, Action<RealMouse> act)
    {
        var shot = DesktopProgram.TempPng("first-run");
        _shots.Add(shot);
        string[] args = frames is int n
            ? ["--data-dir", _profile, "--size", $"{Width}x{Height}", "--screenshot", shot, "--frames", n.ToString(CultureInfo.InvariantCulture)]
            : ["--data-dir", _profile, "--size", $"{Width}x{Height}", "--screenshot", shot];
        using var program = DesktopProgram.Start(DisplayServer.Shared.Display, args);
        var lines = DisplayTools.CollectOutput(program);
        try
        {
            var clock = Stopwatch.StartNew();
            while (!Shown(lines) && clock.Elapsed < TimeSpan.FromSeconds(30))
            {
                Thread.Sleep(50);
            }
            Assert.True(Shown(lines), "The window never showed a frame.");
            act(RealMouse.ForProcess(program));
            if (frames == null)
            {
                Signals.Send(program.Id, Signals.Interrupt);
            }
            Assert.True(program.WaitForExit(TimeSpan.FromSeconds(60)), "The program did not stop.");
            Assert.Equal(0, program.ExitCode);
            return PngImage.Load(shot);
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

    private static bool Shown(List<string> lines)
    {
        lock (lines)
        {
            return lines.Contains("first frame presented");
        }
    }

    /// <summary>Pixels of the hand's green cuff over the board, from the bottom edge to the target row, right of the Retry button.</summary>
    private static int HandPixels(PngImage image)
    {
        int count = 0;
        for (int y = image.Height * 100 / 1920; y < image.Height * 1500 / 1920; y++)
        {
            for (int x = image.Width * 200 / 1080; x < image.Width; x++)
            {
                count += ColorMatch.IsExactly(image[x, image.Height - 1 - y], sr_cuffGreen, 5) ? 1 : 0;
            }
        }
        return count;
    }

    private static bool IsSoundButton(PngImage image, Color disc) => ColorMatch.IsExactly(At(image, sr_sound + new Vector2(-20, 25)), disc, 8);

    /// <summary>A press and a release at one window point.</summary>
    private static void Tap(RealMouse mouse, Vector2 point) => mouse.Drag(point, point, 1);

    private static Vector2 Window(Vector2 screen) => Letterbox.Fit(Width, Height).VirtualToWindow(screen);

    /// <summary>The pixel of a virtual screen point in a screenshot of the 540 × 960 window.</summary>
    private static (byte R, byte G, byte B, byte A) At(PngImage image, Vector2 screen) =>
        image[(int)(screen.X * image.Width / 1080f), (int)((1920f - screen.Y) * image.Height / 1920f)];

    private static string Describe(PngImage image, Vector2 screen) => ColorMatch.Describe(At(image, screen));
}
