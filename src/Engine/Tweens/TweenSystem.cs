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
    // The running list is kept as parallel arrays: the tweens in the order they were made, the frame each was made
    // in, and the clocks that the stage loop walks. A clock is small on purpose: the loop streams through tens of
    // thousands of them per frame.
    /// <summary>
    /// The fast path hands a tween to the exact path once this far through, so that completing (within 1e-5 s of the
    /// end) is always decided there. Tweens shorter than <see cref="TweenCore.FastPathMinDuration"/> never take the
    /// fast path, which keeps 1e-5 s well inside the last 0.1 % of a tween.
    /// </summary>
    private const float FastPathLimit = 0.999f;

    private TweenCore[] _tweens = new TweenCore[64];
    private int[] _madeInFrame = new int[64];
    private TweenClock[] _clocks = new TweenClock[64];
    private int _count;
    private TweenCore[] _pool = new TweenCore[64];
    private int _poolCount;
    private bool _dirty;

    /// <summary>The tweens and sequences that are running or waiting to run (not counting parts of sequences).</summary>
    public int CountActive()
    {
        int n = 0;
        for (int i = 0; i < _count; i++)
        {
            if (_tweens[i].IsTopLevelLive)
            {
                n++;
            }
        }
        return n;
    }

    /// <summary>Makes room for <paramref name="count"/> tweens at once, so that starting them allocates nothing.</summary>
    public void Reserve(int count)
    {
        Grow(count);
        if (_pool.Length < count)
        {
            Array.Resize(ref _pool, count);
        }
        while (_poolCount + _count < count)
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
        int count = _count;
        for (int i = 0; i < count; i++)
        {
            var t = _tweens[i];
            if (!t.IsTopLevelLive)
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
        t.Activate(kind, duration);
        if (_count == _tweens.Length)
        {
            Grow(_count * 2);
        }
        t.Slot = _count;
        _tweens[_count] = t;
        _madeInFrame[_count] = Runtime.Clock.FrameCount;
        _clocks[_count] = default;
        _count++;
        return t;
    }

    /// <summary>Seconds since the tween's delay ended (negative while it waits); 0 for tweens without a clock.</summary>
    internal double TimeOf(TweenCore t) => t.Slot >= 0 ? _clocks[t.Slot].Time : 0;

    /// <summary>Moves a tween's clock when its delay changes, so that the time already waited still counts.</summary>
    internal void ShiftTime(TweenCore t, double seconds)
    {
        if (t.Slot >= 0)
        {
            _clocks[t.Slot].Time += seconds;
        }
    }

    /// <summary>Copies what the stage loop reads of a tween into its clock.</summary>
    internal void Refresh(TweenCore t)
    {
        ref var c = ref _clocks[t.Slot];
        c.IgnoreTimeScale = t.IgnoresTimeScale;
        c.Fast = t.FastPath(out c.From, out c.To, out var ease, out int flashes, out float duration);
        c.Ease = (byte)ease;
        c.Flashes = (byte)Math.Min(flashes, byte.MaxValue);
        c.InvDuration = duration > 0 ? 1f / duration : 0f;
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
        // Tweens started by callbacks during the stage land beyond this count; they were made in this frame and wait
        // for the next one anyway.
        int count = _count;
        int index = 0;
        while (index < count)
        {
            try
            {
                AdvanceFrom(ref index, count, clock.FrameCount, clock.DeltaTime, clock.UnscaledDeltaTime);
            }
            catch (Exception e)
            {
                // Only a fast-path setter gets here; everything else guards its own callbacks.
                _tweens[index].Fail(e);
                index++;
            }
        }
        if (_dirty)
        {
            Sweep();
        }
    }

    protected internal override void OnShutdown()
    {
        for (int i = 0; i < _count; i++)
        {
            _tweens[i].Abandon();
        }
        Sweep();
    }

    /// <summary>
    /// The stage loop. A plain float tween in mid-flight is played right here from its clock (the common case, tens of
    /// thousands at once); everything else goes through <see cref="TweenCore.Advance"/>. Callbacks may start tweens
    /// and so replace the arrays, which is why they are read again after each call out; <paramref name="index"/> is
    /// written before each call out so that the caller knows which tween threw.
    /// </summary>
    private void AdvanceFrom(ref int index, int count, int frame, float scaled, float unscaled)
    {
        var clocks = _clocks;
        for (int i = index; i < count; i++)
        {
            ref var c = ref clocks[i];
            var fast = c.Fast;
            if (fast != null)
            {
                double next = c.Time + (c.IgnoreTimeScale ? unscaled : scaled);
                float progress = (float)next * c.InvDuration;
                if (progress < FastPathLimit)
                {
                    c.Time = next;
                    float p = Easing.Evaluate((Ease)c.Ease, progress, c.Flashes);
                    index = i;
                    fast(c.From * (1f - p) + c.To * p);
                    clocks = _clocks;
                    continue;
                }
            }
            // A fast-path tween has begun, so it was not made in this frame; only the others need the check.
            var t = _tweens[i];
            if (_madeInFrame[i] >= frame || !t.IsTopLevelLive)
            {
                continue;
            }
            c.Time += c.IgnoreTimeScale ? unscaled : scaled;
            index = i;
            t.Advance(c.Time);
            clocks = _clocks;
        }
        index = count;
    }

    /// <summary>Drops ended tweens and parts of sequences from the running list, keeping the order of the rest.</summary>
    private void Sweep()
    {
        _dirty = false;
        int kept = 0;
        for (int i = 0; i < _count; i++)
        {
            var t = _tweens[i];
            if (t.IsTopLevelLive)
            {
                t.Slot = kept;
                _tweens[kept] = t;
                _madeInFrame[kept] = _madeInFrame[i];
                _clocks[kept] = _clocks[i];
                kept++;
                continue;
            }
            if (t.Slot == i)
            {
                t.Slot = -1;
            }
            if (t.Parent == null && t.HasEnded)
            {
                t.Release();
            }
        }
        Array.Clear(_tweens, kept, _count - kept);
        Array.Clear(_clocks, kept, _count - kept);
        _count = kept;
    }

    private void Grow(int capacity)
    {
        if (_tweens.Length >= capacity)
        {
            return;
        }
        Array.Resize(ref _tweens, capacity);
        Array.Resize(ref _madeInFrame, capacity);
        Array.Resize(ref _clocks, capacity);
    }

    /// <summary>
    /// A tween's clock (seconds since its delay ended) and, for the fast path, copies of what a plain float tween
    /// needs: 32 bytes.
    /// </summary>
    private struct TweenClock
    {
        public Action<float>? Fast;
        public double Time;
        public float InvDuration;
        public float From;
        public float To;
        public byte Ease;
        public byte Flashes;
        public bool IgnoreTimeScale;
    }
}
