/*
 * Checks where UI rectangles land on a 1080 × 1920 canvas when anchors, pivots, offsets, sizes,
 * parents, scale or rotation change. Each test builds its own UiScene, places elements through
 * UiScene.Element or At, changes one thing and compares positions, corners or rectangles with
 * numbers worked out by hand. Positions are in screen pixels from the bottom-left corner, since
 * the canvas is a screen-space one. AssertNear is shared with the world-space canvas tests, where
 * rounding in rotations and projections rules out exact equality.
 */
using System.Numerics;
using Pantrova.Engine.Core;
using Pantrova.Engine.UI;

namespace Pantrova.Engine.Tests.UI;

public sealed class RectTransformTests
{
    // Anchor, pivot, offset, size, and where the pivot lands on the 1080 × 1920 screen.
    [Theory]
    [InlineData(1f, 1f, 1f, 1f, -20f, -30f, 1060f, 1890f)]
    [InlineData(0f, 0f, 0f, 0f, 10f, 15f, 10f, 15f)]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0f, 100f, 540f, 1060f)]
    [InlineData(0f, 1f, 0f, 1f, 25f, -25f, 25f, 1895f)]
    [InlineData(1f, 0f, 0.5f, 0f, -100f, 40f, 980f, 40f)]
    public void AnchoredElementLandsAtScreenPixel(float ax, float ay, float px, float py, float ox, float oy, float sx, float sy)
    {
        using var ui = new UiScene();
        // The size is the same in all rows and plays no part in the result, because Position is
        // the pivot's point. In the first row the anchor (1, 1) is the canvas corner (1080, 1920),
        // and the offset (-20, -30) moves the pivot to (1060, 1890).
        var rt = UiScene.Element("Badge", ui.Canvas.Transform, new Vector2(ax, ay), new Vector2(px, py), new Vector2(ox, oy), new Vector2(100, 50));

        Assert.Equal(new Vector3(sx, sy, 0), rt.Position);
    }

    [Fact]
    public void TopRightWidgetCornersAreInScreenPixels()
    {
        using var ui = new UiScene();
        var rt = UiScene.Element("Coins", ui.Canvas.Transform, Vector2.One, Vector2.One, new Vector2(-20, -30), new Vector2(100, 50));

        var corners = rt.GetWorldCorners();

        // Corner 0 is the bottom left and corner 2 the top right. The pivot is the element's own
        // top right, at (1060, 1890), so taking off the size of 100 × 50 gives (960, 1840).
        Assert.Equal(new Vector3(960, 1840, 0), corners[0]);
        Assert.Equal(new Vector3(1060, 1890, 0), corners[2]);
    }

    [Fact]
    public void StretchedChildFollowsItsParentsNewSize()
    {
        using var ui = new UiScene();
        var panel = ui.At("Panel", new Vector2(540, 960), new Vector2(400, 200));
        var fill = UiScene.Element("Fill", panel, Vector2.Zero, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        // Element makes both anchors meet, so the upper one has to be moved before the fill
        // stretches. From here the offsets are insets of 10 from the panel's edges and no longer
        // describe a fixed size.
        fill.AnchorMax = Vector2.One;
        fill.OffsetMin = new Vector2(10, 10);
        fill.OffsetMax = new Vector2(-10, -10);
        var corner = UiScene.Element("Corner", panel, Vector2.One, Vector2.One, Vector2.Zero, new Vector2(20, 20));

        // The children are not touched after this line, so what the asserts see must come from the
        // panel's new size alone.
        panel.SizeDelta = new Vector2(600, 300);

        // Rect is measured from the element's own pivot. The fill is 600 - 20 by 300 - 20, and its
        // centred pivot puts the lower left at half of that, (-290, -140).
        Assert.Equal(new Rect(-290, -140, 580, 280), fill.Rect);
        // The panel's centre stays at (540, 960), so its top-right corner is now 300 right and 150
        // up. The corner element moves with it while its anchored position stays zero.
        Assert.Equal(new Vector3(840, 1110, 0), corner.Position);
        Assert.Equal(Vector2.Zero, corner.AnchoredPosition);
    }

    [Fact]
    public void AssigningWorldPositionRederivesTheAnchoredPosition()
    {
        using var ui = new UiScene();
        var rt = UiScene.Element("Coin", ui.Canvas.Transform, Vector2.One, new Vector2(0.5f), Vector2.Zero, new Vector2(50, 50));

        rt.Position = new Vector3(1000, 1800, 0);

        // The anchor sits at (1080, 1920), so the world position (1000, 1800) is 80 left of it and
        // 120 below. The further move by -100 starts from this derived value, which would go wrong
        // if the old zero were still stored.
        Assert.Equal(new Vector2(-80, -120), rt.AnchoredPosition);
        rt.AnchoredPosition += new Vector2(0, -100);
        Assert.Equal(new Vector3(1000, 1700, 0), rt.Position);
    }

    [Fact]
    public void VerticalSizeWithCurrentAnchorsKeepsTheAnchors()
    {
        using var ui = new UiScene();
        var panel = ui.At("Menu", new Vector2(540, 960), new Vector2(200, 400));
        var column = UiScene.Element("Column", panel, new Vector2(0.5f, 0.25f), new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(100, 0));
        column.AnchorMax = new Vector2(0.5f, 0.75f);

        // The anchors span a quarter to three quarters of the panel's 400, which is 200 units.
        // SizeDelta is only what comes on top of that span, so a height of 375 needs 375 - 200 =
        // 175.
        column.SetSizeWithCurrentAnchors(RectAxis.Vertical, 375);

        Assert.Equal(375, column.Rect.Height);
        Assert.Equal(175, column.SizeDelta.Y);
        Assert.Equal(new Vector2(0.5f, 0.25f), column.AnchorMin);
    }

    [Fact]
    public void TemplateCopyUnderAParentKeepsItsAnchoredPlacement()
    {
        using var ui = new UiScene();
        var template = SceneObject.CreateTemplate(() =>
        {
            var o = SceneObject.Create<RectTransform>("Target");
            var rt = (RectTransform)o.Transform;
            rt.AnchorMin = rt.AnchorMax = rt.Pivot = Vector2.One;
            rt.AnchoredPosition = new Vector2(-50, -50);
            rt.SizeDelta = new Vector2(80, 80);
            return o;
        });

        // The template is laid out without a parent, so its anchors get a rectangle to refer to
        // only here. The anchored values must come through as they are: the canvas corner (1080,
        // 1920) less 50 each way is (1030, 1870).
        var copy = (RectTransform)SceneObject.Instantiate(template, ui.Canvas.Transform).Transform;

        Assert.Equal(new Vector2(-50, -50), copy.AnchoredPosition);
        Assert.Equal(new Vector3(1030, 1870, 0), copy.Position);
        Assert.Equal(new Vector2(80, 80), copy.Rect.Size);
    }

    [Fact]
    public void ReparentingKeepsTheScreenPlacementWhenAsked()
    {
        using var ui = new UiScene();
        var a = ui.At("A", new Vector2(200, 300), new Vector2(100, 100));
        var b = UiScene.Element("B", ui.Canvas.Transform, Vector2.One, Vector2.One, new Vector2(-10, -10), new Vector2(300, 300));
        var icon = UiScene.Element("Icon", a, new Vector2(0.5f), new Vector2(0.5f), new Vector2(5, 5), new Vector2(10, 10));

        // The icon is at (205, 305), 5 off the centre of A. B's pivot is its top right at (1070,
        // 1910), so its centre is (920, 1760), and holding the icon in place turns its anchored
        // position into (-715, -1455).
        icon.SetParent(b, worldPositionStays: true);
        Assert.Equal(new Vector3(205, 305, 0), icon.Position);

        // Without keeping the world placement the anchored position is what stays.
        var anchored = icon.AnchoredPosition;
        icon.SetParent(a, worldPositionStays: false);
        Assert.Equal(anchored, icon.AnchoredPosition);
        // The same offset now counts from A's centre at (200, 300), so the icon leaves its old
        // pixel and ends at (-515, -1155).
        Assert.Equal(new Vector3(200 + anchored.X, 300 + anchored.Y, 0), icon.Position);
    }

    [Fact]
    public void RotatedAndScaledChainGivesWorldCornersThroughEveryLevel()
    {
        using var ui = new UiScene();
        var parent = ui.At("Parent", new Vector2(500, 500), new Vector2(100, 100));
        parent.LocalScale = new Vector3(2, 2, 1);
        // The pivot is the child's bottom-left corner, which makes it corner 0 and the point the
        // rotation turns about. The offset of 10 is in the parent's units and so is doubled by the
        // parent's scale.
        var child = UiScene.Element("Child", parent, new Vector2(0.5f), Vector2.Zero, new Vector2(10, 0), new Vector2(20, 10));
        child.LocalEulerAngles = new Vector3(0, 0, 90);

        var c = child.GetWorldCorners();

        // Pivot at 500 + 2·10; the child's +X now points up and its +Y left, both doubled.
        AssertNear(new Vector3(520, 500, 0), c[0]);
        AssertNear(new Vector3(500, 500, 0), c[1]);
        // The far corner is (20, 10) in the child's own units. Turned by 90° it becomes (-10, 20),
        // doubled (-20, 40), and added to the pivot at (520, 500) it gives (500, 540).
        AssertNear(new Vector3(500, 540, 0), c[2]);
        AssertNear(new Vector3(520, 540, 0), c[3]);
    }

    /// <summary>
    /// Compares by the distance between the points, not axis by axis, and a distance equal to the
    /// tolerance still passes.
    /// </summary>
    internal static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
