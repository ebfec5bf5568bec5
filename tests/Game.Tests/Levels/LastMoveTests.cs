using Korvel.Managers;
using Pantrova.Game.Tests.Support;
using static Pantrova.Game.Tests.Support.BoardHost;

namespace Pantrova.Game.Tests.Levels;

/// <summary>
/// The last move taken from a shelf whose next three goods then match: the failure check must not run ahead of
/// that match, which is still lifting when the move event comes.
/// </summary>
public sealed class LastMoveTests
{
    [Theory]
    // The match meets the last target: the level is won and never lost.
    [InlineData(3, 1, 0)]
    // The match leaves a target open: the level fails, but only once the match has resolved.
    [InlineData(6, 0, 1)]
    public void ALastMoveThatUncoversAMatchIsDecidedAfterTheMatchHasResolved(int required, int wins, int failures)
    {
        var level = LevelFixtures.With(LevelFixtures.Authored(1), budget: 1, targets: [LevelFixtures.Target("apple", required)]);
        using var game = new LevelHost(levels: [level]);
        var a = LevelHost.Shelf(5);
        var b = LevelHost.Shelf(6);
        Arrange(a, "can", "apple", "apple", "apple", "carton");
        Arrange(b, "carton", "can", "carton");
        var successes = new List<int>();
        var fails = new List<int>();
        var matches = new List<int>();
        GameManager.onLevelSuccess += () => successes.Add(game.Frame);
        GameManager.onLevelFail += () => fails.Add(game.Frame);
        LevelHost.Library.Load<GameEventShelfItem>("channels/item-matched.asset.json").AddListener(_ => matches.Add(game.Frame));

        game.Drag(a, b);
        game.RunFor(4f);

        Assert.Equal(0, LevelHost.MoveCount.MoveCount);
        Assert.Equal(3, matches.Count);
        Assert.Equal(wins, successes.Count);
        Assert.Equal(failures, fails.Count);
        if (failures > 0)
        {
            // The icons land a flight after the burst (in a tween stage); the check sees it in the next frame's task
            // stage and waits its half second from there.
            int landed = matches[^1] + (int)MathF.Round(LevelHost.TargetRow.AnimDuration * 60);
            Assert.Equal(landed + 1 + 30, fails[0]);
        }
        Assert.Equal(failures > 0, LevelHost.IsShown("End Canvas/Lose Panel"));
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void ALiftCountsAsResolvingUntilItBurstsOrItsSceneIsLeft()
    {
        using var board = new BoardHost();
        Arrange(Shelf(5), "can", "apple", "apple", "apple", "carton");
        Arrange(Shelf(1), "can", "lemon", "apple", "apple", "apple");

        board.DragItem(Shelf(5), Shelf(6));
        Assert.Equal(3, Pantrova.Items.ShelfItem.LiftsInProgress);
        board.Step(20);
        Assert.Equal(0, Pantrova.Items.ShelfItem.LiftsInProgress);

        board.DragItem(Shelf(1), Shelf(2));
        board.Step(40);
        board.DragItem(Shelf(1), Shelf(3));
        Assert.Equal(3, Pantrova.Items.ShelfItem.LiftsInProgress);
        board.Host.LoadScene(IndexOfScene(ScenePath));
        Assert.Equal(0, Pantrova.Items.ShelfItem.LiftsInProgress);
    }
}
