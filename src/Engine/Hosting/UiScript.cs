using System.Numerics;
using Pantrova.Engine.Core;
using Pantrova.Engine.UI;

namespace Pantrova.Engine.Hosting;

/// <summary>
/// Aims the scripted pointer (<see cref="PointerScript"/>) at interface widgets: at the centre of a widget's
/// rectangle as it appears on the screen, through rotation, scale and, for world-space canvases, the camera.
/// Like the pointer script these calls only queue input for the next frame, except <see cref="ClickWidget"/> and
/// <see cref="ClickAt"/>, which run the frames of a whole click.
/// </summary>
public static class UiScript
{
    /// <summary>Where a widget's rectangle centre appears on the virtual screen.</summary>
    public static Vector2 ScreenPointOf(Component widget) =>
        RectTransformUtility.ScreenCenterOf(widget.Transform as RectTransform ??
            throw new ArgumentException($"'{widget.Owner.Path}' has no rectangle transform.", nameof(widget)));

    /// <summary>Moves the pointer over a widget's centre.</summary>
    public static HeadlessHost MovePointerTo(this HeadlessHost host, Component widget) => host.MovePointer(At(host, widget));

    /// <summary>Moves the pointer over a widget's centre and presses there.</summary>
    public static HeadlessHost PressPointerOn(this HeadlessHost host, Component widget) => host.PressPointer(At(host, widget));

    /// <summary>Moves the pointer over a widget's centre and releases there.</summary>
    public static HeadlessHost ReleasePointerOn(this HeadlessHost host, Component widget) => host.ReleasePointer(At(host, widget));

    /// <summary>
    /// Clicks a widget as a hand would: a press over its centre in one frame, the release there in the next. Both
    /// frames have run, and the click has been handled, when the call returns.
    /// </summary>
    public static HeadlessHost ClickWidget(this HeadlessHost host, Component widget) => host.ClickAt(At(host, widget));

    /// <summary>Clicks at a screen point: a press in one frame, the release there in the next; both frames have run on return.</summary>
    public static HeadlessHost ClickAt(this HeadlessHost host, Vector2 screenPoint)
    {
        host.PressPointer(screenPoint).Step();
        host.ReleasePointer(screenPoint).Step();
        return host;
    }

    private static Vector2 At(HeadlessHost host, Component widget)
    {
        host.Runtime.MakeCurrent();
        return ScreenPointOf(widget);
    }
}
