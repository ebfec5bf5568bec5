/*
 * Checks which elements lie under a screen point, and in what order they are reported. Most tests
 * place images in a UI scene and ask for the hits directly, without stepping the host; the last
 * one moves the pointer and asks the current event dispatcher instead. Rotation, scale, sorting,
 * sibling order and canvas groups all have a part in the answer.
 */
using System.Numerics;
using Pantrova.Engine.Hosting;
using Pantrova.Engine.UI;

namespace Pantrova.Engine.Tests.UI;

public sealed class RaycastTests
{
    // A 200 × 100 rectangle with its pivot a quarter along and half up, placed at (500, 500) and turned a quarter
    // anticlockwise: local (x, y) lands at (500 − y, 500 + x), so it covers x 450–550 and y 450–650 on the screen.
    [Theory]
    [InlineData(460f, 640f, true)]
    [InlineData(545f, 455f, true)]
    [InlineData(640f, 460f, false)]
    [InlineData(460f, 660f, false)]
    public void QuarterTurnAboutOffCentrePivotIsHitWhereItNowLies(float x, float y, bool hit)
    {
        using var ui = new UiScene();
        var rt = ui.At("Turned", new Vector2(500, 500), new Vector2(200, 100), pivot: new Vector2(0.25f, 0.5f));
        rt.LocalEulerAngles = new Vector3(0, 0, 90);
        UiScene.AddImage(rt);

        // Undoing the turn takes (460, 640) to local (140, 40), inside x −50…150 and y −50…50. The
        // point (640, 460) would be a hit if the turn were ignored, but it goes back to (−40,
        // −140), outside.
        Assert.Equal(hit, ui.RaycastAll(new Vector2(x, y)).Count == 1);
    }

    // A 100 × 100 rectangle centred on (300, 300) scaled by (2, 0.5) covers x 200–400 and y 275–325; scaling its
    // parent instead (about the same pivot) covers the same pixels.
    [Theory]
    [InlineData(false, 390f, 310f, true)]
    [InlineData(false, 310f, 340f, false)]
    [InlineData(false, 205f, 280f, true)]
    [InlineData(true, 390f, 310f, true)]
    [InlineData(true, 310f, 340f, false)]
    public void ScaledRectangleIsHitOnlyInsideItsScaledBounds(bool scaleParent, float x, float y, bool hit)
    {
        using var ui = new UiScene();
        var holder = ui.At("Holder", new Vector2(300, 300), new Vector2(100, 100));
        var rt = UiScene.Element("Scaled", holder, new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(100, 100));
        (scaleParent ? holder : rt).LocalScale = new Vector3(2, 0.5f, 1);
        UiScene.AddImage(rt);

        Assert.Equal(hit, ui.RaycastAll(new Vector2(x, y)).Exists(h => h.Owner.Name == "Scaled"));
    }

    [Fact]
    public void HitsComeTopmostFirstAcrossCanvasesAndSiblings()
    {
        using var ui = new UiScene();
        var point = new Vector2(540, 960);
        UiScene.AddImage(ui.At("Back", point, new Vector2(300, 300)));
        UiScene.AddImage(ui.At("Front", point, new Vector2(100, 100)));
        // This one and the next are made after Front at the same point, so they would head the
        // main canvas's hits if they weren't left out.
        UiScene.AddImage(ui.At("Ignored", point, new Vector2(100, 100))).RaycastTarget = false;
        UiScene.AddImage(ui.At("Off", point, new Vector2(100, 100))).Enabled = false;
        var popup = UiScene.NewCanvas("Popup", CanvasRenderMode.ScreenSpace, 5);
        // Centred on its canvas, which puts it at the middle of the screen, the tested point.
        var panel = UiScene.Element("Panel", popup.Transform, new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(200, 200));
        UiScene.AddImage(panel);
        UiScene.AddImage(UiScene.Element("Label", panel, new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(50, 50)));
        // Made last but sorted below the main canvas.
        var under = UiScene.NewCanvas("Under", CanvasRenderMode.ScreenSpace, -1);
        UiScene.AddImage(UiScene.Element("Backdrop", under.Transform, new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(1080, 1920)));

        var names = ui.RaycastAll(point).ConvertAll(h => h.Owner.Name);

        // Canvases go by sort order, 5 before the main one and −1 last. Within a canvas a child
        // comes before its parent and a later sibling before an earlier one.
        Assert.Equal(["Label", "Panel", "Front", "Back", "Backdrop"], names);
    }

    [Fact]
    public void CanvasGroupThatDoesNotBlockLetsThePointThrough()
    {
        using var ui = new UiScene();
        var point = new Vector2(100, 100);
        UiScene.AddImage(ui.At("Below", point, new Vector2(50, 50)));
        // Made after Below at the same spot, so it would be listed first if its group blocked
        // raycasts.
        var ghost = ui.At("Ghost", point, new Vector2(50, 50));
        UiScene.AddImage(ghost);
        ghost.Owner.AddComponent<CanvasGroup>().BlocksRaycasts = false;

        Assert.Equal(["Below"], ui.RaycastAll(point).ConvertAll(h => h.Owner.Name));
    }

    [Fact]
    public void PointerOverAnyElementFollowsThePointer()
    {
        using var ui = new UiScene();
        UiScene.AddImage(ui.At("Settings", new Vector2(980, 1820), new Vector2(120, 120)));
        var dispatcher = EventDispatcher.Current!;

        // The element covers x 920–1040 and y 1760–1880, so this point is inside. The step comes
        // before the question so that the dispatcher has handled the move.
        ui.Host.MovePointer(new Vector2(990, 1830)).Step();
        Assert.True(dispatcher.IsPointerOverAnyElement());
        ui.Host.MovePointer(new Vector2(540, 960)).Step();
        Assert.False(dispatcher.IsPointerOverAnyElement());
    }
}
