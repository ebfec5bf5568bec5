using Pantrova.Containers;
using Pantrova.Engine.Hosting;
using Pantrova.Game.Tests.Support;
using Pantrova.Items;

namespace Pantrova.Game.Tests.Managers;

/// <summary>
/// Boosters pressed while the board is busy: a clear waits until no move or match is resolving and nobody holds a
/// good; a fill waits for a shelf whose front good the player holds. Either way no good ends on two shelves or none.
/// </summary>
public sealed class BoosterOverlapTests
{
    private const string Apple = "apple", Can = "can", Carton = "carton";

    private static void AssertBoardWhole(LevelHost game)
    {
        var (stray, doubled) = BoosterBoard.Faults();
        Assert.Empty(stray);
        Assert.Empty(doubled);
        Assert.Empty(game.Errors);
    }

    /// <summary>Shelf 1 shows apple, apple; shelf 2 an apple in front: the drop from 2 to 1 makes a triple on 1.</summary>
    private static (Shelf From, Shelf To) ArrangeTriple()
    {
        foreach (var shelf in LevelHost.Shelves)
        {
            BoardHost.Arrange(shelf, Can, Carton, Can, Carton);
        }
        BoardHost.Arrange(LevelHost.Shelf(1), Apple, Apple, Can, Carton);
        BoardHost.Arrange(LevelHost.Shelf(2), Apple, Carton, Can, Carton);
        return (LevelHost.Shelf(2), LevelHost.Shelf(1));
    }

    [Fact]
    public void AClearPressedDuringAMatchingMoveWaitsForItAndItsShelvesStayEmpty()
    {
        using var game = new LevelHost();
        var (from, to) = ArrangeTriple();
        int matched = 0;
        LevelHost.Library.Load<GameEventShelfItem>("channels/item-matched.asset.json").AddListener(_ => matched++);

        game.Drag(from, to);
        int drop = game.Frame;
        BoosterBoard.ClearChannel.Raise(LevelHost.Shelves.Count());
        int cleared = -1;
        game.Host.RunUntil(() => { if (LevelHost.Shelves.All(s => s.CurrentItems.Count == 0)) { cleared = game.Frame; return true; } return false; }, 300);
        game.Settle();

        // The move lands, its triple lifts, bursts and the shelf rearranges before the clear runs.
        Assert.Equal(3, matched);
        Assert.Equal(1, game.MovesMade);
        Assert.True(cleared - drop >= (int)((0.2f + Shelf.MatchWait + 0.2f) * 60) - 2, $"The clear ran {cleared - drop} frames after the drop.");
        Assert.All(LevelHost.Shelves, s => Assert.Empty(s.CurrentItems));
        AssertBoardWhole(game);
    }

    [Fact]
    public void AClearPressedWhileTheMoveSourceIsHeldWaitsForTheDropAndTheHeldGoodIsMovedNotLost()
    {
        using var game = new LevelHost();
        var (from, to) = ArrangeTriple();
        var held = from.CurrentItems.Peek();
        game.Host.PressPointerAtWorld(BoardHost.AimAt(from)).Step();
        Assert.True(from.IsSelected);

        BoosterBoard.ClearChannel.Raise(1_000);
        game.Step(30);
        Assert.All(LevelHost.Shelves, s => Assert.NotEmpty(s.CurrentItems));
        game.Host.MovePointerToWorld(BoardHost.AimAt(to)).Step(3);
        game.Host.ReleasePointerAtWorld(BoardHost.AimAt(to)).Step();
        Assert.Contains(held, to.CurrentItems);
        game.Settle();

        Assert.Equal(1, game.MovesMade);
        Assert.All(LevelHost.Shelves, s => Assert.Empty(s.CurrentItems));
        AssertBoardWhole(game);
    }

    [Fact]
    public void AFillWaitsForAShelfWhoseFrontGoodIsHeldAndTheDropStillGoesThrough()
    {
        using var game = new LevelHost();
        foreach (var shelf in LevelHost.Shelves)
        {
            BoardHost.Arrange(shelf, Can, Carton, Can, Carton);
        }
        var first = BoosterBoard.FillManager.UnlockedShelves[0];
        var target = BoosterBoard.FillManager.UnlockedShelves[1];
        var held = first.CurrentItems.Peek();
        game.Host.PressPointerAtWorld(BoardHost.AimAt(first)).Step();

        BoosterBoard.FillChannel.Raise();
        game.Step(30);
        Assert.Equal(4, first.CurrentItems.Count);
        Assert.Same(held, first.CurrentItems.Peek());
        game.Host.MovePointerToWorld(BoardHost.AimAt(target)).Step(3);
        game.Host.ReleasePointerAtWorld(BoardHost.AimAt(target)).Step();
        game.Settle();

        Assert.Equal(1, game.MovesMade);
        Assert.Contains(held, target.CurrentItems);
        // The held good left, the shelf refilled to four, and then took its two goods of the fill.
        Assert.Equal(6, first.CurrentItems.Count);
        Assert.Equal(Apple, first.CurrentItems.Peek().ItemID);
        AssertBoardWhole(game);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(12)]
    [InlineData(40)]
    public void AFillPressedDuringAMatchingMoveLeavesEveryGoodOnExactlyOneShelf(int framesAfterDrop)
    {
        using var game = new LevelHost();
        var (from, to) = ArrangeTriple();

        game.Drag(from, to);
        game.Step(framesAfterDrop);
        BoosterBoard.FillChannel.Raise();
        BoosterBoard.FillChannel.Raise();
        game.Settle();

        Assert.Equal(1, game.MovesMade);
        Assert.All(LevelHost.Shelves, s => Assert.True(s.CurrentItems.Count >= 4, $"{s.Owner.Name} holds {s.CurrentItems.Count}"));
        AssertBoardWhole(game);
    }

    [Fact]
    public void AClearDuringAFillEmptiesShelvesWhoseGoodsAreStillDroppingAndTheFillGoesOn()
    {
        using var game = new LevelHost();
        var shelves = BoosterBoard.FillManager.UnlockedShelves;

        BoosterBoard.FillChannel.Raise();
        game.Step(2);
        BoosterBoard.ClearChannel.Raise(shelves.Count);
        game.Step();
        Assert.All(shelves, s => Assert.Empty(s.CurrentItems));
        game.Settle();

        // The first shelf's good was cleared while dropping; the fill went on over the rest, one pass and a second.
        Assert.Single(shelves[0].CurrentItems);
        Assert.All(shelves.Skip(1), s => Assert.Equal(2, s.CurrentItems.Count));
        AssertBoardWhole(game);
    }
}
