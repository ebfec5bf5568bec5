/*
 * Checks the list of draw commands the UI system produces in a step: their order, stencil
 * settings, clip, colour and material reuse, together with the raycast clipping and aspect fitting
 * of the same elements. A mask brackets its subtree with a begin and an end command, and graphics
 * between them carry materials that test the stencil value the mask wrote. Tests of drawing build
 * a scene, step the host and read the commands; those of raycasts and drawn rectangles ask
 * directly, without a step.
 */
using System.Numerics;
using Pantrova.Engine.Rendering;
using Pantrova.Engine.UI;

namespace Pantrova.Engine.Tests.UI;

public sealed class DrawCommandTests
{
    /// <summary>An image drawn outside its mask's shape, as a cut-out overlay asks.</summary>
    private sealed class CutoutImage : Image
    {
        /// <summary>
        /// Counts reads of the material, which lets a test see whether the result is kept between
        /// frames.
        /// </summary>
        public int Asked;

        public override Material MaterialForRendering
        {
            get
            {
                Asked++;
                // Works on a clone, so the changed comparison doesn't leak into the material the
                // base returns. The stencil reference of the base material is kept, and only the
                // comparison is turned round.
                var copy = base.MaterialForRendering.Clone();
                copy.SetInt(StencilProperties.Compare, (int)StencilCompare.NotEqual);
                return copy;
            }
        }
    }

    [Fact]
    public void MaskedSubtreeDrawsBetweenTheMaskAndItsEnd()
    {
        using var ui = new UiScene();
        var window = ui.At("Window", new Vector2(540, 960), new Vector2(400, 400));
        var frame = UiScene.AddImage(window);
        // Hiding the mask's graphic keeps its stencil write; the begin command is still issued but
        // with colour writing off.
        window.Owner.AddComponent<Mask>().ShowMaskGraphic = false;
        var inside = UiScene.AddImage(UiScene.Element("Inside", window, new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(100, 100)));
        var shade = UiScene.Element("Shade", window, new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(1080, 1920)).Owner.AddComponent<CutoutImage>();
        var after = UiScene.AddImage(ui.At("After", new Vector2(100, 100), new Vector2(50, 50)));

        ui.Host.Step();
        var commands = ui.Ui.DrawCommands;

        // The end command comes after both children and before the sibling, so the stencil is
        // restored before anything outside the window is drawn.
        Assert.Equal(
            [(UiDrawKind.MaskBegin, frame), (UiDrawKind.Graphic, inside), (UiDrawKind.Graphic, (Graphic)shade), (UiDrawKind.MaskEnd, frame), (UiDrawKind.Graphic, after)],
            commands.Select(c => (c.Kind, c.Graphic)));
        var begin = commands[0].Material;
        // Begin passes everywhere and raises the stencil from 0 to 1 inside the window. Inside
        // draws where it equals 1, the cut-out where it doesn't, and the end lowers it again where
        // it equals 1.
        Assert.Equal((StencilCompare.Always, 0, StencilOperation.IncrementSaturate, false),
            (StencilProperties.CompareOf(begin), StencilProperties.ReferenceOf(begin), StencilProperties.OperationOf(begin), StencilProperties.WritesColor(begin)));
        Assert.Equal((StencilCompare.Equal, 1), (StencilProperties.CompareOf(commands[1].Material), StencilProperties.ReferenceOf(commands[1].Material)));
        Assert.Equal((StencilCompare.NotEqual, 1), (StencilProperties.CompareOf(commands[2].Material), StencilProperties.ReferenceOf(commands[2].Material)));
        Assert.Equal((StencilCompare.Equal, 1, StencilOperation.DecrementSaturate), (StencilProperties.CompareOf(commands[3].Material),
            StencilProperties.ReferenceOf(commands[3].Material), StencilProperties.OperationOf(commands[3].Material)));
        Assert.Equal(StencilCompare.Disabled, StencilProperties.CompareOf(commands[4].Material));
        // The window is 400 square about (540, 960), so its lower left corner is (340, 760).
        Assert.Equal(new Rect(340, 760, 400, 400), commands[1].ScreenClip);
        // The shared default material must stay free of stencil settings, or unmasked graphics
        // that use it would be affected.
        Assert.False(Graphic.DefaultMaterial.HasInt(StencilProperties.Compare));
    }

