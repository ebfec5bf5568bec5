using Pantrova.Game.Tests.Support;
using Pantrova.Managers;
using Pantrova.Engine.Storage;

namespace Pantrova.Game.Tests.Managers;

/// <summary>Stars for a win against the reference line, and the best per level kept in the profile.</summary>
public sealed class StarsTests
{
    // Reference 10, budget 22: three stars up to 12 moves, two up to 10 + ceil(0.85 × 12) = 21, one beyond (bought moves).
    [Theory]
    [InlineData(8, 10, 22, 3)]
    [InlineData(12, 10, 22, 3)]
    [InlineData(13, 10, 22, 2)]
    [InlineData(21, 10, 22, 2)]
    [InlineData(22, 10, 22, 1)]
    [InlineData(27, 10, 22, 1)]
    // No slack: the budget is the reference, and the margin of two still gives two stars for the last moves.
    [InlineData(10, 10, 10, 3)]
    [InlineData(13, 10, 10, 1)]
    public void StarsFollowTheMovesAgainstTheReferenceAndTheSlack(int used, int reference, int budget, int stars) =>
        Assert.Equal(stars, StarRating.Stars(used, reference, budget));

    [Fact]
    public void AWinIsRatedAndAWorseReplayNeverLowersTheBestKept()
    {
        // Level 1 by hints: a short line, so three stars; then won again after wasting moves, which keeps the three.
        using var game = new LevelHost(levels: [LevelFixtures.Authored(1)]);
        var stars = Pantrova.Engine.Core.SceneObject.FindFirst<StarsManager>()!;
        Assert.True(new HintHand(game).PlayToTheEnd());
        game.Host.RunUntil(() => stars.Result != null, 600);
        var first = stars.Result!;
        Assert.Equal(3, first.Stars);
        Assert.Null(first.Best);
        Assert.Equal(3, PreferenceStore.GetInt(StarsManager.StarsKey(1), 0));
        Assert.Equal(first.MovesUsed, PreferenceStore.GetInt(StarsManager.BestMovesKey(1), 0));

        global::Korvel.Managers.LevelTransitionBridge.LoadCurrentLevel();
        game.WaitForLevel();
        stars = Pantrova.Engine.Core.SceneObject.FindFirst<StarsManager>()!;
        var live = Pantrova.Design.LiveBoard.OfActiveLevel()!;
        var random = new Random(5);
        for (int i = 0; i < 4; i++)
        {
            var (from, to) = HintHand.RandomMove(random, live.Containers);
            game.Drag(from, to);
            game.Settle();
        }
        Assert.True(new HintHand(game).PlayToTheEnd());
        game.Host.RunUntil(() => stars.Result != null, 600);
        var second = stars.Result!;

        Assert.True(second.MovesUsed > first.MovesUsed);
        Assert.Equal(first.MovesUsed, second.Best);
        Assert.False(second.NewBest);
        Assert.Equal(3, PreferenceStore.GetInt(StarsManager.StarsKey(1), 0));
        Assert.Equal(first.MovesUsed, PreferenceStore.GetInt(StarsManager.BestMovesKey(1), 0));
        var card = Pantrova.Engine.Core.SceneObject.FindFirst<Pantrova.UI.UI_WinStars>()!;
        game.Host.RunUntil(() => card.Shown == second.Stars, 600);
        Assert.Equal(second.Stars, card.Shown);
        Assert.Equal("Best: " + first.MovesUsed + " moves", LevelHost.Text("End Canvas/Win Panel/Best").Value);
    }
}
