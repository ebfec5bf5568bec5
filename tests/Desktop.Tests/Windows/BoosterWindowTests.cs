using System.Globalization;
using System.Numerics;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using Pantrova.Desktop.CommandLine;
using Pantrova.Engine.Storage;
using EngineColor = Pantrova.Engine.Rendering.Color;

namespace Pantrova.Desktop.Tests.Windows;

/// <summary>Boosters and extra moves in the real game: real clicks in the window, on a profile with coins.</summary>
[Collection(WindowCollection.Name)]
public sealed partial class BoosterWindowTests : IDisposable
{
    private const int Coins = 100;
    private static readonly EngineColor Ribbon = EngineColor.FromHex("#E4573D");
    private static readonly EngineColor MoveCard = EngineColor.FromHex("#7A4A2A");
    private static readonly EngineColor ExtraMoveFace = EngineColor.FromHex("#F29A1F");

    private readonly string _folder = Directory.CreateTempSubdirectory("pantrova-boosters-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// The first level with a budget of one move: a real drag spends it, the lose card opens, a real click on
    /// "+5 Moves" pays 50 coins, the card goes, the move counter is back, and a second real drag is played.
    /// </summary>
    [WindowFact]
    public void AfterLosingARealLevelAClickBuysFiveMovesAndThePlayGoesOn()
    {
        var content = ContentWithBudget(1);
        var board = GameBoard.AtStart(Options.DefaultWidth, Options.DefaultHeight, content);
        var spots = BoosterSpots.Measure(Options.DefaultWidth, Options.DefaultHeight, content);
        var (from, to) = board.PlainMove();
        var (from2, to2) = SecondMove(board, from, to);
        var profile = Profile();

        using var game = RealGame.Start(new RealGame.Launch { DataDir = profile, Extra = ["--content", content] });
        game.Drag(from.Window, to.Window);
        game.WaitForRest();
        var lost = game.Capture();
        Click(game, spots.ExtraMove);
        game.WaitForRest(1.0);
        var bought = game.Capture();
        game.Drag(from2.Window, to2.Window);
        game.WaitForRest();
        var playedOn = game.Capture();
        game.RequestClose();
        Assert.True(game.WaitForExit(TimeSpan.FromSeconds(10)), "The game did not quit on the close request.");
        Assert.True(game.Process.ExitCode == 0, game.Output);

        Assert.True(ColorMatch.IsShadeOf(Pixel(lost, spots.LoseRibbon), Ribbon), $"No lose card after the last move: {Describe(lost, spots.LoseRibbon)}");
        Assert.True(ColorMatch.IsShadeOf(Pixel(lost, spots.ExtraMove + new Vector2(-110, 0)), ExtraMoveFace),
            $"The extra-moves button does not look ready: {Describe(lost, spots.ExtraMove + new Vector2(-110, 0))}");
        Assert.False(ColorMatch.IsShadeOf(Pixel(bought, spots.LoseRibbon), Ribbon), $"The lose card stayed: {Describe(bought, spots.LoseRibbon)}");
        var card = spots.MoveCard + new Vector2(-46, 0);
        Assert.True(ColorMatch.IsShadeOf(Pixel(bought, card), MoveCard), $"The move counter is not back: {Describe(bought, card)}");
        // The good left its shelf and another stands at the front of the shelf it was dropped on.
        float left = from2.FrontRegion(12).DifferingShare(bought, playedOn), arrived = to2.FrontRegion(12).DifferingShare(bought, playedOn);
        Assert.True(left > 0.3f && arrived > 0.3f,
            $"The drag after the purchase did not move the {from2.Front} from shelf {from2.Number} onto shelf {to2.Number}: {left:P0} and {arrived:P0} of their fronts changed.");
        Assert.True(board.MoveCounter.DifferingShare(bought, playedOn) > 0.02f, "The move counter did not count the move after the purchase.");
        Assert.Equal(Coins - 50, ReadInts(profile)["coin"]);
        Assert.Contains("MovementPurchased", File.ReadAllText(Path.Combine(profile, Engine.Services.JsonLinesAnalyticsSink.FileName)));
    }

    /// <summary>A real click on the clear booster empties three of the six shelves and takes 50 coins; one on the fill then deals goods onto them.</summary>
    [WindowFact]
    public void ARealClickOnTheClearBoosterEmptiesThreeShelvesAndTheFillDealsOntoThem()
    {
        var board = GameBoard.AtStart(Options.DefaultWidth, Options.DefaultHeight);
        var spots = BoosterSpots.Measure(Options.DefaultWidth, Options.DefaultHeight);
        // Level 1's deal shown as level 2: no tutorial, whose glow over a taught shelf goes with the booster's press
        // and would count as a change there.
        var profile = Profile(shownLevel: 2);

        using var game = RealGame.Start(new RealGame.Launch { DataDir = profile });
        var before = game.Capture();
        Click(game, spots.Clear);
        game.WaitForRest(2.0);
        var cleared = game.Capture();
        Click(game, spots.Fill);
        game.WaitForRest(3.0);
        var filled = game.Capture();
        game.RequestClose();
        Assert.True(game.WaitForExit(TimeSpan.FromSeconds(10)), "The game did not quit on the close request.");
        Assert.True(game.Process.ExitCode == 0, game.Output);

        var emptied = board.Shelves.Where(s => s.FrontRegion(12).DifferingShare(before, cleared) > 0.5f).ToArray();
        Assert.True(emptied.Length == 3,
            $"{emptied.Length} shelves changed after the clear: {string.Join(", ", board.Shelves.Select(s => $"{s.Number}: {s.FrontRegion(12).DifferingShare(before, cleared):P0}"))}");
        Assert.All(emptied, s => Assert.True(s.FrontRegion(12).DifferingShare(cleared, filled) > 0.3f, $"Shelf {s.Number} got no goods from the fill."));
        Assert.Equal(Coins - 100, ReadInts(profile)["coin"]);
    }

    private static (GameBoard.ShelfSpot From, GameBoard.ShelfSpot To) SecondMove(GameBoard board, GameBoard.ShelfSpot from, GameBoard.ShelfSpot to)
    {
        var untouched = board.Shelves.Where(s => s.Number != from.Number && s.Number != to.Number).ToArray();
        foreach (var a in untouched)
        {
            foreach (var b in untouched)
            {
                // The good behind the one moved is of another kind, so the source's front is seen to change.
                if (a != b && a.Front != null && b.Front != null && a.Front != b.Front && b.ItemsFrontFirst.Take(2).Count(i => i == a.Front) < 2
                    && a.ItemsFrontFirst.Skip(1).FirstOrDefault() != a.Front)
                {
                    return (a, b);
                }
            }
        }
        throw new InvalidOperationException($"No second plain move on:\n{board}");
    }

    private static void Click(RealGame game, Vector2 at) =>
        game.Xdotool("mousemove", "--window", game.WindowId, Px(at.X), Px(at.Y), "mousedown", "1", "sleep", "0.08", "mouseup", "1");

    private static (byte R, byte G, byte B, byte A) Pixel(PngImage image, Vector2 at) => image[(int)at.X, (int)at.Y];

    private static string Describe(PngImage image, Vector2 at) => $"{ColorMatch.Describe(Pixel(image, at))} at {at}";

    private string Profile(int shownLevel = 1)
    {
        var profile = Path.Combine(_folder, "profile");
        Directory.CreateDirectory(profile);
        File.WriteAllText(Path.Combine(profile, PreferenceFile.FileName),
            $$$"""{"version": 1, "ints": {"coin": {{{Coins}}}, "lm_fakeLevelKey": {{{shownLevel}}}}}""");
        return profile;
    }

    private static Dictionary<string, int> ReadInts(string folder)
    {
        var root = JsonNode.Parse(File.ReadAllText(Path.Combine(folder, PreferenceFile.FileName)))!;
        return root["ints"]!.AsObject().ToDictionary(p => p.Key, p => p.Value!.GetValue<int>());
    }

    /// <summary>A copy of the content whose first level has <paramref name="moves"/> moves.</summary>
    private string ContentWithBudget(int moves)
    {
        var content = Path.Combine(_folder, "content");
        var from = Engine.Content.ContentRoot.Find(null);
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(content, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
        var level = Path.Combine(content, "levels", "level-001.asset.json");
        File.WriteAllText(level, MoveCount().Replace(File.ReadAllText(level), $"\"_moveCount\": {moves.ToString(CultureInfo.InvariantCulture)}", 1));
        return content;
    }

    private static string Px(float v) => MathF.Round(v).ToString(CultureInfo.InvariantCulture);

    [GeneratedRegex("\"_moveCount\"\\s*:\\s*\\d+")]
    private static partial Regex MoveCount();
}
