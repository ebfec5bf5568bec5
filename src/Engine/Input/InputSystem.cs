using System.Numerics;
using Pantrova.Engine.Core;

namespace Pantrova.Engine.Input;

/// <summary>
/// The primary pointer (the left mouse button, or the first touch). The desktop backend and test scripts queue
/// events at any time; the queue is committed once per frame in the input stage, so every component sees the same
/// state for the whole frame. Positions are on the virtual 1080 × 1920 screen, origin at the bottom left.
/// </summary>
public sealed class InputSystem : EngineSystem
{
    private readonly List<(PointerEventKind Kind, Vector2 Position)> _queue = new(16);
    private bool _down;

    /// <summary>The button went down during the last committed frame.</summary>
    public bool WentDown { get; private set; }

    /// <summary>
    /// The button is held: true from the frame it went down (that frame included, even when it also went up in it)
    /// until the frame before it went up.
    /// </summary>
    public bool Held { get; private set; }

    /// <summary>The button went up during the last committed frame.</summary>
    public bool WentUp { get; private set; }

    /// <summary>Pointer position in virtual screen pixels (origin bottom left, Y up); the last known one.</summary>
    public Vector2 Position { get; private set; }

    /// <summary>Touches on the screen: 1 while <see cref="Held"/>, else 0.</summary>
    public int TouchCount => Held ? 1 : 0;

    /// <summary>The events queued for the next input stage, in order (a replay records them).</summary>
    public IReadOnlyList<(PointerEventKind Kind, Vector2 Position)> Pending => _queue;

    /// <summary>Drops the events queued so far (a replay plays its own instead).</summary>
    public void ClearPending() => _queue.Clear();

    /// <summary>Queues a move; it takes effect in the next input stage.</summary>
    public void QueueMove(Vector2 position) => _queue.Add((PointerEventKind.Move, position));

    /// <summary>Queues a press at a position; it takes effect in the next input stage.</summary>
    public void QueueDown(Vector2 position) => _queue.Add((PointerEventKind.Down, position));

    /// <summary>Queues a release at a position; it takes effect in the next input stage.</summary>
    public void QueueUp(Vector2 position) => _queue.Add((PointerEventKind.Up, position));

    /// <summary>Queues an event; it takes effect in the next input stage.</summary>
    public void Queue(PointerEventKind kind, Vector2 position) => _queue.Add((kind, position));

    /// <summary>
    /// Where the pointer will be once the queue is committed: the last queued position, or the current one.
    /// Lets scripts that queue a press "here" keep the position they moved to in the same frame.
    /// </summary>
    public Vector2 PendingPosition => _queue.Count > 0 ? _queue[^1].Position : Position;

    /// <summary>
    /// True when the game has said, this frame, that a press at the pointer would do something on the board (pick
    /// goods up, buy a shelf): the host then shows a hand. Cleared at the start of every frame.
    /// </summary>
    public bool PressableUnderPointer { get; set; }

    protected internal override void OnInputStage()
    {
        PressableUnderPointer = false;
        WentDown = false;
        WentUp = false;
        var queue = _queue;
        for (int i = 0; i < queue.Count; i++)
        {
            var (kind, position) = queue[i];
            Position = position;
            if (kind == PointerEventKind.Down && !_down)
            {
                _down = true;
                WentDown = true;
            }
            else if (kind == PointerEventKind.Up && _down)
            {
                _down = false;
                WentUp = true;
            }
        }
        queue.Clear();
        Held = _down || WentDown;
    }
}
