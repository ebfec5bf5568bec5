using Pantrova.Engine.Core;

namespace Pantrova.Engine.Tasks;

/// <summary>A delay in scaled or unscaled time; it first counts in the frame after the one it began in.</summary>
internal sealed class DelayWait : WaitSource
{
    // Steps of the clock are floats summed in doubles; a delay is over within this much of its duration.
    private const double Tolerance = 1e-5;

    private double _start;
    private double _duration;
    private int _frame;
    private bool _unscaled;

    public static DelayWait Rent(Clock clock, double seconds, bool ignoreTimeScale)
    {
        var wait = SourcePool<DelayWait>.Rent();
        wait._unscaled = ignoreTimeScale;
        wait._start = ignoreTimeScale ? clock.UnscaledNow : clock.Now;
        wait._duration = seconds;
        wait._frame = clock.FrameCount;
        return wait;
    }

    // Even a delay of 0 waits for the next frame, like a tween of duration 0.
    public override bool Poll(Clock clock) =>
        clock.FrameCount > _frame && (_unscaled ? clock.UnscaledNow : clock.Now) - _start >= _duration - Tolerance;

    protected override void ReturnToPool() => SourcePool<DelayWait>.Return(this);
}

/// <summary>Resumes in the task stage of the next frame.</summary>
internal sealed class NextFrameWait : WaitSource
{
    private int _frame;

    public static NextFrameWait Rent(Clock clock)
    {
        var wait = SourcePool<NextFrameWait>.Rent();
        wait._frame = clock.FrameCount;
        return wait;
    }

    public override bool Poll(Clock clock) => clock.FrameCount > _frame;

    protected override void ReturnToPool() => SourcePool<NextFrameWait>.Return(this);
}

/// <summary>Resumes in the first task stage in which its condition holds.</summary>
internal sealed class ConditionWait : WaitSource
{
    private Func<bool> _condition = null!;

    public static ConditionWait Rent(Func<bool> condition)
    {
        var wait = SourcePool<ConditionWait>.Rent();
        wait._condition = condition;
        return wait;
    }

    public override bool Poll(Clock clock) => _condition();

    protected override void Recycle()
    {
        _condition = null!;
        base.Recycle();
    }

    protected override void ReturnToPool() => SourcePool<ConditionWait>.Return(this);
}

/// <summary>A condition that reads a state object, so that the caller's lambda captures nothing.</summary>
internal sealed class ConditionWait<TState> : WaitSource
{
    private Func<TState, bool> _condition = null!;
    private TState _state = default!;

    public static ConditionWait<TState> Rent(TState state, Func<TState, bool> condition)
    {
        var wait = SourcePool<ConditionWait<TState>>.Rent();
        wait._state = state;
        wait._condition = condition;
        return wait;
    }

    public override bool Poll(Clock clock) => _condition(_state);

    protected override void Recycle()
    {
        _condition = null!;
        _state = default!;
        base.Recycle();
    }

    protected override void ReturnToPool() => SourcePool<ConditionWait<TState>>.Return(this);
}

/// <summary>A wait that another facility ends through an <see cref="ExternalWaitToken"/>.</summary>
internal sealed class ExternalWaitSource : WaitSource
{
    /// <summary>True from the release until the second task stage resumes (or drops) the wait.</summary>
    public bool Released { get; set; }

    public FrameTaskSystem? System { get; set; }

    public override bool IsPolled => false;

    public override bool Poll(Clock clock) => false;

    protected override void Recycle()
    {
        Released = false;
        System = null;
        base.Recycle();
    }

    protected override void ReturnToPool() => SourcePool<ExternalWaitSource>.Return(this);
}
