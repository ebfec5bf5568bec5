/*
 * Lets an async method return a FrameTask and rents a pooled box only if the method really
 * suspends. Start runs the method at once; if it ends there, SetResult or SetException finds no
 * box, and Task gives a completed or failed task. At the first await that is not complete, GetBox
 * copies the state machine into a box, and later parts run on that copy. The outcome then goes
 * through the box, which resumes the awaiter.
 */
using System.ComponentModel;
using System.Runtime.CompilerServices;

namespace Pantrova.Engine.Tasks;

/// <summary>Builds the <see cref="FrameTask"/> of an async method; used by the compiler.</summary>
[EditorBrowsable(EditorBrowsableState.Never)]
public struct FrameTaskMethodBuilder
{
    private AsyncBox? _box;
    private Exception? _syncError;

    public static FrameTaskMethodBuilder Create() => default;

    public readonly FrameTask Task
    {
        get
        {
            if (_box != null)
            {
                return new FrameTask(_box, _box.Version);
            }
            return _syncError != null ? FrameTask.FromException(_syncError) : default;
        }
    }

    // The first part of the method runs here, inside the caller's call.
    public readonly void Start<TStateMachine>(ref TStateMachine stateMachine)
        where TStateMachine : IAsyncStateMachine => stateMachine.MoveNext();

    public readonly void SetStateMachine(IAsyncStateMachine stateMachine)
    {
    }

    public void SetResult()
    {
        if (_box != null)
        {
            // Resumes a registered awaiter inline, and its GetResult recycles the box and clears
            // the state machine, so nothing may use this builder after the call.
            _box.Complete(null);
        }
    }

    public void SetException(Exception exception)
    {
        if (_box != null)
        {
            _box.Complete(exception);
        }
        else
        {
            _syncError = exception;
        }
    }

    public void AwaitOnCompleted<TAwaiter, TStateMachine>(ref TAwaiter awaiter, ref TStateMachine stateMachine)
        where TAwaiter : INotifyCompletion
        where TStateMachine : IAsyncStateMachine => awaiter.OnCompleted(GetBox(ref stateMachine).MoveNextAction);

    public void AwaitUnsafeOnCompleted<TAwaiter, TStateMachine>(ref TAwaiter awaiter, ref TStateMachine stateMachine)
        where TAwaiter : ICriticalNotifyCompletion
        where TStateMachine : IAsyncStateMachine => awaiter.UnsafeOnCompleted(GetBox(ref stateMachine).MoveNextAction);

    private AsyncBox<TStateMachine> GetBox<TStateMachine>(ref TStateMachine stateMachine)
        where TStateMachine : IAsyncStateMachine
    {
        if (_box != null)
        {
            // The unchecked cast holds because only GetBox sets the field and a builder serves a
            // single state machine type.
            return Unsafe.As<AsyncBox<TStateMachine>>(_box);
        }
        var box = AsyncBox<TStateMachine>.Rent();
        // Set the box before the copy, so the builder inside the boxed state machine knows its box too.
        _box = box;
        box.StateMachine = stateMachine;
        return box;
    }
}
