/*
 * Checks that the board can be played with keys alone and that the result matches a mouse drag.
 * Each test boots a seeded BoardHost, queues key presses and reads the cursor, the held container
 * and the shelves' goods from the KeyboardSelection in the scene. Number keys pick a target by its
 * place in Targets, so the tests rely on the reading order that the first one proves. Moves are
 * counted through the host's MoveFrames.
 */
using Pantrova.Containers;
using Pantrova.Engine.Core;
using Pantrova.Engine.Input;
using Pantrova.Game.Tests.Support;
using Pantrova.Items;
using Pantrova.Selection;

namespace Pantrova.Game.Tests.Selection;

public sealed class KeyboardSelectionTests
{
    private static KeyboardSelection Keys => SceneObject.FindFirst<KeyboardSelection>()!;

    private static void Press(BoardHost board, params Key[] keys)
    {
        foreach (var key in keys)
        {
            // One frame is stepped per key, so each press is handled before the next is queued and
            // a sequence acts in the order given.
            board.Host.Runtime.GetSystem<KeyboardSystem>().QueuePress(key);
            board.Step();
        }
    }

    [Fact]
    public void TargetsAreInReadingOrderAndNumberAndArrowKeysMoveTheCursor()
    {
        using var board = new BoardHost(seed: 5);
        var targets = Keys.Targets;
        var camera = Engine.Rendering.Camera.Main!;
        var screen = targets.Select(t => camera.WorldToScreenPoint(t.Transform.TransformPoint(t.GetComponent<Engine.Physics.BoxCollider>()!.Center))).ToArray();
        for (int i = 1; i < screen.Length; i++)
        {
            const float row = KeyboardSelection.RowTolerance;
            // Screen Y grows upwards, so a later target is either lower by more than the
            // tolerance, or in the same row within it and further right.
            Assert.True(screen[i].Y < screen[i - 1].Y - row || (MathF.Abs(screen[i].Y - screen[i - 1].Y) <= row && screen[i].X > screen[i - 1].X),
                $"target {i} is not after target {i - 1} in reading order");
        }

        Assert.False(Keys.IsShown);
        // Digits count from 1 and the list from 0: Digit2 gives index 1, Right gives 2, and two
        // Lefts give 0.
        Press(board, Key.Digit2);
        Assert.True(Keys.IsShown);
        Assert.Same(targets[1], Keys.Cursor);
        Press(board, Key.Right);
        Assert.Same(targets[2], Keys.Cursor);
        Press(board, Key.Left, Key.Left);
        Assert.Same(targets[0], Keys.Cursor);
        Press(board, Key.Down);
        // Only a lower row is asked for, not a certain column, so the check does not depend on how
        // the rows line up.
        Assert.True(screen[targets.ToList().IndexOf(Keys.Cursor!)].Y < screen[0].Y - KeyboardSelection.RowTolerance);
        Press(board, Key.Up);
        Assert.Same(targets[0], Keys.Cursor);
    }

    [Fact]
    public void EnterPicksUpAndDropsOnTheCursorsShelfForOneMoveAsADragDoes()
    {
        using var board = new BoardHost(seed: 5);
        var from = (Container)Keys.Targets[0];
        var to = (Container)Keys.Targets[1];
        var item = from.CurrentItems.Peek();

        Press(board, Key.Digit1, Key.Enter);
        Assert.Same(from, Keys.Holding);
        Assert.True(item.IsOutlined);
        Press(board, Key.Digit2);
        // Moving the cursor takes one frame but the item needs time to follow, so its height is
        // read ten frames later.
        board.Step(10);
        Assert.True(item.Transform.Position.Y > from.Parts[0].Position.Y + 0.03f, "the held item hovers over the cursor");
        // The keyboard lights the drop target through the same DragFeedback as the mouse.
        Assert.Same(to, SceneObject.FindFirst<DragFeedback>()!.Target);
        Press(board, Key.Space);
        board.Step(40);

        Assert.Null(Keys.Holding);
        Assert.Same(item, to.CurrentItems.Peek());
        Assert.Single(board.MoveFrames);
        Assert.False(item.IsOutlined);
    }

    [Theory]
    [InlineData(Key.Enter)]
    [InlineData(Key.Backspace)]
    public void DroppingOnTheSourceOrBackspacePutsTheItemBackForNoMove(Key key)
    {
        using var board = new BoardHost(seed: 5);
        var from = (Container)Keys.Targets[0];
        var item = from.CurrentItems.Peek();

        // The cursor goes to the third target and back before the last key, so the item has really
        // been carried. Enter then drops it on its source and Backspace cancels, and neither may
        // cost a move.
        Press(board, Key.Digit1, Key.Enter, Key.Digit3, Key.Digit1, key);
        board.Step(30);

        Assert.Null(Keys.Holding);
        Assert.Same(item, from.CurrentItems.Peek());
        Assert.Equal(item.RestingPosition, item.Transform.Position);
        Assert.Empty(board.MoveFrames);
    }

    [Fact]
    public void AMousePressWhileTheKeyboardHoldsAnItemDropsItThereAndHidesTheCursor()
    {
        using var board = new BoardHost(seed: 5);
        var from = (Container)Keys.Targets[0];
        var to = (Container)Keys.Targets[3];
        var item = from.CurrentItems.Peek();

        Press(board, Key.Digit1, Key.Enter);
        // The press alone drops the held item; the release that follows must not count as another
        // drop, hence a single move and no stray goods.
        board.PressOn(to).ReleaseOn(to).Step(40);

        Assert.Null(Keys.Holding);
        Assert.False(Keys.IsShown);
        Assert.Same(item, to.CurrentItems.Peek());
        Assert.Single(board.MoveFrames);
        Assert.Empty(BoardHost.StrayItems());
    }
}