    [Fact]
    public void MaterialIsAskedAgainOnlyWhenTheMaskDepthChanges()
    {
        using var ui = new UiScene();
        var window = ui.At("Window", new Vector2(540, 960), new Vector2(400, 400));
        UiScene.AddImage(window);
        var shade = UiScene.Element("Shade", window, new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(10, 10)).Owner.AddComponent<CutoutImage>();

        ui.Host.Step(3);
        // Three frames but one request: the material is kept as long as the mask depth stays the
        // same.
        Assert.Equal(1, shade.Asked);
        // A mask on the parent raises the child's depth from 0 to 1, which calls for exactly one
        // new request over the next three frames.
        window.Owner.AddComponent<Mask>();
        ui.Host.Step(3);

        Assert.Equal(2, shade.Asked);
        Assert.Equal(1, shade.StencilDepth);
    }

    [Fact]
    public void MaskCutsTheRaycastToItsRectangle()
    {
        using var ui = new UiScene();
        var window = ui.At("Window", new Vector2(540, 960), new Vector2(200, 200));
        UiScene.AddImage(window);
        window.Owner.AddComponent<Mask>();
        UiScene.AddImage(UiScene.Element("Wide", window, new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(800, 50)));

        // The window covers x 440–640 and the wide child 140–940. At 600 both are hit, child
        // first; at 800 the point is inside the child but outside the mask, so nothing is.
        Assert.Equal(["Wide", "Window"], ui.RaycastAll(new Vector2(600, 960)).ConvertAll(h => h.Owner.Name));
        Assert.Empty(ui.RaycastAll(new Vector2(800, 960)));
    }

    [Fact]
    public void DrawnColourCarriesTheCanvasGroupsAlpha()
    {
        using var ui = new UiScene();
        var panel = ui.At("Panel", new Vector2(540, 960), new Vector2(200, 200));
        panel.Owner.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var inner = UiScene.Element("Inner", panel, new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(50, 50));
        inner.Owner.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var image = UiScene.AddImage(inner);
        image.Color = new Color(1, 0, 0, 0.8f);

        ui.Host.Step();

        // The alphas multiply down the tree: 0.8 × 0.5 × 0.5 = 0.2, with red, green and blue
        // unchanged.
        Assert.Equal(new Color(1, 0, 0, 0.2f), ui.Ui.DrawCommands.Single(c => c.Graphic == image).Color);
    }

    [Fact]
    public void SwitchedOffNestedCanvasHidesItsElements()
    {
        using var ui = new UiScene();
        var hand = ui.At("Tutorial", new Vector2(540, 960), new Vector2(200, 200));
        // The nested canvas is on the same object as the image, so switching it off must hide its
        // own object's graphic too.
        var nested = hand.Owner.AddComponent<Canvas>();
        UiScene.AddImage(hand);
        nested.Enabled = false;

        ui.Host.Step();
        Assert.Empty(ui.Ui.DrawCommands);
        nested.Enabled = true;
        ui.Host.Step();
        Assert.Single(ui.Ui.DrawCommands);
    }

    // A 200 × 100 sprite in a 100 × 100 rectangle keeps its 2 : 1 shape, centred; a wide rectangle narrows it instead.
    [Theory]
    [InlineData(100f, 100f, -50f, -25f, 100f, 50f)]
    [InlineData(400f, 100f, -100f, -50f, 200f, 100f)]
    public void PreservedAspectDrawsTheLargestCentredFit(float w, float h, float x, float y, float dw, float dh)
    {
        using var ui = new UiScene();
        var image = UiScene.AddImage(ui.At("Icon", new Vector2(300, 300), new Vector2(w, h)));
        image.Sprite = new Sprite("Jar", 200, 100);
        image.PreserveAspect = true;

        // The scale is the smaller of w / 200 and h / 100: 0.5 in the square, giving 100 × 50, and
        // 1 in the wide one, giving 200 × 100. The rectangle is measured from the element's pivot,
        // so the position (300, 300) doesn't show in it.
        Assert.Equal(new Rect(x, y, dw, dh), image.GetDrawnRect());
    }
}
