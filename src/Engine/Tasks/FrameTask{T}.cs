using System.Runtime.CompilerServices;

namespace Pantrova.Engine.Tasks;

/// <summary>A <see cref="FrameTask"/> that completes with a value of type <typeparamref name="T"/>.</summary>
[AsyncMethodBuilder(typeof(FrameTaskMethodBuilder<>))]
public readonly struct FrameTask<T>
{
    private readonly FrameTaskSource<T>? _source;
    private readonly int _token;
    private readonly T _result;

    internal FrameTask(T result)
    {
        _source = null;
        _token = 0;
        _result = result;
    }

    internal FrameTask(FrameTaskSource<T> source, int token)
    {
        _source = source;
        _token = token;
        _result = default!;
    }

    /// <summary>True once the task has completed (successfully or with an exception).</summary>
    public bool IsCompleted => _source == null || _source.IsCompleted(_token);

    /// <summary>True when the task has completed with an exception.</summary>
    public bool IsFaulted => _source != null && _source.IsFaulted(_token);

    /// <summary>The same task without its value.</summary>
    public static implicit operator FrameTask(FrameTask<T> task) =>
        task._source == null ? default : new FrameTask(task._source, task._token);

    /// <summary>Runs the task to its end without anyone awaiting it; an exception it ends with is logged.</summary>
    public void Forget() => FrameTask.Forget(_source, _token);

    public Awaiter GetAwaiter() => new(this);

    /// <summary>Awaits a <see cref="FrameTask{T}"/>; used by the compiler.</summary>
    public readonly struct Awaiter : ICriticalNotifyCompletion
    {
        private readonly FrameTask<T> _task;

        internal Awaiter(FrameTask<T> task) => _task = task;

        public bool IsCompleted => _task.IsCompleted;

        public T GetResult() => _task._source == null ? _task._result : _task._source.GetTypedResult(_task._token);

        public void OnCompleted(Action continuation)
        {
            if (_task._source == null)
            {
                continuation();
                return;
            }
            _task._source.OnCompleted(continuation, _task._token);
        }

        public void UnsafeOnCompleted(Action continuation) => OnCompleted(continuation);
    }
}
