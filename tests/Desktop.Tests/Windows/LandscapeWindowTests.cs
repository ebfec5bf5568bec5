/*
 * Each test starts the real program on a seeded profile, drives it with xdotool and judges it from
 * outside: by captured pixels, by the window's geometry and by the files it leaves in the profile.
 * Profile() writes that starting state into a temporary folder, which Dispose deletes. The profile
 * is read back only after the process has exited, so the checks see what the game saved for its
 * next start.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json.Nodes;
using Pantrova.Desktop.Hosting;
using Pantrova.Engine.Storage;

namespace Pantrova.Desktop.Tests.Windows;

/// <summary>The game in a landscape window with the real mouse, and a window that opens where it was left.</summary>
[Collection(WindowCollection.Name)]
public sealed class LandscapeWindowTests : IDisposable
{
    /// <summary>
    /// The seeded balance has to cover the booster's 50 coins, as the first test expects exactly
    /// that much to be gone.
    /// </summary>
    private const int Width = 1600, Height = 900, Coins = 100;

    /// <summary>
    /// xUnit creates a new instance for each test, so the two tests never share a profile.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("pantrova-landscape-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// At 1600 × 900: the shelf under the resting mouse glows, a real drag moves its front good, and a real click on
    /// the clear booster in the right-hand column empties shelves for its 50 coins.
    /// </summary>
    [MouseFact]
    public void ALandscapeLevelIsPlayedWithTheRealMouse()
    {
        var board = GameBoard.AtStart(Width, Height);
        var spots = BoosterSpots.Measure(Width, Height);
        Assert.True(spots.Clear.X > Width * 0.8f, $"The clear booster is at {spots.Clear}, not in the right-hand column.");
        var (from, to) = board.PlainMove();
        // The drag is judged against the capture in which this shelf glows, so it must be neither
        // end of the drag, or the fading glow would count as a moved good.
        var hovered = board.Shelves.First(s => s.Number != from.Number && s.Number != to.Number && s.Number != 6);
        var profile = Profile();

        using var game = RealGame.Start(new RealGame.Launch { Width = Width, Height = Height, DataDir = profile });
        // Parks the mouse at (160, 855) first, so that the next capture is the reference without
        // the glow.
        Move(game, new Vector2(Width * 0.1f, Height * 0.95f));
        Thread.Sleep(400);
        var away = game.Capture();
        Move(game, hovered.Window);
        Thread.Sleep(400);
        var over = game.Capture();
        game.Drag(from.Window, to.Window);
        game.WaitForRest();
        var moved = game.Capture();
        Click(game, spots.Clear);
        game.WaitForRest(2.0);
        var cleared = game.Capture();
        game.RequestClose();
        Assert.True(game.WaitForExit(TimeSpan.FromSeconds(10)), "The game did not quit on the close request.");
        Assert.True(game.Process.ExitCode == 0, game.Output);

        var plank = Region.Around(hovered.Plank, 4);
        Vector3 before = plank.MeanColour(away), under = plank.MeanColour(over);
        // The light wood's red is full already: the glow shows in the sum of the channels.
        Assert.True(under.X + under.Y + under.Z > before.X + before.Y + before.Z + 6, $"Shelf {hovered.Number} does not glow under the mouse: {plank.Describe(away)} then {plank.Describe(over)}");
        // Both ends must change: the front good has to leave one shelf and show up on the other.
        float left = from.FrontRegion(16).DifferingShare(over, moved), arrived = to.FrontRegion(16).DifferingShare(over, moved);
        Assert.True(left > 0.3f && arrived > 0.3f, $"The drag did not move the {from.Front} from shelf {from.Number} onto shelf {to.Number}: {left:P0} and {arrived:P0} of their fronts changed.");
        // Counts from the capture after the drag, so the two shelves the drag changed don't count
        // as emptied.
        int emptied = board.Shelves.Count(s => s.FrontRegion(16).DifferingShare(moved, cleared) > 0.3f);
        Assert.True(emptied >= 3, $"The clear booster changed {emptied} shelves' fronts.");
        Assert.Equal(Coins - 50, Ints(profile)["coin"]);
    }

    /// <summary>
    /// A first start without --size opens at 85 % of the screen's height in 16:9; the player's size and place, and
    /// then full screen (F11), are there again at the next start, and Alt+Enter leaves full screen for them.
    /// </summary>
    [MouseFact]
    public void TheWindowOpensWhereItWasLeft()
    {
        var profile = Profile();
        // All three starts share this launch and its profile, so each finds what the one before it
        // saved.
        var launch = new RealGame.Launch { DataDir = profile, GivesSize = false, Settle = false };
        var first = WithWindow(launch, game =>
        {
            var opened = Geometry(game);
            game.Xdotool("windowsize", game.WindowId, "1280", "720");
            game.Xdotool("windowmove", game.WindowId, "60", "40");
            Thread.Sleep(500);
            return opened;
        });
        // 85 % of the 1200 pixel high screen is 1020, and 1020 × 16 / 9 is 1813.3, so 1813 wide.
        Assert.Equal((1813, 1020), (first.W, first.H));

        var again = WithWindow(launch, game =>
        {
            // Read before F11, since afterwards the geometry would be that of full screen.
            var restored = Geometry(game);
            game.Xdotool("key", "--window", game.WindowId, "F11");
            Thread.Sleep(800);
            return restored;
        });
        Assert.Equal((60, 40, 1280, 720), again);
        // Quitting in full screen keeps the windowed rectangle and only sets the flag, which gives
        // Alt+Enter a size to return to.
        Assert.Equal(new WindowPlacement(60, 40, 1280, 720, true), WindowPlacement.Load(profile));

        // Back in full screen; Alt+Enter leaves it for the kept window.
        var (full, left) = WithWindow(launch, game =>
        {
            var covering = Geometry(game);
            game.Xdotool("key", "--window", game.WindowId, "alt+Return");
            Thread.Sleep(800);
            return (covering, Geometry(game));
        });
        Assert.Equal((0, 0, 1920, 1200), full);
        Assert.Equal((1280, 720), (left.W, left.H));
        Assert.Equal(new WindowPlacement(left.X, left.Y, 1280, 720, false), WindowPlacement.Load(profile));
    }

    /// <summary>
    /// Returns only once the game has quit with status 0, so callers can load the saved placement
    /// straight away. What must be seen in the live window has to be read inside act.
    /// </summary>
    private static T WithWindow<T>(RealGame.Launch launch, Func<RealGame, T> act)
    {
        using var game = RealGame.Start(launch);
        Thread.Sleep(800);
        var result = act(game);
        game.RequestClose();
        Assert.True(game.WaitForExit(TimeSpan.FromSeconds(10)), "The game did not quit on the close request.");
        Assert.True(game.Process.ExitCode == 0, game.Output);
        return result;
    }

    private static (int X, int Y, int W, int H) Geometry(RealGame game)
    {
        var text = game.Xdotool("getwindowgeometry", "--shell", game.WindowId);
        // Takes the number after "key=" on the first line that starts so: "WIDTH=1280" is cut at
        // index 6 and gives 1280. A missing key throws and fails the test.
        int Value(string key) => int.Parse(text.Split('\n').First(l => l.StartsWith(key + "=", StringComparison.Ordinal))[(key.Length + 1)..].Trim(), CultureInfo.InvariantCulture);
        return (Value("X"), Value("Y"), Value("WIDTH"), Value("HEIGHT"));
    }

    private static void Move(RealGame game, Vector2 at) =>
        game.Xdotool("mousemove", "--window", game.WindowId, Px(at.X), Px(at.Y));

    /// <summary>
    /// One xdotool call does it all, holding the button for 80 ms, about five frames at 60 a
    /// second, between press and release.
    /// </summary>
    private static void Click(RealGame game, Vector2 at) =>
        game.Xdotool("mousemove", "--window", game.WindowId, Px(at.X), Px(at.Y), "mousedown", "1", "sleep", "0.08", "mouseup", "1");

    private static string Px(float v) => ((int)MathF.Round(v)).ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Call it once per test, before the first start: it overwrites the preferences. In the $$$
    /// string only triple braces insert a value, so the JSON ends as {"coin": 100}}.
    /// </summary>
    private string Profile()
    {
        var profile = Path.Combine(_folder, "profile");
        Directory.CreateDirectory(profile);
        File.WriteAllText(Path.Combine(profile, PreferenceFile.FileName), $$$"""{"version": 1, "ints": {"coin": {{{Coins}}}}}""");
        return profile;
    }

    private static Dictionary<string, int> Ints(string folder)
    {
        var root = JsonNode.Parse(File.ReadAllText(Path.Combine(folder, PreferenceFile.FileName)))!;
        return root["ints"]!.AsObject().ToDictionary(p => p.Key, p => (int)p.Value!);
    }
}
