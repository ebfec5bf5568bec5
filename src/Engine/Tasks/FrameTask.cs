using System.Runtime.CompilerServices;
using Pantrova.Engine.Logging;

namespace Pantrova.Engine.Tasks;

/// <summary>
/// An awaitable task of the frame loop, for <c>async</c> methods. It runs on the engine's main thread only and
/// never touches the thread pool: an async <see cref="FrameTask"/> method runs synchronously inside its call up
/// to its first wait that is not complete, and later parts run in the frame stage where that wait ends
/// (awaiting another frame task resumes inline, the moment that task completes). Await a task once; waits
/// are pooled, and a task that was awaited or whose wait was dropped with its scene or owner is stale.
/// Inside a frame task method await only frame tasks and the engine's waits: other awaitables (a thread-pool
/// <see cref="Task"/>) would resume the method off the main thread.
/// </summary>
[AsyncMethodBuilder(typeof(FrameTaskMethodBuilder))]
public readonly partial struct FrameTask
{
    private static readonly Action<object?> sr_observeForgotten = static state => ObserveForgotten((FrameTaskSource)state!);

    private readonly FrameTaskSource? _source;
    private readonly int _token;

    internal FrameTask(FrameTaskSource source, int token)
    {
        _source = source;
        _token = token;
    }

    /// <summary>A task that has already completed.</summary>
    public static FrameTask CompletedTask => default;

    /// <summary>True once the task has completed (successfully or with an exception).</summary>
    public bool IsCompleted => _source == null || _source.IsCompleted(_token);

    /// <summary>True when the task has completed with an exception.</summary>
    public bool IsFaulted => _source != null && _source.IsFaulted(_token);

    /// <summary>A task that has already completed with <paramref name="result"/>.</summary>
    public static FrameTask<T> FromResult<T>(T result) => new(result);

    /// <summary>A task that has already failed with <paramref name="exception"/>.</summary>
    public static FrameTask FromException(Exception exception)
    {
        ArgumentNullException.ThrowIfNull(exception);
        var source = new FailedSource(exception);
        return new FrameTask(source, source.Version);
    }

    /// <summary>A task that has already failed with <paramref name="exception"/>.</summary>
    public static FrameTask<T> FromException<T>(Exception exception)
    {
        ArgumentNullException.ThrowIfNull(exception);
        var source = new FailedSource<T>(exception);
        return new FrameTask<T>(source, source.Version);
    }

    /// <summary>
    /// Runs the task to its end without anyone awaiting it. An exception it ends with is logged and ends only
    /// this task; a task dropped with its scene or owner ends silently.
    /// </summary>
    public void Forget() => Forget(_source, _token);

    public Awaiter GetAwaiter() => new(_source, _token);

    internal static void Forget(FrameTaskSource? source, int token)
    {
        if (source == null)
        {
            return;
        }
        source.OnCompleted(sr_observeForgotten, source, token);
    }

    private static void ObserveForgotten(FrameTaskSource source)
    {
        try
        {
            source.GetResult(source.Version);
        }
        catch (Exception e)
        {
            Log.Error($"A frame task that nobody awaited failed: {e}");
        }
    }

    /// <summary>Awaits a <see cref="FrameTask"/>; used by the compiler.</summary>
    public readonly struct Awaiter : ICriticalNotifyCompletion
    {
        private readonly FrameTaskSource? _source;
        private readonly int _token;

        internal Awaiter(FrameTaskSource? source, int token)
        {
            _source = source;
            _token = token;
        }

        public bool IsCompleted => _source == null || _source.IsCompleted(_token);

        public void GetResult() => _source?.GetResult(_token);

        public void OnCompleted(Action continuation)
        {
            if (_source == null)
            {
                continuation();
                return;
            }
            _source.OnCompleted(continuation, _token);
        }

        public void UnsafeOnCompleted(Action continuation) => OnCompleted(continuation);
    }

    private sealed class FailedSource : FrameTaskSource
    {
        public FailedSource(Exception exception) => SetCompleted(exception);
    }

    private sealed class FailedSource<T> : FrameTaskSource<T>
    {
        public FailedSource(Exception exception) => SetCompleted(exception);
    }
}
