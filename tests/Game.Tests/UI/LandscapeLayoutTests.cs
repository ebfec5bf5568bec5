using System.Numerics;
using Pantrova.Engine.Core;
using Pantrova.Engine.Hosting;
using Pantrova.Engine.Rendering;
using Pantrova.Game.Tests.Levels;
using Pantrova.Game.Tests.Support;
using Pantrova.Items;
using Pantrova.Managers;

namespace Pantrova.Game.Tests.UI;

/// <summary>
/// The level on a landscape screen, as a 16:9 window gives it (1600 × 900 and 1920 × 1080 both make a screen of
/// 3413 × 1920): the interface in columns at the sides, the board framed larger into what they leave, and the
/// level playing on when the window changes shape.
/// </summary>
public sealed class LandscapeLayoutTests
{
    private const int Wide = 3413;
    private const float Margin = 12f;
    // The fit settles to within a fraction of a pixel.
    private const float FitTolerance = 0.5f;

    /// <summary>
    /// Every shipped board is whole on the landscape screen, clear of the left column (targets, moves), the right one
    /// (Retry, boosters) and the top bar, and drawn at least 1.3 times as high as in the portrait screen letterboxed
    /// into the same window (whose pixel is as large, since both screens are 1920 high).
    /// </summary>
    [Theory]
    [MemberData(nameof(LevelBoardTests.ShippedBoards), MemberType = typeof(LevelBoardTests))]
    public void EveryShippedBoardIsFramedLargerBetweenTheColumns(string board)
    {
        var level = Level(board);
        float portraitHeight;
        using (var portrait = new LevelHost(levels: [level]))
        {
            portraitHeight = BoardOnScreen().Max.Y - BoardOnScreen().Min.Y;
        }
        using var game = new LevelHost(levels: [level], beforeBoot: Landscape);
        Assert.True(Screen.IsLandscape);
        var (low, high) = BoardOnScreen();
        float left = MathF.Max(Right("In-Game Canvas/Target Row/Target Panel"), Right("In-Game Canvas/Move Counter/Moves"));
        float right = MathF.Min(MathF.Min(Left("In-Game Canvas/Retry Button/Retry"), Left("In-Game Canvas/Booster Bar/Clear Button/Clear Group")),
            Left("In-Game Canvas/Booster Bar/Fill Button/Fill Group"));
        float barBottom = LevelLayoutTests.Bounds("Top Bar Canvas/Bar").Min.Y;

        Assert.True(low.X >= left + Margin - FitTolerance && high.X <= right - Margin + FitTolerance, $"{board} spans x {low.X:F1} to {high.X:F1} between columns ending at {left:F0} and starting at {right:F0}");
        Assert.True(low.Y >= Margin - FitTolerance && high.Y <= barBottom - Margin + FitTolerance, $"{board} spans y {low.Y:F1} to {high.Y:F1} under a top bar ending at {barBottom:F0}");
        float gain = (high.Y - low.Y) / portraitHeight;
        Assert.True(gain >= 1.3f, $"{board} is drawn {gain:F3} times as high as in portrait");
    }

    [Theory]
    [InlineData("End Canvas/Win Panel")]
    [InlineData("End Canvas/Lose Panel")]
    [InlineData("Start Overlay/Card")]
    [InlineData("Pause Canvas/Pause Panel/Card")]
    public void APanelSitsInTheMiddleOfTheLandscapeScreenUnderTheTopBar(string panel)
    {
        using var game = new LevelHost(beforeBoot: Landscape, tapToStart: false);
        var (min, max) = LevelLayoutTests.Bounds(panel);
        float barBottom = LevelLayoutTests.Bounds("Top Bar Canvas/Bar").Min.Y;

        Assert.Equal(Wide / 2f, (min.X + max.X) / 2, 0);
        Assert.True(max.Y <= barBottom - Margin && min.Y >= Margin, $"{panel} spans y {min.Y:F0} to {max.Y:F0}, the bar ends at {barBottom:F0}");
    }

    [Fact]
    public void TheLoseDimCoversTheWholeLandscapeScreen()
    {
        using var game = new LevelHost(beforeBoot: Landscape);
        var (min, max) = LevelLayoutTests.Bounds("End Canvas/Lose Panel/Dim");
        Assert.True(min.X <= 0 && max.X >= Wide && min.Y <= 0 && max.Y >= 1920, $"the dim spans {min} to {max}");
    }

