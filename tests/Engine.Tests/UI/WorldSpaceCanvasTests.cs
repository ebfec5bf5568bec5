/*
 * Checks that UI on a canvas standing in the 3D world can be hit through the camera, and that
 * screen points and points on its plane map to each other. PriceTag builds the shared setup of a
 * camera, a small turned canvas and a button that counts its clicks. The tests project points of
 * the button to the screen with the same camera, then click, raycast or map back at those pixels.
 */
using System.Numerics;
using Pantrova.Engine.Core;
using Pantrova.Engine.Hosting;
using Pantrova.Engine.Rendering;
using Pantrova.Engine.UI;

namespace Pantrova.Engine.Tests.UI;

public sealed class WorldSpaceCanvasTests
{
    // A price tag on a locked shelf: a world-space canvas 1.5 units in front of the camera, turned 30° about Y,
    // at a thousandth of a unit per canvas unit.
    private static (Camera Camera, Button Button, Func<int> Clicks) PriceTag(UiScene ui)
    {
        var camera = new SceneObject("Main Camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0, 0, -1.5f);
        var canvas = UiScene.NewCanvas("Price Tag", CanvasRenderMode.WorldSpace, 0);
        var rt = canvas.RectTransform;
        rt.SizeDelta = new Vector2(400, 300);
        rt.Position = new Vector3(0.2f, 0.1f, 0);
        rt.LocalEulerAngles = new Vector3(0, 30, 0);
        rt.LocalScale = new Vector3(0.001f);
        // Anchored to the canvas centre, so at the scale of 0.001 the offset (100, 50) is 0.1 and
        // 0.05 world units along the turned canvas's own axes.
        var buttonRect = UiScene.Element("Buy", rt, new Vector2(0.5f), new Vector2(0.5f), new Vector2(100, 50), new Vector2(100, 80));
        UiScene.AddImage(buttonRect);
        var button = buttonRect.Owner.AddComponent<Button>();
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        return (camera, button, () => clicks);
    }

    [Fact]
    public void ButtonIsHitThroughTheCameraAtItsProjectedCentre()
    {
        using var ui = new UiScene();
        var (camera, button, clicks) = PriceTag(ui);
        // The button's pivot is its centre, so its position is the point a click should aim at.
        // The projection also carries a depth, which the comparison leaves out.
        var projected = camera.WorldToScreenPoint(button.Transform.Position);

        Assert.Equal(new Vector2(projected.X, projected.Y), UiScript.ScreenPointOf(button));
        ui.Host.ClickWidget(button);

        Assert.Equal(1, clicks());
    }

    [Fact]
    public void PointJustPastTheProjectedEdgeMisses()
    {
        using var ui = new UiScene();
        var (camera, button, clicks) = PriceTag(ui);
        // The button's right edge sits 50 canvas units right of its centre; aim 60 along the canvas's own X.
        var rt = (RectTransform)button.Transform;
        var inside = camera.WorldToScreenPoint(rt.TransformPoint(new Vector3(45, 0, 0)));
        // This is 100 + 60 = 160 units from the canvas centre, still within the canvas's half
        // width of 200. The miss is therefore decided by the button's edge and not by the
        // canvas's.
        var outside = camera.WorldToScreenPoint(rt.TransformPoint(new Vector3(60, 0, 0)));

        ui.Host.ClickAt(new Vector2(outside.X, outside.Y));
        Assert.Equal(0, clicks());
        // The hit inside the edge shows that the earlier miss was not due to a button that cannot
        // be reached at all.
        ui.Host.ClickAt(new Vector2(inside.X, inside.Y));
        Assert.Equal(1, clicks());
    }

    [Fact]
    public void ScreenPointMapsBackOntoTheRectanglesPlane()
    {
        using var ui = new UiScene();
        var (camera, button, _) = PriceTag(ui);
        var rt = (RectTransform)button.Transform;
        // The button's top-left corner, half of 100 × 80 from its centred pivot. A corner off the
        // centre also shows errors from the canvas's turn.
        var corner = rt.TransformPoint(new Vector3(-50, 40, 0));
        var screen = RectTransformUtility.WorldToScreenPoint(camera, corner);

        // A screen point has no depth. The rectangle's plane supplies it, as the place where the
        // camera's ray through the pixel meets that plane.
        Assert.True(RectTransformUtility.ScreenPointToWorldPointInRectangle(rt, screen, camera, out var world));

        // The tolerance of 0.0001 world units is a tenth of a canvas unit at this scale.
        RectTransformTests.AssertNear(corner, world, 1e-4f);
    }

    [Fact]
    public void ScreenCanvasSitsAboveAWorldCanvasUnderTheSamePixel()
    {
        using var ui = new UiScene();
        var (_, button, _) = PriceTag(ui);
        var point = UiScript.ScreenPointOf(button);
        UiScene.AddImage(ui.At("Overlay", point, new Vector2(20, 20)));

        // Hits come front first. Both canvases have sort order 0, so the order here comes from the
        // render mode.
        Assert.Equal(["Overlay", "Buy"], ui.RaycastAll(point).ConvertAll(h => h.Owner.Name));
    }
}
