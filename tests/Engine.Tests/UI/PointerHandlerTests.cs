/*
 * Checks which pointer events a component hears, and in what order, as the pointer enters,
 * presses, releases and leaves. A recording component implements the handler interfaces and
 * appends a word for each call. The tests put it on an element, move the simulated pointer one
 * step at a time and then compare the list.
 */
using System.Numerics;
using Pantrova.Engine.Core;
using Pantrova.Engine.Hosting;
using Pantrova.Engine.UI;

namespace Pantrova.Engine.Tests.UI;

public sealed class PointerHandlerTests
{
    /// <summary>
    /// Calls are kept in arrival order in one list, so a test can check the order across different
    /// event kinds.
    /// </summary>
    private sealed class Recorder : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
    {
        public List<string> Calls { get; } = [];

        public void OnPointerEnter(PointerEventData eventData) => Calls.Add("enter");

        public void OnPointerExit(PointerEventData eventData) => Calls.Add("exit");

        public void OnPointerDown(PointerEventData eventData) => Calls.Add("down");

        public void OnPointerUp(PointerEventData eventData) => Calls.Add("up");

        /// <summary>
        /// Records the press position, which shows that the data of the press is still there when
        /// the click is raised.
        /// </summary>
        public void OnPointerClick(PointerEventData eventData) => Calls.Add($"click from {eventData.PressPosition}");
    }

    [Fact]
    public void HandlersHearTheGestureInOrder()
    {
        using var ui = new UiScene();
        var rt = ui.At("Coin Counter", new Vector2(800, 1800), new Vector2(200, 80));
        var image = UiScene.AddImage(rt);
        var recorder = rt.Owner.AddComponent<Recorder>();

        ui.Host.MovePointerTo(image).Step();
        ui.Host.PressPointerOn(image).Step();
        ui.Host.ReleasePointerOn(image).Step();
        ui.Host.MovePointer(new Vector2(10, 10)).Step();

        // Up comes before click, both in the release step. The expected text formats the vector
        // just as the recorder does, so it doesn't depend on the culture.
        Assert.Equal(["enter", "down", "up", $"click from {new Vector2(800, 1800)}", "exit"], recorder.Calls);
    }

    [Fact]
    public void ReleaseElsewhereStillEndsThePressWithoutAClick()
    {
        using var ui = new UiScene();
        var rt = ui.At("Booster", new Vector2(200, 200), new Vector2(100, 100));
        var image = UiScene.AddImage(rt);
        var recorder = rt.Owner.AddComponent<Recorder>();

        // The pointer wasn't moved there first, so this single step must raise both enter and
        // down.
        ui.Host.PressPointerOn(image).Step();
        ui.Host.ReleasePointer(new Vector2(900, 900)).Step();

        // The release lands off the element, yet up goes to the handler that was pressed, ahead of
        // exit.
        Assert.Equal(["enter", "down", "up", "exit"], recorder.Calls);
    }

    [Fact]
    public void DisabledHandlerIsPassedOverForItsParent()
    {
        using var ui = new UiScene();
        var panel = ui.At("Panel", new Vector2(540, 960), new Vector2(400, 400));
        var outer = panel.Owner.AddComponent<Recorder>();
        var inner = UiScene.Element("Inner", panel, new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(100, 100));
        var image = UiScene.AddImage(inner);
        // The inner image still takes the hit; only the recorder beside it is off, so the search
        // for a handler goes on to the panel. The panel has no image and can't be hit itself.
        inner.Owner.AddComponent<Recorder>().Enabled = false;

        ui.Host.ClickWidget(image);

        Assert.Contains("down", outer.Calls);
        // Matches by prefix because the click entry also carries the press position.
        Assert.Contains(outer.Calls, c => c.StartsWith("click", StringComparison.Ordinal));
    }
}
