using Korvel.Managers;
using Pantrova.Containers;
using Pantrova.Economy;
using Pantrova.Engine.Core;
using Pantrova.Engine.UI;
using Pantrova.Game.Tests.Support;
using Pantrova.Managers;
using Pantrova.UI;

namespace Pantrova.Game.Tests.Levels;

/// <summary>A shipped box level played through the real scenes: the goal card, the progress bar, the coins and the win by sales.</summary>
public sealed class BoxLevelTests
{
    [Fact]
    public void TheFirstBoxLevelIsWonBySalesThatPayCoinsAndFillTheProgressBar()
    {
        var level = LevelHost.Library.Load<LevelData>("levels/level-008.asset.json");
        using var game = new LevelHost(levels: [level]);
        var goal = SceneObject.FindFirst<UI_BoxGoal>()!;
        var bar = LevelHost.Object("Top Bar Canvas/Progress/Slider").GetComponent<Slider>()!;
        var sales = SceneObject.FindFirst<BoxSellManager>()!;
        int wins = 0;
        void OnWin() => wins++;
        GameManager.onLevelSuccess += OnWin;
        try
        {
            Assert.Equal(40, sales.Goal);
            Assert.Equal("0 / 40", goal.AmountText);
            Assert.Empty(GameSeams.TargetUIs(LevelHost.TargetRow));

            var bot = new GreedyBot(game);
            while (CoinManager.TotalCoins == 0 && bot.PlayOne())
            {
            }
            // One box sold: its price paid, the card and the bar at half the goal, the level not won yet.
            Assert.Equal(20, CoinManager.TotalCoins);
            Assert.Equal("20 / 40", goal.AmountText);
            Assert.Equal(0.5f, bar.Value, 1e-5f);
            Assert.Equal(0, wins);

            Assert.True(bot.PlayLevel());
            game.Settle();
            Assert.Equal(1, wins);
            Assert.Equal(40, CoinManager.TotalCoins);
            Assert.Equal(1f, bar.Value, 1e-5f);
            Assert.True(LevelHost.IsShown("End Canvas/Win Panel"));
            Assert.False(goal.Owner.ActiveInHierarchy);
            Assert.Single(SceneObject.FindAll<BoxAnimControl>());
            Assert.Empty(game.Errors);
        }
        finally
        {
            GameManager.onLevelSuccess -= OnWin;
        }
    }

    [Fact]
    public void TheLastMoveThatFillsTheFinalBoxWinsTheLevelRatherThanRunningOutOfMoves()
    {
        var authored = LevelHost.Library.Load<LevelData>("levels/level-008.asset.json");
        // The bot needs ten moves; with exactly ten, the sale after the last move comes as the budget runs out.
        using var game = new LevelHost(levels: [LevelFixtures.With(authored, budget: 10)]);
        int fails = 0;
        void OnFail() => fails++;
        GameManager.onLevelFail += OnFail;
        try
        {
            var bot = new GreedyBot(game);
            Assert.True(bot.PlayLevel());
            game.RunFor(2f);

            Assert.Equal(10, bot.Moves);
            Assert.Equal(0, LevelHost.MoveCount.MoveCount);
            Assert.Equal(0, fails);
            Assert.True(LevelHost.IsShown("End Canvas/Win Panel"));
            Assert.False(LevelHost.IsShown("End Canvas/Lose Panel"));
        }
        finally
        {
            GameManager.onLevelFail -= OnFail;
        }
    }
}
