using System.Numerics;
using Pantrova.Engine.Core;
using Pantrova.Engine.UI;

namespace Pantrova.Engine.Hosting;

/// <summary>
/// Scripts the pointer over interface widgets the way a player's hand would. Each call queues its input, which
/// the engine commits at the next frame boundary, and runs that frame, so its effect is visible on return.
/// </summary>
public static class UiScript
{
    /// <summary>Where a widget's rectangle centre appears on the virtual screen (through the camera for world-space canvases).</summary>
    public static Vector2 ScreenPointOf(Component widget) =>
        RectTransformUtility.ScreenCenterOf(widget.Transform as RectTransform ??
            throw new ArgumentException($"'{widget.Owner.Path}' has no rectangle transform.", nameof(widget)));

    /// <summary>Moves the pointer to a widget's centre and runs one frame.</summary>
    public static void MovePointerTo(this HeadlessHost host, Component widget) => host.MovePointerToScreenPoint(ScreenPointOf(widget));

    /// <summary>Moves the pointer to a screen point and runs one frame.</summary>
    public static void MovePointerToScreenPoint(this HeadlessHost host, Vector2 screenPoint)
    {
        Ui(host).QueuePointerMove(screenPoint);
        host.Step();
    }

    /// <summary>Moves the pointer to a widget's centre, presses there and runs one frame.</summary>
    public static void PressOn(this HeadlessHost host, Component widget) => host.PressAtScreenPoint(ScreenPointOf(widget));

    public static void PressAtScreenPoint(this HeadlessHost host, Vector2 screenPoint)
    {
        var ui = Ui(host);
        ui.QueuePointerMove(screenPoint);
        ui.QueuePointerPress();
        host.Step();
    }

    /// <summary>Moves the pointer to a widget's centre, releases there and runs one frame.</summary>
    public static void ReleaseOn(this HeadlessHost host, Component widget) => host.ReleaseAtScreenPoint(ScreenPointOf(widget));

    public static void ReleaseAtScreenPoint(this HeadlessHost host, Vector2 screenPoint)
    {
        var ui = Ui(host);
        ui.QueuePointerMove(screenPoint);
        ui.QueuePointerRelease();
        host.Step();
    }

    /// <summary>Presses on a widget's centre in one frame and releases there in the next (two frames).</summary>
    public static void Click(this HeadlessHost host, Component widget)
    {
        var point = ScreenPointOf(widget);
        host.PressAtScreenPoint(point);
        host.ReleaseAtScreenPoint(point);
    }

    /// <summary>Presses and releases at a screen point (two frames).</summary>
    public static void ClickAtScreenPoint(this HeadlessHost host, Vector2 screenPoint)
    {
        host.PressAtScreenPoint(screenPoint);
        host.ReleaseAtScreenPoint(screenPoint);
    }

    private static UiSystem Ui(HeadlessHost host)
    {
        host.Runtime.MakeCurrent();
        return host.Runtime.GetSystem<UiSystem>();
    }
}
