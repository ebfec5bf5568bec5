using System.Runtime.CompilerServices;

namespace Pantrova.Engine.Tasks;

/// <summary>
/// The heap home of a suspended async method (a <see cref="FrameTask{T}"/>, or a <see cref="FrameTask"/> built as
/// one whose result is nothing): its state machine, the cached delegate that resumes it, and the source its task
/// points at. Boxes are pooled per state machine type, so an async method that suspends allocates nothing once
/// its pool is warm.
/// </summary>
internal sealed class AsyncBox<TStateMachine, T> : AsyncBoxOf<T>
    where TStateMachine : IAsyncStateMachine
{
    public TStateMachine StateMachine = default!;

    public AsyncBox() => MoveNextAction = MoveNext;

    public Action MoveNextAction { get; }

    public static AsyncBox<TStateMachine, T> Rent() => SourcePool<AsyncBox<TStateMachine, T>>.Rent();

    private void MoveNext() => StateMachine.MoveNext();

    protected override void Recycle()
    {
        base.Recycle();
        StateMachine = default!;
        SourcePool<AsyncBox<TStateMachine, T>>.Return(this);
    }
}

/// <summary>The part of a value box the builder needs without knowing the state machine type.</summary>
internal abstract class AsyncBoxOf<T> : FrameTaskSource<T>
{
    public void Complete(T result) => SetResult(result);

    public void Fail(Exception error) => SetCompleted(error);
}
