using System.ComponentModel;
using System.Runtime.CompilerServices;

namespace Pantrova.Engine.Tasks;

/// <summary>
/// Builds the <see cref="FrameTask"/> of an async method; used by the compiler. A method without a result is
/// built as one whose result is nothing, so both kinds share one builder, one kind of box and one pool per state
/// machine.
/// </summary>
[EditorBrowsable(EditorBrowsableState.Never)]
public struct FrameTaskMethodBuilder
{
    private FrameTaskMethodBuilder<NoResult> _builder;

    public static FrameTaskMethodBuilder Create() => default;

    public readonly FrameTask Task => _builder.UntypedTask;

    public readonly void Start<TStateMachine>(ref TStateMachine stateMachine)
        where TStateMachine : IAsyncStateMachine => _builder.Start(ref stateMachine);

    public readonly void SetStateMachine(IAsyncStateMachine stateMachine)
    {
    }

    public void SetResult() => _builder.SetResult(default);

    public void SetException(Exception exception) => _builder.SetException(exception);

    public void AwaitOnCompleted<TAwaiter, TStateMachine>(ref TAwaiter awaiter, ref TStateMachine stateMachine)
        where TAwaiter : INotifyCompletion
        where TStateMachine : IAsyncStateMachine => _builder.AwaitOnCompleted(ref awaiter, ref stateMachine);

    public void AwaitUnsafeOnCompleted<TAwaiter, TStateMachine>(ref TAwaiter awaiter, ref TStateMachine stateMachine)
        where TAwaiter : ICriticalNotifyCompletion
        where TStateMachine : IAsyncStateMachine => _builder.AwaitUnsafeOnCompleted(ref awaiter, ref stateMachine);

    /// <summary>The result of a method that has none.</summary>
    internal readonly struct NoResult;
}
