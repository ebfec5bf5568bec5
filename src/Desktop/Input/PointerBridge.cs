using System.Numerics;
using Pantrova.Desktop.CommandLine;
using Pantrova.Desktop.Hosting;
using Pantrova.Engine.Input;
using Raylib_cs;

namespace Pantrova.Desktop.Input;

/// <summary>
/// Feeds the engine's pointer from the left mouse button (raylib reports the first touch as that button too),
/// mapped into the virtual screen. Raylib keeps button state, not events, and compares it from one poll of the
/// window to the next: a press and a release inside the same poll leave no trace (its tap gesture misses them
/// too, as its gesture reader sees the same state). So the program polls several times while it waits for the
/// next frame and <see cref="Sample"/> records every edge; <see cref="Flush"/> hands them to the engine in order,
/// and a click that began and ended between two frames arrives as a press and a release in one frame.
/// </summary>
public sealed class PointerBridge
{
    private readonly IReadOnlyList<ScriptedClick> _script;
    private readonly List<(PointerEventKind Kind, Vector2 Window)> _pending = new(16);
    private readonly Interceptor? _intercept;
    private Vector2 _lastWindow = new(float.NaN);

    /// <summary>Something drawn over the game (the debug overlay) that may take a pointer event for itself: true keeps it from the engine.</summary>
    public delegate bool Interceptor(PointerEventKind kind, Vector2 window, Letterbox box);

    public PointerBridge(IReadOnlyList<ScriptedClick> script, Interceptor? intercept = null)
    {
        _script = script;
        _intercept = intercept;
    }

    /// <summary>Records what raylib's last poll saw; call after every <c>PollInputEvents</c> (EndDrawing polls too).</summary>
    public void Sample(GameWindow window)
    {
        var at = window.MousePosition;
        if (at != _lastWindow)
        {
            _pending.Add((PointerEventKind.Move, at));
            _lastWindow = at;
        }
        if (Raylib.IsMouseButtonPressed(MouseButton.Left))
        {
            _pending.Add((PointerEventKind.Down, at));
        }
        if (Raylib.IsMouseButtonReleased(MouseButton.Left))
        {
            _pending.Add((PointerEventKind.Up, at));
        }
    }

    /// <summary>Queues the recorded events (and the scripted clicks of this frame) into the engine, in the current letterbox.</summary>
    public void Flush(InputSystem input, GameWindow window, int frame)
    {
        var box = window.Letterbox;
        foreach (var (kind, at) in _pending)
        {
            if (_intercept?.Invoke(kind, at, box) != true)
            {
                input.Queue(kind, box.WindowToVirtual(at));
            }
        }
        _pending.Clear();
        foreach (var click in _script)
        {
            if (click.Frame == frame)
            {
                var clicked = new Vector2(click.X, click.Y);
                if (_intercept?.Invoke(PointerEventKind.Down, clicked, box) == true)
                {
                    _intercept(PointerEventKind.Up, clicked, box);
                    continue;
                }
                var at = box.WindowToVirtual(clicked);
                input.QueueMove(at);
                input.QueueDown(at);
                input.QueueUp(at);
                _lastWindow = new Vector2(float.NaN);
            }
        }
    }
}
