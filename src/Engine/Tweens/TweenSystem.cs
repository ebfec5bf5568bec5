using Pantrova.Engine.Core;

namespace Pantrova.Engine.Tweens;

/// <summary>
/// Runs every tween of a runtime in the tween stage of the frame loop. A tween made during frame N first advances in
/// frame N + 1; its time is the game time (or the unscaled time, if it ignores the time scale) that has passed since
/// frame N, and it completes in the first stage where that time reaches its end, within 1e-5 s. Tweens advance,
/// complete, and are killed for a destroyed target or link in the order they were made. Ended tweens return to a
/// pool at the end of the stage.
/// </summary>
public sealed class TweenSystem : EngineSystem
{
    /// <summary>
    /// The fast path hands a tween to the exact path once this far through, so that completing (within 1e-5 s of the
    /// end) is always decided there. Tweens shorter than <see cref="TweenCore.FastPathMinDuration"/> never take the
    /// fast path, which keeps 1e-5 s well inside the last 0.1 % of a tween.
    /// </summary>
    private const float FastPathLimit = 0.999f;

    // The running list is kept as parallel arrays: the tweens in the order they were made, the frame each was made
    // in, the clock reading it was made at, and the clocks that the stage loop walks. A tween's time is the
    // runtime's clock (scaled, or unscaled) minus a fixed reading, so the loop only reads; and a clock is small on
    // purpose, as the loop streams through tens of thousands of them per frame.
    private TweenCore[] _tweens = new TweenCore[64];
    private int[] _madeInFrame = new int[64];
    private double[] _madeAt = new double[64];
    private TweenClock[] _clocks = new TweenClock[64];
    private int _lastStageFrame;
    private int _count;

    // The stage loop's state lives in fields rather than locals: the loop calls out for every tween, and values kept
    // across those calls in registers would have to be saved and restored each time.
    private int _stageCount;
    private int _cursor;
    private double _stageNow;
    private double _stageUnscaledNow;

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
        var clock = Runtime.Clock;
        t.Slot = _count;
        _tweens[_count] = t;
        _madeInFrame[_count] = clock.FrameCount;
        _madeAt[_count] = clock.Now;
        _clocks[_count] = new TweenClock { ZeroAt = clock.Now };
        _count++;
        return t;
    }

    /// <summary>Seconds since the tween's delay ended (negative while it waits), by the clock as it reads now.</summary>
    internal double TimeOf(TweenCore t) => t.Slot >= 0 ? Now(_clocks[t.Slot].IgnoreTimeScale) - _clocks[t.Slot].ZeroAt : 0;

    /// <summary>True once a tween stage has advanced the tween (stages advance tweens made in earlier frames).</summary>
    internal bool HasRun(TweenCore t) => t.Slot >= 0 && _madeInFrame[t.Slot] < _lastStageFrame;

    /// <summary>Copies what the stage loop reads of a tween into its clock.</summary>
    internal void Refresh(TweenCore t)
    {
        int slot = t.Slot;
        ref var c = ref _clocks[slot];
        if (c.IgnoreTimeScale != t.IgnoresTimeScale)
        {
            // Keep the time already run and count on from here on the other clock.
            _madeAt[slot] += Now(t.IgnoresTimeScale) - Now(c.IgnoreTimeScale);
            c.IgnoreTimeScale = t.IgnoresTimeScale;
        }
        c.ZeroAt = _madeAt[slot] + t.Delay;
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
        _lastStageFrame = clock.FrameCount;
        _stageNow = clock.Now;
        _stageUnscaledNow = clock.UnscaledNow;
        // Tweens started by callbacks during the stage land beyond this count; they were made in this frame and wait
        // for the next one anyway.
        _stageCount = _count;
        _cursor = 0;
        while (_cursor < _stageCount)
        {
            try
            {
                AdvanceFromCursor();
            }
            catch (Exception e)
            {
                // Only a fast-path setter gets here; everything else guards its own callbacks.
                _tweens[_cursor].Fail(e);
                _cursor++;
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
    /// The stage loop, from <see cref="_cursor"/> on. A plain float tween in mid-flight is played right here from its
    /// clock (the common case, tens of thousands at once); everything else goes through <see cref="TweenCore.Advance"/>.
    /// Callbacks may start tweens and so replace the arrays, which is why they are read again after each call out; the
    /// cursor is written before each call out so that the caller knows which tween threw.
    /// </summary>
    private void AdvanceFromCursor()
    {
        var clocks = _clocks;
        for (int i = _cursor; i < _stageCount; i++)
        {
            ref var c = ref clocks[i];
            double time = (c.IgnoreTimeScale ? _stageUnscaledNow : _stageNow) - c.ZeroAt;
            var fast = c.Fast;
            if (fast != null)
            {
                float progress = (float)time * c.InvDuration;
                if (progress < FastPathLimit)
                {
                    float p = Easing.Evaluate((Ease)c.Ease, progress, c.Flashes);
                    _cursor = i;
                    fast(c.From * (1f - p) + c.To * p);
                    clocks = _clocks;
                    continue;
                }
            }
            // A fast-path tween has begun, so it was not made in this frame; only the others need the check.
            var t = _tweens[i];
            if (_madeInFrame[i] >= _lastStageFrame || !t.IsTopLevelLive)
            {
                continue;
            }
            _cursor = i;
            t.Advance(time);
            clocks = _clocks;
        }
        _cursor = _stageCount;
    }

    private double Now(bool unscaled) => unscaled ? Runtime.Clock.UnscaledNow : Runtime.Clock.Now;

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
                _madeAt[kept] = _madeAt[i];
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
        Array.Resize(ref _madeAt, capacity);
        Array.Resize(ref _clocks, capacity);
    }

    /// <summary>
    /// The clock reading at which a tween's delay ends (its time is the clock minus this) and, for the fast path,
    /// copies of what a plain float tween needs: 32 bytes.
    /// </summary>
    private struct TweenClock
    {
        public Action<float>? Fast;
        public double ZeroAt;
        public float InvDuration;
        public float From;
        public float To;
        public byte Ease;
        public byte Flashes;
        public bool IgnoreTimeScale;
    }
}
