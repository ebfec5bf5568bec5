using Pantrova.Engine.Core;

namespace Pantrova.Engine.Tweens;

/// <summary>
/// A handle to a sequence: a timeline of tweens, intervals and callbacks that plays as one tween. Build it in the
/// frame it was made (it starts playing by itself in the next tween stage and cannot change after that). Its
/// easing runs over each repetition of the whole timeline (linear unless set); the parts keep their own easing. A
/// part killed on its own leaves the timeline as it was: the sequence plays on without it. Killing or completing
/// the sequence ends its parts with it. Like <see cref="TweenHandle"/>, a handle to an ended sequence is stale.
/// </summary>
/// <remarks>
/// A part is a tween made for the purpose and placed before it has moved; its own delay, duration and loops (which
/// must be finite) are read when it is placed, its ease and callbacks stay its own. Its start value is read when the
/// play head first reaches it. A sequence cannot hold a sequence.
/// </remarks>
public readonly struct TweenSequence : IEquatable<TweenSequence>
{
    private readonly TweenHandle _handle;

    internal TweenSequence(TweenCore core) => _handle = new TweenHandle(core);

    /// <summary>The sequence as a plain tween handle (to await it, or to keep it with other handles).</summary>
    public TweenHandle Handle => _handle;

    public bool IsActive => _handle.IsActive;

    public bool IsPlaying => _handle.IsPlaying;

    /// <summary>Seconds of one repetition of the timeline so far.</summary>
    public float Duration => _handle.Live(out var t) ? (float)t.SequenceDuration : 0f;

    public static implicit operator TweenHandle(TweenSequence sequence) => sequence._handle;

    /// <inheritdoc cref="TweenHandle.AsTask"/>
    public Tasks.FrameTask AsTask() => _handle.AsTask();

    /// <inheritdoc cref="TweenHandle.GetAwaiter"/>
    public Tasks.FrameTask.Awaiter GetAwaiter() => _handle.AsTask().GetAwaiter();

    /// <summary>Places <paramref name="tween"/> at the end of the timeline.</summary>
    public TweenSequence Append(TweenHandle tween) => Place(tween, Placement.AtEnd, 0);

    /// <summary>Places <paramref name="tween"/> to start together with the part placed last (at 0 if none was).</summary>
    public TweenSequence Join(TweenHandle tween) => Place(tween, Placement.WithLast, 0);

    /// <summary>Places <paramref name="tween"/> to start <paramref name="atTime"/> seconds into the timeline.</summary>
    public TweenSequence Insert(float atTime, TweenHandle tween)
    {
        TweenSystem.CheckSeconds(atTime, nameof(atTime));
        return Place(tween, Placement.At, atTime);
    }

    /// <summary>Lengthens the timeline by <paramref name="seconds"/> of nothing.</summary>
    public TweenSequence AppendInterval(float seconds)
    {
        if (_handle.Live(out var s))
        {
            s.AppendInterval(seconds);
        }
        return this;
    }

    /// <summary>Runs <paramref name="callback"/> when the play head reaches the current end of the timeline.</summary>
    public TweenSequence AppendCallback(Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (_handle.Live(out var s))
        {
            s.PlaceCallback(callback, s.SequenceDuration);
        }
        return this;
    }

    /// <summary>Runs <paramref name="callback"/> when the play head reaches <paramref name="atTime"/> seconds, in either direction.</summary>
    public TweenSequence InsertCallback(float atTime, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        TweenSystem.CheckSeconds(atTime, nameof(atTime));
        if (_handle.Live(out var s))
        {
            s.PlaceCallback(callback, atTime);
        }
        return this;
    }

    /// <inheritdoc cref="TweenHandle.WithEase"/>
    public TweenSequence WithEase(Ease ease, int flashes = 1) => new(_handle.WithEase(ease, flashes));

    /// <inheritdoc cref="TweenHandle.WithDelay"/>
    public TweenSequence WithDelay(float seconds) => new(_handle.WithDelay(seconds));

    /// <inheritdoc cref="TweenHandle.WithLoops"/>
    public TweenSequence WithLoops(int count, LoopKind kind = LoopKind.Restart) => new(_handle.WithLoops(count, kind));

    /// <inheritdoc cref="TweenHandle.IgnoringTimeScale"/>
    public TweenSequence IgnoringTimeScale(bool ignore = true) => new(_handle.IgnoringTimeScale(ignore));

    /// <inheritdoc cref="TweenHandle.LinkTo"/>
    public TweenSequence LinkTo(SceneObject owner) => new(_handle.LinkTo(owner));

    /// <inheritdoc cref="TweenHandle.WithTarget"/>
    public TweenSequence WithTarget(object target) => new(_handle.WithTarget(target));

    /// <inheritdoc cref="TweenHandle.OnStart"/>
    public TweenSequence OnStart(Action callback) => new(_handle.OnStart(callback));

    /// <inheritdoc cref="TweenHandle.OnUpdate"/>
    public TweenSequence OnUpdate(Action callback) => new(_handle.OnUpdate(callback));

    /// <inheritdoc cref="TweenHandle.OnComplete"/>
    public TweenSequence OnComplete(Action callback) => new(_handle.OnComplete(callback));

    /// <inheritdoc cref="TweenHandle.OnKill"/>
    public TweenSequence OnKill(Action callback) => new(_handle.OnKill(callback));

    /// <inheritdoc cref="TweenHandle.Kill"/>
    public void Kill(bool complete = false) => _handle.Kill(complete);

    public bool Equals(TweenSequence other) => _handle.Equals(other._handle);

    public override bool Equals(object? obj) => obj is TweenSequence other && Equals(other);

    public override int GetHashCode() => _handle.GetHashCode();

    public static bool operator ==(TweenSequence a, TweenSequence b) => a.Equals(b);

    public static bool operator !=(TweenSequence a, TweenSequence b) => !a.Equals(b);

    private TweenSequence(TweenHandle handle) => _handle = handle;

    private enum Placement
    {
        AtEnd,
        WithLast,
        At,
    }

    private TweenSequence Place(TweenHandle tween, Placement placement, double at)
    {
        if (!_handle.Live(out var s))
        {
            return this;
        }
        if (!tween.Live(out var child))
        {
            throw new ArgumentException("The tween has already ended and cannot be placed in a sequence.", nameof(tween));
        }
        s.Place(child, placement switch
        {
            Placement.AtEnd => s.SequenceDuration,
            Placement.WithLast => s.LastPlaced,
            _ => at,
        });
        return this;
    }
}