    /// <summary>
    /// A window turned from portrait to landscape mid-level and back: the level goes on with its goods and moves, the
    /// board is framed for each shape, the controls answer where they now are, and portrait framing comes back as it was.
    /// </summary>
    [Fact]
    public void TurningTheWindowMidLevelKeepsTheLevelGoing()
    {
        using var game = new LevelHost();
        var camera = Camera.Main!;
        var portraitCamera = camera.Transform.Position;
        game.Drag(LevelHost.Shelf(6), LevelHost.Shelf(2));
        game.Settle();
        int moves = game.MovesMade;
        var goods = LevelHost.Shelves.Select(BoardHost.Ids).ToArray();

        game.Host.Runtime.SetScreenSize(Wide, 1920);
        game.Step(2);

        Assert.NotEqual(portraitCamera, camera.Transform.Position);
        Assert.Equal(goods, LevelHost.Shelves.Select(BoardHost.Ids).ToArray());
        var (low, high) = BoardOnScreen();
        Assert.True(low.X > 300 && high.X < Wide - 330 && low.Y > 0 && high.Y < 1920, $"the board spans {low} to {high}");
        Assert.True(LevelLayoutTests.Bounds("In-Game Canvas/Booster Bar/Fill Button/Fill Group").Max.X > Wide - 330);

        // A move by the shelves' new places on the screen.
        game.Drag(LevelHost.Shelf(2), LevelHost.Shelf(3));
        game.Settle();
        Assert.Equal(moves + 1, game.MovesMade);

        game.Host.Runtime.SetScreenSize(1080, 1920);
        game.Step(2);
        Assert.Equal(portraitCamera.Y, camera.Transform.Position.Y, 2);
        Assert.Equal(portraitCamera.Z, camera.Transform.Position.Z, 2);
        Assert.True(LevelLayoutTests.Bounds("In-Game Canvas/Booster Bar/Fill Button/Fill Group").Max.X < 1080);
    }

    /// <summary>The tutorial's hand points lie over the shelves it teaches on the landscape screen too.</summary>
    [Fact]
    public void TheTutorialsMarksFollowTheBoard()
    {
        using var game = new LevelHost(beforeBoot: Landscape);
        game.Step(2);
        (string Point, int Shelf)[] anchors = [("From 1", 6), ("To 1", 2), ("From 2", 2), ("To 2", 3)];
        foreach (var (point, shelf) in anchors)
        {
            var at = ((Engine.UI.RectTransform)SceneObject.FindFirst<TutSequenceManager>()!.Transform.Find("Points/" + point)!).AnchoredPosition;
            var front = game.Host.WorldToScreen(BoardHost.AimAt(LevelHost.Shelf(shelf)));
            Assert.True(Vector2.Distance(at, front) < 40f, $"'{point}' is at {at}, Shelf {shelf}'s front at {front}");
        }
    }

    /// <summary>Coins earned on the board fly from where they were earned to the coin counter, at the top right of the wide screen.</summary>
    [Fact]
    public void CoinsFlyFromTheBoardToTheCounterAtTheTopRight()
    {
        using var game = new LevelHost(beforeBoot: Landscape);
        var icon = LevelLayoutTests.Bounds("Top Bar Canvas/Coins/Icon");
        var target = (icon.Min + icon.Max) / 2;
        Assert.True(target.X > Wide - 330 && target.Y > 1920 - 104, $"the coin counter's icon is at {target}");
        var from = BoardHost.AimAt(LevelHost.Shelf(4));
        var start = game.Host.WorldToScreen(from);

        LevelHost.Library.Load<GameEventVector3>("channels/coin-world-to-ui.asset.json").Raise(from);
        game.Step(20);

        var coins = SceneObject.FindByName("Coins")!.Transform.Children.Where(c => c.Owner.Name.StartsWith("Coin", StringComparison.Ordinal) && c.Owner.ActiveSelf).ToList();
        Assert.NotEmpty(coins);
        foreach (var coin in coins)
        {
            var at = new Vector2(coin.Position.X, coin.Position.Y);
            // On its way: past its start (within the spread of it), nearer the counter.
            Assert.True(Vector2.Distance(at, new Vector2(target.X, target.Y)) < Vector2.Distance(start, new Vector2(target.X, target.Y)), $"a coin is at {at}, from {start} to {target}");
        }
        game.Step(150);
        Assert.DoesNotContain(SceneObject.FindByName("Coins")!.Transform.Children, c => c.Owner.Name.StartsWith("Coin", StringComparison.Ordinal) && c.Owner.ActiveSelf);
    }

    private static void Landscape(HeadlessHost host) => host.Runtime.SetScreenSize(Wide, 1920);

    private static LevelData Level(string board)
    {
        var template = LevelHost.Library.LoadPrefab(board).GetComponent<ShelvesInitializeManager>()!;
        return LevelData.Create([.. LevelFixtures.Authored(3).Items], 3, [], 20, "framing", template);
    }

    /// <summary>The board's drawn extent (its shelves and boxes, and the goods on them) on the screen.</summary>
    private static (Vector2 Min, Vector2 Max) BoardOnScreen() =>
        LevelLayoutTests.OnScreen(Camera.Main!, SceneObject.FindFirst<ShelvesInitializeManager>()!.Owner.GetComponentsInChildren<MeshRenderer>());

    private static float Right(string path) => LevelLayoutTests.Bounds(path).Max.X;

    private static float Left(string path) => LevelLayoutTests.Bounds(path).Min.X;
}
