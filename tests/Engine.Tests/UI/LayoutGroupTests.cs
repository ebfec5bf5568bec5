/*
 * Checks where horizontal and vertical layout groups place and size their children. Each test
 * builds a panel with a group on it, sets the options, steps the host once so that the layout
 * runs, and then compares positions or rectangles with values worked out by hand. Two tests share
 * a helper that builds a padded row of three children.
 */
using System.Numerics;
using Pantrova.Engine.UI;

namespace Pantrova.Engine.Tests.UI;

public sealed class LayoutGroupTests
{
    // A 600 × 200 row centred on the screen, padding left 10, right 20, top 5, bottom 15, spacing 10, and three
    // 100 × 50 children: the inner area is x −290…280 and y −85…95 about the centre (540, 960), the line 320 long.
    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0.5f, 0.5f, 300f, 410f, 520f, 1030f)]
    [InlineData(TextAnchor.MiddleCenter, 0.5f, 0.5f, 425f, 535f, 645f, 965f)]
    [InlineData(TextAnchor.LowerRight, 0.5f, 0.5f, 550f, 660f, 770f, 900f)]
    [InlineData(TextAnchor.UpperLeft, 0f, 1f, 250f, 360f, 470f, 1055f)]
    public void HorizontalGroupPlacesThreeChildren(TextAnchor alignment, float pivotX, float pivotY, float x0, float x1, float x2, float y)
    {
        using var ui = new UiScene();
        var (_, children) = Row(ui, alignment, new Vector2(pivotX, pivotY));

        ui.Host.Step();

        // Position is that of the pivot. Upper left: the first child spans −290 to −190, so its
        // centre is 540 − 240 = 300, and each next one is 100 + 10 further. Centred: the 570 wide
        // area leaves 250 spare, half of it before the line, which moves the first centre to 425.
        // With the pivot at the left top corner the same slot reads 250 and 1055.
        Assert.Equal([new Vector3(x0, y, 0), new Vector3(x1, y, 0), new Vector3(x2, y, 0)], children.Select(c => c.Position));
        Assert.All(children, c => Assert.Equal(new Vector2(100, 50), c.Rect.Size));
    }

    [Fact]
    public void ControlledSizesShareTheRowAndInactiveChildrenGiveUpTheirSlot()
    {
        using var ui = new UiScene();
        var (group, children) = Row(ui, TextAnchor.UpperLeft, new Vector2(0.5f));
        group.ControlChildWidth = true;
        group.ControlChildHeight = true;
        children[1].Owner.SetActive(false);

        ui.Host.Step();

        // Two children share 570 − 10: 280 each, full inner height 180.
        Assert.Equal(new Rect(-290, -85, 280, 180), children[0].RectInParent);
        // Starts at −290 + 280 + 10 = 0, so the inactive child takes neither a width nor a
        // spacing.
        Assert.Equal(new Rect(0, -85, 280, 180), children[2].RectInParent);
    }

    [Fact]
    public void VerticalGroupStacksTopDownInsideAGroupThatSizesIt()
    {
        using var ui = new UiScene();
        var outer = ui.At("Outer", new Vector2(540, 960), new Vector2(400, 400));
        var row = outer.Owner.AddComponent<HorizontalLayoutGroup>();
        // The outer group sets the column's size, replacing its own 10 × 10 with the full 400 ×
        // 400.
        row.ControlChildWidth = row.ControlChildHeight = true;
        var column = UiScene.Element("Column", outer, new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(10, 10));
        var stack = column.Owner.AddComponent<VerticalLayoutGroup>();
        stack.Spacing = 20;
        stack.ChildAlignment = TextAnchor.UpperCenter;
        var top = UiScene.Element("Top", column, Vector2.Zero, new Vector2(0.5f), Vector2.Zero, new Vector2(100, 100));
        var next = UiScene.Element("Next", column, Vector2.Zero, new Vector2(0.5f), Vector2.Zero, new Vector2(60, 50));

        // One step must settle both levels: the stack can place its children correctly only once
        // the column has its new size.
        ui.Host.Step();

        Assert.Equal(new Vector2(400, 400), column.Rect.Size);
        Assert.Equal(new Vector3(540, 1110, 0), top.Position);
        // The column's top edge is at 1160. Top is 100 high, so its centre is 1110; Next starts 20
        // below it, at 1040, and is 50 high, so its centre is 1015.
        Assert.Equal(new Vector3(540, 1015, 0), next.Position);
    }

    private static (HorizontalLayoutGroup Group, RectTransform[] Children) Row(UiScene ui, TextAnchor alignment, Vector2 childPivot)
    {
        var panel = ui.At("Targets", new Vector2(540, 960), new Vector2(600, 200));
        var group = panel.Owner.AddComponent<HorizontalLayoutGroup>();
        group.Padding = new RectPadding { Left = 10, Right = 20, Top = 5, Bottom = 15 };
        group.Spacing = 10;
        group.ChildAlignment = alignment;
        var children = new RectTransform[3];
        for (int i = 0; i < 3; i++)
        {
            // The offsets (0, 3), (7, 3) and (14, 3) match no expected slot, so a group that left
            // its children alone would fail.
            children[i] = UiScene.Element($"Target {i}", panel, new Vector2(0.5f), childPivot, new Vector2(i * 7, 3), new Vector2(100, 50));
        }
        return (group, children);
    }
}
