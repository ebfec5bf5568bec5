using System.Runtime.ExceptionServices;

namespace Pantrova.Engine.Tasks;

/// <summary>
/// What a pending <see cref="FrameTask"/> points at: a wait of the frame loop or the box of an async method.
/// Sources are pooled; every reuse bumps <see cref="Version"/>, so a task that still holds an old version can
/// tell that its source has moved on. A source is consumed by exactly one <c>GetResult</c> (which recycles
/// it), or dropped with its scene or owner (its awaiter never resumes and is dropped with it).
/// </summary>
internal abstract class FrameTaskSource
{
    private static readonly Action<object?> sr_invokeAction = static state => ((Action)state!).Invoke();

    private Action<object?>? _continuation;
    private object? _continuationState;
    private ExceptionDispatchInfo? _error;
    private bool _completed;

    /// <summary>The version the current use of this source hands out; a task with another version is stale.</summary>
    public int Version { get; private set; }

    public bool IsCompleted(int token)
    {
        CheckToken(token);
        return _completed;
    }

    public bool IsFaulted(int token)
    {
        CheckToken(token);
        return _completed && _error != null;
    }

    /// <summary>Registers the one continuation of this use. If the source already completed, it runs at once.</summary>
    public void OnCompleted(Action<object?> continuation, object? state, int token)
    {
        CheckToken(token);
        if (_continuation != null)
        {
            throw new InvalidOperationException("A frame task can be awaited only once.");
        }
        if (_completed)
        {
            continuation(state);
            return;
        }
        _continuation = continuation;
        _continuationState = state;
    }

    public void OnCompleted(Action continuation, int token) => OnCompleted(sr_invokeAction, continuation, token);

    /// <summary>Ends this use: rethrows a failure, then returns the source to its pool.</summary>
    public void GetResult(int token)
    {
        CheckToken(token);
        if (!_completed)
        {
            throw new InvalidOperationException("A frame task's result was read before it completed.");
        }
        var error = _error;
        Recycle();
        error?.Throw();
    }

    /// <summary>
    /// Ends this use without resuming anyone: the awaiter is dropped too when it is an async method, so a whole
    /// chain of awaits of a dead scene is released to the pools and never runs again.
    /// </summary>
    public void Drop()
    {
        var continuation = _continuation;
        var state = _continuationState;
        Recycle();
        if (continuation == sr_invokeAction && state is Action { Target: FrameTaskSource awaiter })
        {
            awaiter.Drop();
        }
    }

    protected void SetCompleted(Exception? error)
    {
        if (_completed)
        {
            throw new InvalidOperationException("A frame task completed twice.");
        }
        _completed = true;
        _error = error == null ? null : ExceptionDispatchInfo.Capture(error);
        var continuation = _continuation;
        var state = _continuationState;
        _continuation = null;
        _continuationState = null;
        continuation?.Invoke(state);
    }

    /// <summary>Clears the per-use state and hands the source back to its pool; overrides call the base first.</summary>
    protected virtual void Recycle()
    {
        Version++;
        _completed = false;
        _error = null;
        _continuation = null;
        _continuationState = null;
    }

    private void CheckToken(int token)
    {
        if (token != Version)
        {
            throw new InvalidOperationException("This frame task is stale: it was awaited already, or its wait was dropped with its scene or owner.");
        }
    }
}
