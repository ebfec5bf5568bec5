using System.ComponentModel;
using System.Runtime.CompilerServices;

namespace Pantrova.Engine.Tasks;

/// <summary>Builds the <see cref="FrameTask{T}"/> of an async method; used by the compiler.</summary>
[EditorBrowsable(EditorBrowsableState.Never)]
public struct FrameTaskMethodBuilder<T>
{
    private AsyncBoxOf<T>? _box;
    private Exception? _syncError;
    private T _syncResult;

    public static FrameTaskMethodBuilder<T> Create() => default;

    public readonly FrameTask<T> Task
    {
        get
        {
            if (_box != null)
            {
                return new FrameTask<T>(_box, _box.Version);
            }
            // The error is tested first, since a method that threw leaves the result field at its
            // default. A method that returns 5 without suspending arrives here with no error and
            // yields a finished task holding 5.
            return _syncError != null ? FrameTask.FromException<T>(_syncError) : new FrameTask<T>(_syncResult);
        }
    }

    /// <summary>The same task without its result, for the builder of methods that have none.</summary>
    internal readonly FrameTask UntypedTask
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

    /// <summary>
    /// Empty because GetBox itself puts the state machine on the heap.
    /// </summary>
    public readonly void SetStateMachine(IAsyncStateMachine stateMachine)
    {
    }

    public void SetResult(T result)
    {
        if (_box != null)
        {
            _box.Complete(result);
        }
        else
        {
            _syncResult = result;
        }
    }

    public void SetException(Exception exception)
    {
        if (_box != null)
        {
            _box.Fail(exception);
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

    private AsyncBox<TStateMachine, T> GetBox<TStateMachine>(ref TStateMachine stateMachine)
        where TStateMachine : IAsyncStateMachine
    {
        if (_box != null)
        {
            return Unsafe.As<AsyncBox<TStateMachine, T>>(_box);
        }
        var box = AsyncBox<TStateMachine, T>.Rent();
        // Set the box before the copy, so the builder inside the boxed state machine knows its box too.
        _box = box;
        box.StateMachine = stateMachine;
        return box;
    }
}
