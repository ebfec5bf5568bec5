using Korvel.Managers;
using Pantrova.Design;
using Pantrova.Economy;
using Pantrova.Engine.Core;
using Pantrova.Engine.Hosting;
using Pantrova.Game.Tests.Support;
using Pantrova.Managers;
using Xunit.Abstractions;

namespace Pantrova.Game.Tests.Managers;

/// <summary>
/// The hint is never wrong: following hints alone wins every shipped level from its start and from random positions
/// part-way through that still have a win, in the real game; no win left is said and costs nothing; a press while
/// the board moves waits for rest; and a move made while the hint thinks leaves the hint unpaid.
/// </summary>
public sealed class HintTests(ITestOutputHelper output)
{
    /// <summary>
    /// The levels made by hand, which the random-position runs play in a row; with the 160 generated after them
    /// those runs would take minutes each. The run from each level's start plays all of them.
    /// </summary>
    private const int HandMadeLevels = 40;

    [Fact]
    public void HintsAloneWinEveryShippedLevelFromItsStartWithinItsBudget()
    {
        using var game = new LevelHost();
        int count = LevelHost.LevelManager.Levels.Count;
        for (int level = 0; level < count; level++)
        {
            int budget = LevelHost.CurrentLevel.MoveCount;
            var hints = new HintHand(game);
            bool won = hints.PlayToTheEnd(output.WriteLine);
            output.WriteLine($"level {level + 1}: won {won} with {hints.Followed} hints, budget {budget}");
            Assert.True(won, $"level {level + 1} was not won by hints alone");
            Assert.True(hints.Followed <= budget, $"level {level + 1}: {hints.Followed} hints for a budget of {budget}");
            game.Settle();
            game.Click("End Canvas/Win Panel/Next");
            game.WaitForLevel();
        }
        Assert.Empty(game.Errors);
    }

    [Theory]
    [InlineData(34)]
    [InlineData(3434)]
    public void HintsWinFromARandomPositionPartWayThroughEveryLevelThatStillHasAWin(int seed)
    {
        var random = new Random(seed);
        using var game = new LevelHost();
        int count = Math.Min(LevelHost.LevelManager.Levels.Count, HandMadeLevels);
        int tried = 0;
        for (int level = 0; level < count; level++)
        {
            var live = LiveBoard.OfActiveLevel()!;
            int budget = LevelHost.CurrentLevel.MoveCount;
            int wander = random.Next(1, Math.Max(2, budget / 2));
            game.Settle();
            for (int m = 0; m < wander && !GameManager.IsDecided; m++)
            {
                var (from, to) = HintHand.RandomMove(random, live.Containers);
                game.Drag(from, to);
                game.Settle();
            }
            bool won = false;
            if (!GameManager.IsDecided && WinLeft(live))
            {
                tried++;
                var hints = new HintHand(game);
                won = hints.PlayToTheEnd(output.WriteLine);
                Assert.True(won, $"level {level + 1}: hints did not win after {wander} random moves");
            }
            else
            {
                output.WriteLine($"level {level + 1}: no win left after {wander} random moves; skipped");
            }
            if (level == count - 1)
            {
                break;
            }
            game.Settle();
            if (won)
            {
                game.Click("End Canvas/Win Panel/Next");
            }
            else
            {
                GameSeams.UseLevel(level + 1, level + 2);
                LevelTransitionBridge.LoadCurrentLevel();
            }
            game.WaitForLevel();
        }
        // Random moves rarely throw a level away; most positions must have been put to the hint.
        Assert.True(tried >= count * 3 / 4, $"only {tried} of {count} positions still had a win");
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void WithNoWinLeftTheHintSaysSoPointsToExtraMovesAndCostsNothing()
    {
        // Level 1 needs five moves at the least: with three it cannot be won, and the search proves it.
        using var game = new LevelHost(levels: [LevelFixtures.WithBudget(1, 3)]);
        CoinManager.TakeCoin(200);
        var hints = new HintHand(game);

        Assert.Equal(HintPhase.NoWin, hints.Ask(byKey: true));
        game.Step(2);

        Assert.Equal(200, CoinManager.TotalCoins);
        Assert.True(HintHand.Manager.LastAnswer!.Proven);
        Assert.Equal("No win within 3 moves", LevelHost.Text("Hint/Note/Text").Value);
        Assert.True(LevelHost.IsShown("Hint/Note/Slot/Extra Move"));

        game.Click("Hint/Note/Slot/Extra Move/Button");
        game.Step(2);
        Assert.Equal(8, LevelHost.MoveCount.MoveCount);
        Assert.False(LevelHost.IsShown("Hint/Note"));
        Assert.Equal(HintPhase.Showing, hints.Ask());
        Assert.Equal(200 - 50 - HintHand.Button.HintPrice, CoinManager.TotalCoins);
    }

    [Fact]
    public void APressWhileAMoveResolvesWaitsForRestAndAMoveWhileThinkingLeavesItUnpaid()
    {
        using var game = new LevelHost();
        CoinManager.TakeCoin(200);
        var live = LiveBoard.OfActiveLevel()!;
        game.Settle();
        var (from, to) = HintHand.RandomMove(new Random(1), live.Containers);
        game.Drag(from, to);
        var hints = new HintHand(game);

        // Pressed in the frame after the drop, while the item still slides: the board is read only once it rests.
        Assert.Equal(HintPhase.Showing, hints.Ask());
        var shown = HintHand.Manager.Shown!.Value;
        var board = live.Snapshot()!;
        int fromIndex = live.Containers.ToList().IndexOf(shown.From);
        int toIndex = live.Containers.ToList().IndexOf(shown.To);
        Assert.True(board.CanMove(fromIndex, toIndex));
        Assert.Equal(200 - HintHand.Button.HintPrice, CoinManager.TotalCoins);

        // Another move takes the hand away; a press followed at once by a move is dropped unpaid.
        game.Drag(shown.From, shown.To);
        game.Step();
        Assert.Null(HintHand.Manager.Shown);
        game.Settle();
        var aside = HintHand.RandomMove(new Random(2), live.Containers);
        game.Drag(aside.From, aside.To);
        game.Settle();
        game.Host.ClickWidget(HintHand.Button.GetComponent<Pantrova.Engine.UI.Button>()!);
        game.Host.RunUntil(() => HintHand.Manager.Phase == HintPhase.Thinking, 10);
        Assert.Equal(HintPhase.Thinking, HintHand.Manager.Phase);
        var next = HintHand.RandomMove(new Random(3), live.Containers);
        game.Drag(next.From, next.To);
        game.Settle();
        Assert.Equal(HintPhase.Idle, HintHand.Manager.Phase);
        Assert.Equal(200 - HintHand.Button.HintPrice, CoinManager.TotalCoins);
    }

    /// <summary>Whether the board as it stands still has a win within the moves left, by a generous search.</summary>
    private static bool WinLeft(LiveBoard live)
    {
        live.Refresh();
        var board = live.Snapshot()!;
        int left = LevelHost.MoveCount.MoveCount;
        var result = new LevelSolver(live.Rules).Solve(TimeSpan.FromSeconds(2), left, board, goodEnough: left);
        return result.Moves is { Count: > 0 } moves && moves.Count <= left;
    }
}
