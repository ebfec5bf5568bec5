/*
 * Checks the two kinds of calls a UI event holds: persistent calls, wired by target object and
 * method name, and listeners added from code. The tests wire an event on a button or toggle,
 * trigger it by a click or a value change, and read the outcome from a small Screen component or
 * the host's error log. They cover the order of the two kinds, passing a value, what a copied
 * button keeps, and a method name that is not found.
 */
using System.Numerics;
using Pantrova.Engine.Core;
using Pantrova.Engine.Hosting;
using Pantrova.Engine.UI;

namespace Pantrova.Engine.Tests.UI;

public sealed class UiEventTests
{
    /// <summary>
    /// Target for calls wired by name; it records what was called on it.
    /// </summary>
    private sealed class Screen : Component
    {
        public int Closed;
        /// <summary>
        /// Stays null until Switch runs. An assert for false fails on null, so a call that never
        /// came cannot pass as false.
        /// </summary>
        public bool? Last;

        public void Close() => Closed++;

        public void Switch(bool on) => Last = on;
    }

    [Fact]
    public void ContentWiredCallRunsBeforeCodeListeners()
    {
        using var ui = new UiScene();
        var button = ui.ButtonAt("Close", new Vector2(540, 960), new Vector2(200, 100), out _);
        var screen = button.Owner.AddComponent<Screen>();
        var order = new List<string>();
        // Added before the persistent call on purpose, so the order of adding cannot explain the
        // result. The text reads Closed when the listener runs: it says 1 only if Close has
        // already run, otherwise 0.
        button.OnClick.AddListener(() => order.Add($"code after {screen.Closed}"));
        button.OnClick.AddPersistentCall(screen, nameof(Screen.Close));

        ui.Host.ClickWidget(button);

        Assert.Equal(["code after 1"], order);
    }

    [Fact]
    public void ValueEventCallsAMethodTakingTheValue()
    {
        using var ui = new UiScene();
        var toggle = ui.At("Sound", new Vector2(100, 100), new Vector2(50, 50)).Owner.AddComponent<Toggle>();
        var screen = toggle.Owner.AddComponent<Screen>();
        toggle.OnValueChanged.AddPersistentCall(screen, nameof(Screen.Switch));

        toggle.IsOn = false;

        Assert.False(screen.Last);
    }

    [Fact]
    public void CopiedButtonCallsItsOwnCopyAndDropsCodeListeners()
    {
        using var ui = new UiScene();
        var button = ui.ButtonAt("Watched", new Vector2(540, 960), new Vector2(200, 100), out var originalClicks);
        var screen = button.Owner.AddComponent<Screen>();
        button.OnClick.AddPersistentCall(screen, nameof(Screen.Close));

        // The copy is placed 560 pixels lower. Both buttons are 100 high, so they do not overlap
        // and the click can reach only the copy.
        var copy = SceneObject.Instantiate(button, new Vector3(540, 400, 0), null, ui.Canvas.Transform);
        ui.Host.ClickWidget(copy);

        // The wired target was the Screen on the copied object, so in the copy the call goes to
        // the copy's own Screen, and the original's count stays 0.
        Assert.Equal((0, 1), (screen.Closed, copy.GetComponent<Screen>()!.Closed));
        Assert.Equal(0, originalClicks());
        Assert.Equal(0, copy.OnClick.ListenerCount);
    }

    [Fact]
    public void MissingMethodIsReportedWithTheObjectsPath()
    {
        using var ui = new UiScene();
        var button = ui.ButtonAt("Skip", new Vector2(540, 960), new Vector2(200, 100), out _);
        // Screen has no method of this name. Wiring it is accepted, and the test looks for the
        // error after the click.
        button.OnClick.AddPersistentCall(button.Owner.AddComponent<Screen>(), "Skiped");

        ui.Host.ClickWidget(button);

        // One entry must hold both the object's path, from the canvas down, and the missing name,
        // so the wrong wiring can be found from the log alone.
        Assert.Contains(ui.Host.LogSink.Errors, e => e.Contains("Canvas/Skip", StringComparison.Ordinal) && e.Contains("Skiped", StringComparison.Ordinal));
    }
}
