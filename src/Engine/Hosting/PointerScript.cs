using System.Numerics;
using Pantrova.Engine.Input;
using Pantrova.Engine.Rendering;

namespace Pantrova.Engine.Hosting;

/// <summary>
/// A player's hand for headless runs. Each call queues pointer events that the engine commits in the next frame's
/// input stage, exactly like real input; calls made between two frames all land in the same frame, in call order.
/// Only <see cref="DragPointer(HeadlessHost, Vector2, Vector2, int)"/> runs frames itself.
/// </summary>
public static class PointerScript
{
    /// <summary>Moves the pointer to a point of the virtual screen (pixels, origin bottom left).</summary>
    public static HeadlessHost MovePointer(this HeadlessHost host, Vector2 screenPoint)
    {
        Input(host).QueueMove(screenPoint);
        return host;
    }

    /// <summary>Moves the pointer over a world point as the main camera sees it.</summary>
    public static HeadlessHost MovePointerToWorld(this HeadlessHost host, Vector3 worldPoint) =>
        host.MovePointer(ToScreen(host, worldPoint));

    /// <summary>Presses where the pointer is (after any move queued before this call).</summary>
    public static HeadlessHost PressPointer(this HeadlessHost host)
    {
        var input = Input(host);
        input.QueueDown(input.PendingPosition);
        return host;
    }

    /// <summary>Moves to a screen point and presses there.</summary>
    public static HeadlessHost PressPointer(this HeadlessHost host, Vector2 screenPoint)
    {
        Input(host).QueueDown(screenPoint);
        return host;
    }

    /// <summary>Moves over a world point (through the main camera) and presses there.</summary>
    public static HeadlessHost PressPointerAtWorld(this HeadlessHost host, Vector3 worldPoint) =>
        host.PressPointer(ToScreen(host, worldPoint));

    /// <summary>Releases where the pointer is (after any move queued before this call).</summary>
    public static HeadlessHost ReleasePointer(this HeadlessHost host)
    {
        var input = Input(host);
        input.QueueUp(input.PendingPosition);
        return host;
    }

    /// <summary>Moves to a screen point and releases there.</summary>
    public static HeadlessHost ReleasePointer(this HeadlessHost host, Vector2 screenPoint)
    {
        Input(host).QueueUp(screenPoint);
        return host;
    }

    /// <summary>Moves over a world point (through the main camera) and releases there.</summary>
    public static HeadlessHost ReleasePointerAtWorld(this HeadlessHost host, Vector3 worldPoint) =>
        host.ReleasePointer(ToScreen(host, worldPoint));

    /// <summary>A press and a release at one screen point, both in the next frame.</summary>
    public static HeadlessHost TapPointer(this HeadlessHost host, Vector2 screenPoint) =>
        host.PressPointer(screenPoint).ReleasePointer(screenPoint);

    /// <summary>A press and a release over one world point (through the main camera), both in the next frame.</summary>
    public static HeadlessHost TapPointerAtWorld(this HeadlessHost host, Vector3 worldPoint) =>
        host.TapPointer(ToScreen(host, worldPoint));

    /// <summary>
    /// Runs a whole drag: a press at <paramref name="from"/> (one frame), then <paramref name="moveFrames"/> frames
    /// moving in equal steps to <paramref name="to"/>, then a release there (one more frame). The release has been
    /// committed and handled when the call returns.
    /// </summary>
    public static HeadlessHost DragPointer(this HeadlessHost host, Vector2 from, Vector2 to, int moveFrames = 6)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(moveFrames);
        host.PressPointer(from).Step();
        for (int i = 1; i <= moveFrames; i++)
        {
            host.MovePointer(Vector2.Lerp(from, to, i / (float)moveFrames)).Step();
        }
        host.ReleasePointer(to).Step();
        return host;
    }

    /// <summary>A whole drag between two world points as the main camera sees them (see the screen-point overload).</summary>
    public static HeadlessHost DragPointerWorld(this HeadlessHost host, Vector3 from, Vector3 to, int moveFrames = 6) =>
        host.DragPointer(ToScreen(host, from), ToScreen(host, to), moveFrames);

    /// <summary>Where a world point lies on the virtual screen through the main camera.</summary>
    public static Vector2 WorldToScreen(this HeadlessHost host, Vector3 worldPoint) => ToScreen(host, worldPoint);

    private static InputSystem Input(HeadlessHost host)
    {
        host.Runtime.MakeCurrent();
        return host.Runtime.GetSystem<InputSystem>();
    }

    private static Vector2 ToScreen(HeadlessHost host, Vector3 worldPoint)
    {
        host.Runtime.MakeCurrent();
        var camera = Camera.Main ?? throw new InvalidOperationException("The pointer script needs a main camera to aim at a world point; none is active.");
        var p = camera.WorldToScreenPoint(worldPoint);
        if (p.Z <= 0)
        {
            throw new InvalidOperationException($"The world point {worldPoint} lies behind the main camera '{camera.Owner.Path}'.");
        }
        return new Vector2(p.X, p.Y);
    }
}
