/*
 * Checks a list that works as a stack: index 0 is the bottom, while enumeration, Peek and Pop
 * start at the top. The tests build it by pushes, from a collection or with a starting capacity,
 * then compare its order after removals and insertions at the bottom. They also fix how it behaves
 * when empty and when it changes before an enumerator first advances.
 */
namespace Pantrova.Game.Tests.Common;

public sealed class StackListTests
{
    [Fact]
    public void IterationRunsFromTheTopDownAndIndexZeroIsTheBottom()
    {
        var stack = new StackList<string>();
        stack.Push("A");
        stack.Push("B");
        stack.Push("C");

        Assert.Equal(["C", "B", "A"], stack.ToArray());
        Assert.Equal("A", stack[0]);
        Assert.Equal("C", stack.Peek());
    }

    [Fact]
    public void ACollectionIsCopiedWithItsLastElementOnTop()
    {
        var stack = new StackList<string>(["A", "B", "C"]);

        Assert.Equal("C", stack.Pop());
        Assert.Equal("B", stack.Peek());
    }

    [Fact]
    public void TryPopOnEmptyFailsAndOnASingleElementEmptiesTheStack()
    {
        var stack = new StackList<string>();
        // TryPop reports an empty stack by its return value, where Pop throws.
        Assert.False(stack.TryPop(out var none));
        Assert.Null(none);

        stack.Push("A");
        Assert.True(stack.TryPop(out var top));
        Assert.Equal("A", top);
        Assert.Empty(stack);
    }

    [Fact]
    public void PopFromIndexZeroRemovesTheBottomAndKeepsTheOrder()
    {
        var stack = new StackList<string>(["A", "B", "C", "D"]);

        Assert.Equal("A", stack.PopFromIndex(0));
        Assert.Equal(["D", "C", "B"], stack.ToArray());
    }

    [Fact]
    public void InsertAtZeroGoesUnderEverything()
    {
        var stack = new StackList<string>(["A", "B"]);
        stack.Insert(0, "Z");

        Assert.Equal(["B", "A", "Z"], stack.ToArray());
    }

    [Fact]
    public void EmptyStackEnumeratesNothingAndRefusesPeekAndPop()
    {
        // The 4 is only a capacity: no element exists yet, so even index 0 is out of range.
        var stack = new StackList<int>(4);

        Assert.Empty(stack);
        Assert.Throws<ArgumentOutOfRangeException>(() => stack.Peek());
        Assert.Throws<ArgumentOutOfRangeException>(() => stack.Pop());
        Assert.Throws<ArgumentOutOfRangeException>(() => stack.PopFromIndex(0));
    }

    [Fact]
    public void TheEnumeratorTakesTheCountAtItsFirstAdvanceAndCannotBeReset()
    {
        var stack = new StackList<string>(["A"]);
        var e = stack.GetEnumerator();
        // Pushed after the enumerator was made but before it moved: a count taken at creation
        // would make the first element A, not B.
        stack.Push("B");

        Assert.True(e.MoveNext());
        Assert.Equal("B", e.Current);
        Assert.Throws<NotSupportedException>(e.Reset);
    }

    [Fact]
    public void ElementsBeyondTheInitialCapacityAreKept()
    {
        // Nine pushes into a capacity of two force the storage to grow.
        var stack = new StackList<int>(2);
        for (int i = 0; i < 9; i++)
        {
            stack.Push(i);
        }

        Assert.Equal([8, 7, 6, 5, 4, 3, 2, 1, 0], stack.ToArray());
    }
}
