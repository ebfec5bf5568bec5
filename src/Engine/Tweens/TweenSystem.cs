using Pantrova.Engine.Core;

namespace Pantrova.Engine.Tweens;

/// <summary>
/// Runs every tween of a runtime in the tween stage of the frame loop. A tween made during frame N first advances in
/// frame N + 1, by that frame's scaled delta (or the unscaled one if it ignores the time scale); it completes in the
/// first stage where its elapsed time reaches its end, within 1e-5 s. Tweens advance, complete and are killed for a
/// destroyed target or link in the order they were made. Ended tweens return to a pool at the end of the stage.
/// </summary>
public sealed class TweenSystem : EngineSystem
{
    private TweenCore[] _active = new TweenCore[64];
    private int _activeCount;
    private TweenCore[] _pool = new TweenCore[64];
    private int _poolCount;
    private bool _dirty;

    /// <summary>The tweens and sequences that are running or waiting to run (not counting parts of sequences).</summary>
    public int CountActive()
    {
        int n = 0;
        for (int i = 0; i < _activeCount; i++)
        {
            if (_active[i].IsLive && _active[i].Parent == null)
            {
                n++;
            }
        }
        return n;
    }

    /// <summary>Makes room for <paramref name="count"/> tweens at once, so that starting them allocates nothing.</summary>
    public void Reserve(int count)
    {
        EnsureCapacity(ref _active, count);
        EnsureCapacity(ref _pool, count);
        while (_poolCount + _activeCount < count)
        {
            _pool[_poolCount++] = new TweenCore(this);
        }
    }

    /// <summary>
    /// Kills every tween whose target is <paramref name="target"/> (a transform for the transform tweens, or the target
    /// given to a custom tween), including parts of sequences, which then play on without them. Returns how many.
    /// </summary>
    public int KillAll(object target, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        int killed = 0;
        int count = _activeCount;
        for (int i = 0; i < count; i++)
        {
            var t = _active[i];
            if (!t.IsLive || t.Parent != null)
            {
                continue;
            }
            if (ReferenceEquals(t.Target, target))
            {
                t.Kill(complete);
                killed++;
            }
            else if (t.IsSequence)
            {
                killed += t.KillChildrenOf(target, complete);
            }
        }
        return killed;
    }

    internal TweenCore Rent(TweenKind kind, float duration)
    {
        CheckSeconds(duration, nameof(duration));
        var t = _poolCount > 0 ? _pool[--_poolCount] : new TweenCore(this);
        t.Activate(kind, duration, Runtime.Clock.FrameCount);
        if (_activeCount == _active.Length)
        {
            Array.Resize(ref _active, _active.Length * 2);
        }
        _active[_activeCount++] = t;
        return t;
    }

    internal void MarkDirty() => _dirty = true;

    internal void ReturnToPool(TweenCore t)
    {
        if (_poolCount == _pool.Length)
        {
            Array.Resize(ref _pool, _pool.Length * 2);
        }
        _pool[_poolCount++] = t;
    }

    internal static void CheckSeconds(float seconds, string name)
    {
        if (!float.IsFinite(seconds) || seconds < 0)
        {
            throw new ArgumentOutOfRangeException(name, seconds, "A tween's times must be finite and at least 0 seconds.");
        }
    }

    protected internal override void OnTweenStage()
    {
        var clock = Runtime.Clock;
        int frame = clock.FrameCount;
        float scaled = clock.DeltaTime;
        float unscaled = clock.UnscaledDeltaTime;
        // Tweens started by callbacks during the stage land beyond this count; they were made in this frame and wait
        // for the next one anyway.
        var active = _active;
        int count = _activeCount;
        for (int i = 0; i < count; i++)
        {
            var t = active[i];
            if (t.IsDue(frame))
            {
                t.Advance(scaled, unscaled);
            }
        }
        if (_dirty)
        {
            Sweep();
        }
    }

    protected internal override void OnShutdown()
    {
        for (int i = 0; i < _activeCount; i++)
        {
            _active[i].Abandon();
        }
        Sweep();
    }

    /// <summary>Drops ended tweens and parts of sequences from the running list, keeping the order of the rest.</summary>
    private void Sweep()
    {
        _dirty = false;
        int kept = 0;
        for (int i = 0; i < _activeCount; i++)
        {
            var t = _active[i];
            if (t.Parent == null)
            {
                if (t.IsLive)
                {
                    _active[kept++] = t;
                }
                else if (t.HasEnded)
                {
                    t.Release();
                }
            }
        }
        Array.Clear(_active, kept, _activeCount - kept);
        _activeCount = kept;
    }

    private static void EnsureCapacity(ref TweenCore[] array, int count)
    {
        if (array.Length < count)
        {
            Array.Resize(ref array, count);
        }
    }
}
