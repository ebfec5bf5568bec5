using Korvel.Managers;
using Pantrova.Economy;
using Pantrova.Engine.Core;
using Pantrova.Engine.UI;
using Pantrova.Game.Tests.Levels;
using Pantrova.Game.Tests.Support;
using Pantrova.Managers;
using Pantrova.UI;
using static Pantrova.Game.Tests.Support.BoardHost;

namespace Pantrova.Game.Tests.UI;

/// <summary>The winning move and the met goal are in sight before the win card covers the board.</summary>
public sealed class WinRevealTests
{
    private const string Count = "In-Game Canvas/Move Counter/Moves/Count";

    [Theory]
    // The winning triple alone.
    [InlineData("carton", "carton")]
    // The winning triple's refill brings three cans to the front: a chain the move waits for before it counts.
    [InlineData("can", "can")]
    public void TheWinningMoveShowsOnTheCounterBeforeTheWinCardCoversIt(string third, string fourth)
    {
        var level = LevelFixtures.With(LevelFixtures.Authored(1), budget: 5, targets: [LevelFixtures.Target("apple", 3)]);
        using var game = new LevelHost(levels: [level]);
        var from = LevelHost.Shelf(5);
        var to = LevelHost.Shelf(6);
        Arrange(from, "apple", "can", "carton", "can");
        Arrange(to, "apple", "apple", "can", third, fourth, "carton");

        game.Drag(from, to);
        int counted = -1;
        while (LevelHost.IsShown("In-Game Canvas") && game.Frame < 600)
        {
            if (counted < 0 && LevelHost.Text(Count).Value == "4")
            {
                counted = game.Frame;
            }
            game.Step();
        }

        Assert.True(LevelHost.IsShown("End Canvas/Win Panel"), "the level was not won");
        Assert.True(counted > 0, "the counter never showed the winning move before the in-game interface closed");
        // Half a second at least: long enough for the counter's pulse to end and the number to be read.
        Assert.True(game.Frame - counted >= 30, $"the winning move showed for {game.Frame - counted} frames only");
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void ABoxLevelsWinCardWaitsForTheMetGoalTheFullBarAndTheLastCoinsButTheCoinsAreCreditedAtTheSale()
    {
        using var game = new LevelHost(levels: [LevelHost.Library.Load<LevelData>("levels/level-008.asset.json")]);
        var goal = SceneObject.FindFirst<UI_BoxGoal>()!;
        var bar = LevelHost.Object("Top Bar Canvas/Progress/Slider").GetComponent<Slider>()!;
        var coins = SceneObject.FindFirst<CoinTween>()!;
        var bot = new GreedyBot(game);
        game.Settle();
        while (!GameManager.IsDecided && bot.PlayOne(settle: false))
        {
            game.Settle(until: () => GameManager.IsDecided);
        }
        Assert.True(GameManager.IsDecided);
        // The sale that wins pays at once, and the top bar's count says so.
        Assert.Equal(40, CoinManager.TotalCoins);
        Assert.Equal("40", LevelHost.Text("Top Bar Canvas/Coins/Count").Value);
        Assert.True(coins.CoinsInFlight, "the last sale's coins are not flying when the level is won");

        int won = game.Frame;
        while (!LevelHost.IsShown("End Canvas/Win Panel") && game.Frame < won + 600)
        {
            Assert.True(goal.Owner.ActiveInHierarchy, "the goal card closed before the win card showed");
            game.Step();
        }

        Assert.True(LevelHost.IsShown("End Canvas/Win Panel"));
        Assert.Equal("40 / 40", goal.AmountText);
        Assert.True(goal.IsMet, "the goal card shows no tick");
        Assert.Equal(1f, bar.Value, 1e-5f);
        Assert.False(coins.CoinsInFlight, "the win card covers coins still in flight");
        Assert.Empty(game.Errors);
    }
}
