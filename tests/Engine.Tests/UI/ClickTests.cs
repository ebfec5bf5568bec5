/*
 * Drives buttons with simulated pointer input and checks when a click is counted and which tint
 * the button shows. Each test builds its own UI scene, whose button helper hands back a function
 * that reads the click count. Pointer calls on the host are followed by a step, in which the input
 * is handled, before the results are read.
 */
using System.Numerics;
using Pantrova.Engine.Core;
using Pantrova.Engine.Hosting;
using Pantrova.Engine.Rendering;
using Pantrova.Engine.UI;

namespace Pantrova.Engine.Tests.UI;

public sealed class ClickTests
{
    private static readonly Vector2 sr_onA = new(300, 300);
    private static readonly Vector2 sr_onB = new(700, 300);
    /// <summary>
    /// Lies outside both buttons, so a press or release here lands on neither.
    /// </summary>
    private static readonly Vector2 sr_nowhere = new(540, 1500);

    [Theory]
    [InlineData("A", "A", 1, 0)]
    [InlineData("A", "B", 0, 0)]
    [InlineData("B", "A", 0, 0)]
    [InlineData("A", "-", 0, 0)]
    [InlineData("-", "A", 0, 0)]
    [InlineData("B", "B", 0, 1)]
    public void ClickNeedsPressAndReleaseOnTheSameControl(string press, string release, int clicksA, int clicksB)
    {
        using var ui = new UiScene();
        ui.ButtonAt("A", sr_onA, new Vector2(200, 100), out var a);
        ui.ButtonAt("B", sr_onB, new Vector2(200, 100), out var b);

        ui.Host.PressPointer(Where(press)).Step();
        // Idle frames between press and release show that the pressed control is remembered over
        // several frames.
        ui.Host.Step(3);
        ui.Host.ReleasePointer(Where(release)).Step();

        Assert.Equal((clicksA, clicksB), (a(), b()));
    }

    [Fact]
    public void TapWithinOneFrameIsAClick()
    {
        using var ui = new UiScene();
        ui.ButtonAt("A", sr_onA, new Vector2(200, 100), out var clicks);

        // Press and release arrive in a single step, so neither may be lost or overwrite the
        // other.
        ui.Host.TapPointer(sr_onA).Step();

        Assert.Equal(1, clicks());
    }

    [Fact]
    public void NonInteractableButtonIgnoresClicksAndShowsDisabledTint()
    {
        using var ui = new UiScene();
        var button = ui.ButtonAt("Buy", sr_onA, new Vector2(200, 100), out var clicks);
        button.Interactable = false;

        ui.Host.ClickWidget(button);

        Assert.Equal(0, clicks());
        Assert.Equal(button.Colors.Disabled, button.TargetGraphic!.StateTint);
        button.Interactable = true;
        ui.Host.ClickWidget(button);
        // The total is 1, not 2: the click made while the button was disabled is dropped, not kept
        // for later.
        Assert.Equal(1, clicks());
    }

    [Fact]
    public void LockedCanvasGroupStopsClicks()
    {
        using var ui = new UiScene();
        var button = ui.ButtonAt("Next", sr_onA, new Vector2(200, 100), out var clicks);
        // The group sits on the canvas, above the button, whose own flag stays untouched; the lock
        // has to reach it through its ancestors.
        var group = ui.Canvas.Owner.AddComponent<CanvasGroup>();
        group.Interactable = false;

        ui.Host.ClickWidget(button);

        Assert.Equal(0, clicks());
    }

    [Fact]
    public void ChildImageOfAButtonPressesTheButton()
    {
        using var ui = new UiScene();
        var button = ui.ButtonAt("Retry", sr_onA, new Vector2(200, 100), out var clicks);
        var icon = UiScene.Element("Icon", button.Transform, new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(40, 40));
        UiScene.AddImage(icon);

        // The icon lies over the button and takes the hit but has no click handler, so the click
        // passes up to the parent button.
        ui.Host.ClickWidget(icon.Owner.GetComponent<Image>()!);

        Assert.Equal(1, clicks());
    }

    [Fact]
    public void PressedTintHoldsWhileTheButtonIsHeld()
    {
        using var ui = new UiScene();
        var button = ui.ButtonAt("Fill", sr_onA, new Vector2(200, 100), out _);
        var image = (Image)button.TargetGraphic!;
        image.Color = new Color(1, 0.5f, 0);

        ui.Host.PressPointerOn(button).Step();
        var drawn = ui.Ui.DrawCommands.Single(c => c.Graphic == image).Color;
        // The tint multiplies the image's own colour when drawn and doesn't replace it.
        Assert.Equal(image.Color * button.Colors.Pressed, drawn);

        ui.Host.ReleasePointerOn(button).Step();
        // After the release the pointer is still over the button, hence highlighted; only moving
        // away brings back the normal tint.
        Assert.Equal(button.Colors.Highlighted, image.StateTint);
        ui.Host.MovePointer(sr_nowhere).Step();
        Assert.Equal(button.Colors.Normal, image.StateTint);
    }

    [Fact]
    public void OnlyTheCurrentDispatcherHandlesThePointer()
    {
        using var ui = new UiScene();
        new SceneObject("Events (2)").AddComponent<EventDispatcher>();
        var button = ui.ButtonAt("A", sr_onA, new Vector2(200, 100), out var clicks);

        ui.Host.ClickWidget(button);

        // Confirms that two dispatchers exist; if both handled the pointer, the count below would
        // be 2.
        Assert.Equal(2, SceneObject.FindAll<EventDispatcher>().Count);
        Assert.Equal(1, clicks());
    }

    [Fact]
    public void ListenerRemovedDuringAClickStillRunsThatClickOnly()
    {
        using var ui = new UiScene();
        var button = ui.ButtonAt("A", sr_onA, new Vector2(200, 100), out _);
        int late = 0;
        void Late() => late++;
        // The remover must be added before Late. In the first click it runs first, yet Late is
        // still called, so a removal takes effect from the next click; the second click leaves the
        // count at 1.
        button.OnClick.AddListener(() => button.OnClick.RemoveListener(Late));
        button.OnClick.AddListener(Late);

        ui.Host.ClickWidget(button);
        ui.Host.ClickWidget(button);

        Assert.Equal(1, late);
    }

    /// <summary>
    /// Any name other than A or B, such as the dash in the test data, means the empty spot.
    /// </summary>
    private static Vector2 Where(string name) => name switch { "A" => sr_onA, "B" => sr_onB, _ => sr_nowhere };
}
