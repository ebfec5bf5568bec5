/*
 * Checks how ShelfItemFactory hands out templates and item data. Two tests load the shared
 * instance with their own templates through SetCurrentLevelItems, then ask by index, at random or
 * by ID. The remaining one loads the board scene again to see that the same persistent factory
 * object still serves it.
 */
using Pantrova.Engine.Core;
using Pantrova.Game.Tests.Support;
using Pantrova.Items;
using static Pantrova.Game.Tests.Support.BoardHost;

namespace Pantrova.Game.Tests.Items;

public sealed class ItemFactoryTests : IDisposable
{
    private readonly BoardHost _board = new(start: false);

    public void Dispose() => _board.Dispose();

    /// <summary>
    /// Three templates make 0 to 2 the valid range, so -1 and 3 lie just outside it and fall back
    /// to the can at index 0.
    /// </summary>
    [Theory]
    [InlineData(-1, "can")]
    [InlineData(0, "can")]
    [InlineData(2, "apple")]
    [InlineData(3, "can")]
    public void AnIndexOutsideTheSetGivesTheFirstTemplate(int index, string expected)
    {
        var factory = ShelfItemFactory.Instance;
        factory.SetCurrentLevelItems([Template("can"), Template("lemon"), Template("apple")], 1);

        Assert.Equal(expected, factory.GetItemPrefab(index).ItemID);
    }

    [Fact]
    public void AnIdKeepsTheDataOfTheFirstTemplateThatNamedItAlsoInALaterLevel()
    {
        var factory = ShelfItemFactory.Instance;
        var can = Template("can");
        var twin = SceneObject.CreateTemplate(() => SceneObject.Instantiate(can.Owner)).GetComponent<ShelfItem>()!;
        Assert.Equal("can", twin.ItemID);
        Assert.NotSame(can, twin);

        factory.SetCurrentLevelItems([can, twin], 3);
        // If both templates are equally likely, 64 draws miss one of them with a chance of 2^-63,
        // so a count of 2 is practically certain.
        var drawn = Enumerable.Range(0, 64).Select(_ => factory.GetRandomItem()).ToHashSet();
        Assert.Equal(2, drawn.Count);
        Assert.Same(can.GetComponent<ShelfItemData>(), factory.GetItemData("can"));

        // The can itself is absent from this level, yet its data must still answer for the shared
        // ID instead of the twin's.
        factory.SetCurrentLevelItems([twin, Template("lemon")], 4);
        Assert.Same(can.GetComponent<ShelfItemData>(), factory.GetItemData("can"));
        Assert.Throws<KeyNotFoundException>(() => factory.GetItemData("jar"));
    }

    [Fact]
    public void TheFactoryOfTheBoardSceneIsTheSingleInstanceAndPersists()
    {
        var factory = ShelfItemFactory.Instance;

        Assert.Equal("ShelfItemFactory", factory.Owner.Name);
        Assert.Same(_board.Host.Runtime.Scenes.Persistent, factory.Owner.Scene);
        _board.Host.LoadScene(IndexOfScene(ScenePath));
        _board.Step();
        Assert.Same(factory, ShelfItemFactory.Instance);
        Assert.Single(SceneObject.FindAll<ShelfItemFactory>());
    }
}
