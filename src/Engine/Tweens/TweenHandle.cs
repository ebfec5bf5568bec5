using System.Numerics;
using Pantrova.Engine.Core;
using Pantrova.Engine.Rendering;

namespace Pantrova.Engine.Tweens;

/// <summary>
/// A reference to a running tween (or sequence). Tweens are pooled, so a handle carries the version of the tween it
/// was made for: once that tween has completed or been killed the handle is stale for good — it reports inactive,
/// and killing or configuring through it does nothing, even while the pooled object runs another tween. Keeping a
/// handle for a long time is safe. The default handle refers to no tween.
/// </summary>
/// <remarks>
/// The option methods return the same handle, so a tween is set up in one expression. They take effect at once and
/// may be called until the tween ends; most belong right after the tween is made.
/// </remarks>
public readonly partial struct TweenHandle : IEquatable<TweenHandle>
{
    private readonly TweenCore? _tween;
    private readonly int _version;

    internal TweenHandle(TweenCore tween)
    {
        _tween = tween;
        _version = tween.Version;
    }

    /// <summary>True until the tween completes or is killed (also while it waits out its delay).</summary>
    public bool IsActive => _tween != null && _tween.IsCurrent(_version);

    /// <summary>True once the tween has begun moving (its delay is over) and until it ends.</summary>
    public bool IsPlaying => IsActive && _tween!.HasBegun;

    /// <summary>
    /// Stops the tween. Its kill callback runs inside this call; tasks awaiting it resume in the next second task stage.
    /// Without <paramref name="complete"/> the value stays where it is and the completion callback never runs; with it
    /// the tween first jumps to its end value and runs its completion callback. A stale handle does nothing.
    /// </summary>
    public void Kill(bool complete = false)
    {
        if (Live(out var t))
        {
            t.Kill(complete);
        }
    }

    /// <summary>The easing curve (out-quadratic unless set; linear for sequences and punches).</summary>
    /// <param name="ease">The curve.</param>
    /// <param name="flashes">The number of flashes of the Flash curves; ignored by the others.</param>
    public TweenHandle WithEase(Ease ease, int flashes = 1)
    {
        if (Live(out var t))
        {
            t.SetEase(ease, flashes);
        }
        return this;
    }

    /// <summary>Seconds to wait before the tween begins; they pass on the same clock as the tween.</summary>
    public TweenHandle WithDelay(float seconds)
    {
        if (Live(out var t))
        {
            t.SetDelay(seconds);
        }
        return this;
    }

    /// <summary>Plays the tween <paramref name="count"/> times (−1, or any negative count, for ever).</summary>
    public TweenHandle WithLoops(int count, LoopKind kind = LoopKind.Restart)
    {
        if (Live(out var t))
        {
            t.SetLoops(count, kind);
        }
        return this;
    }

    /// <summary>Runs the tween on unscaled time, so it plays on while the game's time scale is 0.</summary>
    public TweenHandle IgnoringTimeScale(bool ignore = true)
    {
        if (Live(out var t))
        {
            t.SetIgnoreTimeScale(ignore);
        }
        return this;
    }

    /// <summary>Kills the tween in the first tween stage after <paramref name="owner"/> is destroyed.</summary>
    public TweenHandle LinkTo(SceneObject owner)
    {
        ArgumentNullException.ThrowIfNull(owner);
        if (Live(out var t))
        {
            t.SetLink(owner);
        }
        return this;
    }

    /// <summary>
    /// The object a float, custom or sequence tween belongs to, for <see cref="Tween.KillAll"/>. A scene object, component
    /// or transform given here also stops the tween once it is destroyed. Transform tweens always target their transform.
    /// </summary>
    public TweenHandle WithTarget(object target)
    {
        if (Live(out var t))
        {
            t.SetTarget(target);
        }
        return this;
    }

    /// <summary>Sets the start value and applies it at once (a float, a Y coordinate).</summary>
    public TweenHandle From(float value) => SetFrom(new Vector4(value, 0, 0, 0), 1);

    /// <summary>Sets the start value and applies it at once.</summary>
    public TweenHandle From(Vector2 value) => SetFrom(new Vector4(value, 0, 0), 2);

    /// <summary>Sets the start value and applies it at once (a position, a scale, Euler angles in degrees).</summary>
    public TweenHandle From(Vector3 value) => SetFrom(new Vector4(value, 0), 3);

    /// <summary>Sets the start value and applies it at once.</summary>
    public TweenHandle From(Color value) => SetFrom(value.ToVector4(), 4);

    /// <summary>
    /// Runs when the tween begins, after its delay: before its start value is read (so it may still place the target)
    /// and before its first value is written. Replaces an earlier one.
    /// </summary>
    public TweenHandle OnStart(Action callback)
    {
        if (Live(out var t))
        {
            t.SetOnStart(callback);
        }
        return this;
    }

    /// <summary>Runs after every value the tween writes. Replaces an earlier one.</summary>
    public TweenHandle OnUpdate(Action callback)
    {
        if (Live(out var t))
        {
            t.SetOnUpdate(callback);
        }
        return this;
    }

    /// <summary>Runs in the tween stage where the tween reaches its end; never when it is killed. Replaces an earlier one.</summary>
    public TweenHandle OnComplete(Action callback)
    {
        if (Live(out var t))
        {
            t.SetOnComplete(callback);
        }
        return this;
    }

    /// <summary>
    /// Runs when the tween is killed: inside <see cref="Kill"/>, or in the tween stage when its target or link has been
    /// destroyed. Not when it completes. Replaces an earlier one.
    /// </summary>
    public TweenHandle OnKill(Action callback)
    {
        if (Live(out var t))
        {
            t.SetOnKill(callback);
        }
        return this;
    }

    public bool Equals(TweenHandle other) => _tween == other._tween && _version == other._version;

    public override bool Equals(object? obj) => obj is TweenHandle other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(_tween, _version);

    public static bool operator ==(TweenHandle a, TweenHandle b) => a.Equals(b);

    public static bool operator !=(TweenHandle a, TweenHandle b) => !a.Equals(b);

    internal bool Live(out TweenCore tween)
    {
        tween = _tween!;
        return _tween != null && _tween.IsCurrent(_version);
    }

    private TweenHandle SetFrom(Vector4 value, int dimensions)
    {
        if (Live(out var t))
        {
            t.SetFrom(value, dimensions);
        }
        return this;
    }
}
