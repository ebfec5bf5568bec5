using Pantrova.Engine.Core;

namespace Pantrova.Engine.Input;

/// <summary>
/// Key presses, queued by the desktop backend or a test script at any time and committed once per frame in the
/// input stage, as the pointer is: every component sees the same keys for the whole frame. Only presses are kept
/// (a key that went down); keyboard play needs nothing else.
/// </summary>
public sealed class KeyboardSystem : EngineSystem
{
    private readonly List<Key> _queue = new(8);
    private readonly List<Key> _pressed = new(8);
    private ulong _wentDown;

    /// <summary>Keys that went down in the last committed frame, in the order they came.</summary>
    public IReadOnlyList<Key> Pressed => _pressed;

    /// <summary>The presses queued for the next input stage, in order (a replay records them).</summary>
    public IReadOnlyList<Key> Pending => _queue;

    /// <summary>Drops the presses queued so far (a replay plays its own instead).</summary>
    public void ClearPending() => _queue.Clear();

    /// <summary>Queues a press; it takes effect in the next input stage.</summary>
    public void QueuePress(Key key)
    {
        if (key != Key.None)
        {
            _queue.Add(key);
        }
    }

    /// <summary>The key went down in the last committed frame.</summary>
    public bool WentDown(Key key) => (_wentDown & Bit(key)) != 0;

    protected internal override void OnInputStage()
    {
        _wentDown = 0;
        _pressed.Clear();
        for (int i = 0; i < _queue.Count; i++)
        {
            _wentDown |= Bit(_queue[i]);
            _pressed.Add(_queue[i]);
        }
        _queue.Clear();
    }

    private static ulong Bit(Key key) => 1UL << (int)key;
}
