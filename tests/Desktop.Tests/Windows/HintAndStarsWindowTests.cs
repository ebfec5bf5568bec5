using System.Globalization;
using System.Numerics;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using Pantrova.Desktop.CommandLine;
using Pantrova.Desktop.Hosting;
using Pantrova.Engine.Core;
using Pantrova.Engine.Storage;
using Pantrova.Engine.UI;
using Pantrova.UI;
using EngineColor = Pantrova.Engine.Rendering.Color;

namespace Pantrova.Desktop.Tests.Windows;

/// <summary>
/// The hint and the stars with the real mouse: a click on the hint shows the move (its glow over the shelf to take
/// from), the real drags follow it until the level is won, and the win card's stars pop in and are kept in the profile.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed partial class HintAndStarsWindowTests : IDisposable
{
    private const int Coins = 500;
    private const int HintPrice = 40;
    private static readonly EngineColor StarGold = EngineColor.FromHex("#FFC93C");

    private readonly string _folder = Directory.CreateTempSubdirectory("pantrova-hint-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// Level 2 (the small board, no tutorial hand) on a profile with coins: each real click on the hint is answered
    /// with a move whose shelf glows, a real drag plays it, and the hints alone win the level; the win card shows
    /// three gold stars for so short a win, and the profile keeps them with the moves it took.
    /// </summary>
    [MouseFact]
    public void RealClicksOnTheHintAndDragsThatFollowItWinTheLevelAndItsStarsAreKept()
    {
        // Levels 1 and 2 stand on the same small board, so the first level's measure gives the shelves' places.
        var board = GameBoard.AtStart(Options.DefaultWidth, Options.DefaultHeight);
        var spots = Measure(Options.DefaultWidth, Options.DefaultHeight);
        var profile = Profile();

        using var game = RealGame.Start(new RealGame.Launch { DataDir = profile, Extra = ["--verbose"] });
        int hints = 0;
        bool lastMove = false;
        var glows = new List<string>();
        while (!lastMove && hints < 12)
        {
            var before = game.Capture();
            Click(game, spots.Hint);
            var hint = WaitForHint(game, hints + 1) ?? throw new Xunit.Sdk.XunitException($"No hint was shown:\n{game.Output}");
            hints++;
            Thread.Sleep(400);
            var shown = game.Capture();
            var from = board.Shelf(hint.From);
            var to = board.Shelf(hint.To);
            // The glow lies over the whole row to take from, behind its front good as well.
            var behind = Region.Around(from.Window + new Vector2(0, -40), 10);
            glows.Add($"shelf {hint.From}: {behind.DifferingShare(before, shown, 8):P0}");
            Assert.True(behind.DifferingShare(before, shown, 8) > 0.3f, $"No glow over shelf {hint.From} for hint {hints}: {string.Join(", ", glows)}");
            game.Drag(from.Window, to.Window);
            game.WaitForRest();
            lastMove = hint.WinIn == 1;
        }
        Assert.True(lastMove, $"The hints did not lead to a win within 12 moves:\n{game.Output}");
        var card = WaitForStars(game, spots);
        game.RequestClose();
        Assert.True(game.WaitForExit(TimeSpan.FromSeconds(10)), "The game did not quit on the close request.");
        Assert.True(game.Process.ExitCode == 0, game.Output);

        var ints = ReadInts(profile);
        int stars = ints.GetValueOrDefault("stars_2");
        Assert.True(stars >= 2, $"A win by hints alone in {hints} moves earned {stars} stars.");
        Assert.Equal(hints, ints.GetValueOrDefault("bestMoves_2"));
        // Every hint was paid; the win's reward waits for Next.
        Assert.Equal(Coins - HintPrice * hints, ints["coin"]);
        for (int i = 0; i < 3; i++)
        {
            var pixel = card[(int)spots.Stars[i].X, (int)spots.Stars[i].Y];
            Assert.True(ColorMatch.IsShadeOf(pixel, StarGold) == (i < stars),
                $"Star {i + 1} is {ColorMatch.Describe(pixel)} on a card of {stars} stars.");
        }
    }

    /// <summary>The win card once its stars have stopped coming (they pop in one by one after the card opens).</summary>
    private static PngImage WaitForStars(RealGame game, Spots spots)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        string last = "";
        int same = 0;
        var card = game.Capture();
        while (clock.Elapsed < TimeSpan.FromSeconds(10) && same < 3)
        {
            Thread.Sleep(400);
            card = game.Capture();
            string gold = string.Concat(spots.Stars.Select(p => ColorMatch.IsShadeOf(card[(int)p.X, (int)p.Y], StarGold) ? '*' : '.'));
            same = gold == last && gold.StartsWith('*') ? same + 1 : 0;
            last = gold;
        }
        return card;
    }

    private sealed record Hint(int From, int To, int WinIn);

    private sealed record Spots(Vector2 Hint, Vector2[] Stars);

    /// <summary>Waits for the program's <paramref name="n"/>th hint line and reads it.</summary>
    private static Hint? WaitForHint(RealGame game, int n)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (clock.Elapsed < TimeSpan.FromSeconds(15))
        {
            var found = HintLine().Matches(game.Output);
            if (found.Count >= n)
            {
                var m = found[n - 1];
                return new Hint(Int(m.Groups[1].Value), Int(m.Groups[2].Value), Int(m.Groups[3].Value));
            }
            Thread.Sleep(50);
        }
        return null;
    }

    private static int Int(string s) => int.Parse(s, CultureInfo.InvariantCulture);

    /// <summary>Where the hint button and the win card's three stars are in a window of this size, measured headless.</summary>
    private static Spots Measure(int width, int height)
    {
        var folder = Directory.CreateTempSubdirectory("pantrova-hint-spots-").FullName;
        try
        {
            using var host = HeadlessGame.Boot(folder);
            if (!host.RunUntil(() => SceneObject.FindFirst<UI_HintButton>() != null, 600))
            {
                throw new InvalidOperationException("The game never reached a level with the hint.");
            }
            SceneObject.FindByName("Win Panel")!.SetActive(true);
            host.Step(2);
            var box = Letterbox.Fit(width, height);
            Vector2 At(Transform t) => box.VirtualToWindow(RectTransformUtility.ScreenCenterOf((RectTransform)t));
            var hint = At(SceneObject.FindFirst<UI_HintButton>()!.Transform);
            var stars = SceneObject.FindByName("Stars")!.Transform;
            var spots = new Spots(hint, [.. Enumerable.Range(1, 3).Select(i => At(stars.Find($"Star {i}")!))]);
            host.Shutdown();
            return spots;
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static void Click(RealGame game, Vector2 at) =>
        game.Xdotool("mousemove", "--window", game.WindowId, Px(at.X), Px(at.Y), "mousedown", "1", "sleep", "0.08", "mouseup", "1");

    private static string Px(float v) => MathF.Round(v).ToString(CultureInfo.InvariantCulture);

    private string Profile()
    {
        var profile = Path.Combine(_folder, "profile");
        Directory.CreateDirectory(profile);
        File.WriteAllText(Path.Combine(profile, PreferenceFile.FileName),
            $$$"""{"version": 1, "ints": {"coin": {{{Coins}}}, "lm_levelKey": 1, "lm_fakeLevelKey": 2}}""");
        return profile;
    }

    private static Dictionary<string, int> ReadInts(string folder)
    {
        var root = JsonNode.Parse(File.ReadAllText(Path.Combine(folder, PreferenceFile.FileName)))!;
        return root["ints"]!.AsObject().ToDictionary(p => p.Key, p => p.Value!.GetValue<int>());
    }

    [GeneratedRegex(@"Hint: Shelf (\d+) to Shelf (\d+), a win in (\d+)")]
    private static partial Regex HintLine();
}
