/*
 * Checks what a start keeps to itself and what outlasts its reset. Library, Template and Shelf are
 * statics of BoardHost, so the same call gives another start's content once a new host is running.
 */
using Pantrova.Engine.Core;
using Pantrova.Game.Tests.Support;
using static Pantrova.Game.Tests.Support.BoardHost;

namespace Pantrova.Game.Tests.Levels;

/// <summary>Every simulated program start is a new process: its own content, its own state, nothing carried over.</summary>
public sealed class ProgramStartTests
{
    [Fact]
    public void EveryStartLoadsItsOwnContentSoNoListenerOrTemplateOfAnEarlierStartIsReached()
    {
        GameEvent first;
        Pantrova.Items.ShelfItem firstTemplate;
        int calls = 0;
        using (new BoardHost())
        {
            // Kept beyond the host's life to be compared with what the second start loads.
            first = Library.Load<GameEvent>("channels/move-made.asset.json");
            firstTemplate = Template("can");
            first.AddListener(() => calls++);
        }

        using var again = new BoardHost();

        Assert.NotSame(first, Library.Load<GameEvent>("channels/move-made.asset.json"));
        Assert.NotSame(firstTemplate, Template("can"));
        again.DragItem(Shelf(1), Shelf(2));
        again.Step(30);
        // One recorded move proves that the new channel was raised, so zero calls below means the
        // old listener was not reached.
        Assert.Single(again.MoveFrames);
        Assert.Equal(0, calls);
    }

    [Fact]
    public void FixturesMadeBeforeAStartBelongToThatStartsContent()
    {
        var level = LevelFixtures.Authored(1);

        using var game = new LevelHost(levels: [level]);

        // Asking again after the boot gives the same instance, so the boot did not replace the
        // content the fixture came from.
        Assert.Same(LevelFixtures.Authored(1), level);
        Assert.Same(Template("apple"), level.Items.Single(i => i.ItemID == "apple"));
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void TheContentsLayerTableOutlivesTheStartsResetOfStaticState()
    {
        using var game = new LevelHost();

        Assert.Equal(8, Engine.Physics.LayerTable.NameToLayer("Draggable"));
        Assert.Equal(9, Engine.Physics.LayerTable.NameToLayer("Goods"));
    }
}
