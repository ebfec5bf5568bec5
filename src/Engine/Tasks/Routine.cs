using System.Collections;
using Pantrova.Engine.Core;
using Pantrova.Engine.Logging;

namespace Pantrova.Engine.Tasks;

/// <summary>
/// An iterator routine running on a component; the handle that <see cref="Component.StartRoutine"/> returns.
/// The first step runs inside that call; later steps run once per frame in the routine stage (after the
/// updates). A step's yielded value says when the next one runs: <c>null</c> (or any value not listed here)
/// the next frame; a <see cref="WaitSeconds"/> once its time is up; an <see cref="IEnumerator"/> at once as a
/// nested routine whose end continues this one within the same step; another <see cref="Routine"/> once it
/// has ended; a <see cref="SceneLoadOperation"/> once the load is done. A routine ends when its iterator ends,
/// when it is stopped, when a step throws (logged), or when its host component is destroyed. It keeps running
/// while its host is disabled or its object inactive: only destruction ends it.
/// </summary>
public sealed class Routine
{
    // Same tolerance as frame task delays: summed float steps reach a duration within this much.
    private const double Tolerance = 1e-5;

    private readonly Clock _clock;
    private IEnumerator? _current;
    private Stack<IEnumerator>? _parents;
    private WaitKind _wait;
    private int _waitFrame;
    private double _waitStart;
    private double _waitSeconds;
    private object? _waitOn;

    internal Routine(Component host, IEnumerator body, Clock clock)
    {
        Host = host;
        _current = body;
        _clock = clock;
    }

    private enum WaitKind : byte
    {
        NextFrame,
        Seconds,
        UnscaledSeconds,
        Routine,
        SceneLoad,
    }

    /// <summary>The component the routine runs on.</summary>
    public Component Host { get; }

    /// <summary>False once the routine has ended, for whatever reason.</summary>
    public bool IsRunning => _current != null;

    internal int Slot { get; set; } = -1;

    internal void Stop()
    {
        _current = null;
        _parents?.Clear();
        _waitOn = null;
    }

    /// <summary>True when the wait of the last step is over.</summary>
    internal bool IsReady()
    {
        if (_clock.FrameCount <= _waitFrame && _wait is WaitKind.NextFrame or WaitKind.Seconds or WaitKind.UnscaledSeconds)
        {
            return false;
        }
        return _wait switch
        {
            WaitKind.Seconds => _clock.Now - _waitStart >= _waitSeconds - Tolerance,
            WaitKind.UnscaledSeconds => _clock.UnscaledNow - _waitStart >= _waitSeconds - Tolerance,
            WaitKind.Routine => !((Routine)_waitOn!).IsRunning,
            WaitKind.SceneLoad => ((SceneLoadOperation)_waitOn!).IsDone,
            _ => true,
        };
    }

    /// <summary>Runs steps until one yields a wait that is not over yet, or the routine ends.</summary>
    internal void Step()
    {
        while (_current != null)
        {
            bool more;
            try
            {
                more = _current.MoveNext();
            }
            catch (Exception e)
            {
                Log.Error($"A routine of {Host} failed: {e}");
                Stop();
                return;
            }
            if (_current == null)
            {
                // Stopped from inside its own step.
                return;
            }
            if (!more)
            {
                _current = _parents is { Count: > 0 } ? _parents.Pop() : null;
                continue;
            }
            if (Wait(_current.Current))
            {
                return;
            }
        }
    }

    /// <summary>Records the wait a step yielded; false when it is over already and the routine goes on at once.</summary>
    private bool Wait(object? yielded)
    {
        _waitOn = null;
        _waitFrame = _clock.FrameCount;
        switch (yielded)
        {
            case WaitSeconds seconds:
                _wait = seconds.IgnoreTimeScale ? WaitKind.UnscaledSeconds : WaitKind.Seconds;
                _waitStart = seconds.IgnoreTimeScale ? _clock.UnscaledNow : _clock.Now;
                _waitSeconds = seconds.Seconds;
                return true;
            case IEnumerator nested:
                (_parents ??= new Stack<IEnumerator>()).Push(_current!);
                _current = nested;
                return false;
            case Routine other when other != this:
                _wait = WaitKind.Routine;
                _waitOn = other;
                return other.IsRunning;
            case SceneLoadOperation load:
                _wait = WaitKind.SceneLoad;
                _waitOn = load;
                return !load.IsDone;
            default:
                _wait = WaitKind.NextFrame;
                return true;
        }
    }

    public override string ToString() => $"Routine on {Host}{(IsRunning ? "" : " (ended)")}";
}
