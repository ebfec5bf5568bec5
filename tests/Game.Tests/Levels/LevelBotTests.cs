/*
 * Plays the host's default level list from first to last in one running game, so each level is
 * reached by winning the one before it.
 */
using Korvel.Managers;
using Pantrova.Game.Tests.Support;
using Xunit.Abstractions;

namespace Pantrova.Game.Tests.Levels;

public sealed class LevelBotTests(ITestOutputHelper output)
{
    [Fact]
    public void TheBotWinsEveryLevelWithinItsBudgetAndNoBudgetIsLooserThanHalfAgainWhatItNeeded()
    {
        using var game = new LevelHost();
        int count = LevelHost.LevelManager.Levels.Count;
        var report = new List<string>();
        for (int level = 0; level < count; level++)
        {
            // Ties the loop counter to the game: the last Next must have moved on by exactly one
            // entry.
            Assert.Equal(level, Pantrova.Managers.LevelManager.LevelIndex);
            int budget = LevelHost.CurrentLevel.MoveCount;
            var bot = new GreedyBot(game);
            bool won = bot.PlayLevel();
            report.Add($"level {level + 1}: {bot.Moves} moves, budget {budget}, {(won ? "won" : "LOST")}");
            output.WriteLine(report[^1]);
            Assert.True(won, string.Join('\n', report));
            // For a bot that needs 20 moves, a budget of 30 passes and 31 fails.
            Assert.True(budget <= 1.5 * bot.Moves, string.Join('\n', report));
            game.Settle();
            game.Click("End Canvas/Win Panel/Next");
            game.WaitForLevel();
        }
        Assert.Empty(game.Errors);
    }
}
