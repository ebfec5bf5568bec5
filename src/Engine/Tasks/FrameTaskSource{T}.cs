namespace Pantrova.Engine.Tasks;

/// <summary>A <see cref="FrameTaskSource"/> that completes with a value.</summary>
internal abstract class FrameTaskSource<T> : FrameTaskSource
{
    private T _result = default!;

    /// <summary>Ends this use: rethrows a failure or returns the value, then returns the source to its pool.</summary>
    public T GetTypedResult(int token)
    {
        var result = _result;
        GetResult(token);
        return result;
    }

    protected void SetResult(T result)
    {
        _result = result;
        SetCompleted(null);
    }

    protected override void Recycle()
    {
        _result = default!;
        base.Recycle();
    }
}
