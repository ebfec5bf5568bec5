/*
 * Holds a sequence's parts as an array of entries and turns the sequence's time into calls on
 * them. Place, PlaceCallback and AppendInterval build the timeline and are refused once it has
 * begun. EvaluateSequence then closes the repetitions that time has passed, and MoveHead and Play
 * carry the head to child tweens and callbacks. A callback may end the sequence midway, so these
 * steps compare _version and stop when it has changed. ReleaseChildren hands the children back
 * together with the sequence.
 */
namespace Pantrova.Engine.Tweens;

/// <summary>
/// A sequence is a timeline of tweens and callbacks. Each update moves its play head (eased over one repetition) and
/// plays the parts it passes: forwards in the order they were added, backwards (the way back of a yoyo) in reverse
/// order. A part is played until it reaches its end in that direction, then left alone for the rest of the
/// repetition, so two parts of the same property never fight over it. A restart puts every part back to its start,
/// last part first, without callbacks.
/// </summary>
internal sealed partial class TweenCore
{
    /// <summary>
    /// Kept in the order added, not sorted by start; only the first _entryCount items are in use.
    /// </summary>
    private Entry[] _entries = [];
    private int _entryCount;
    private double _lastPlaced;
    /// <summary>
    /// The repetition that the Done flags belong to; it trails the clock until FinishRepetition
    /// catches up.
    /// </summary>
    private int _repetition;
    /// <summary>
    /// Shifts the children in incremental loops: at 2, a single-loop child from 0 to 10 plays from
    /// 20 to 30.
    /// </summary>
    private int _increments;

    internal double SequenceDuration => _duration;

    /// <summary>Places <paramref name="child"/> on the timeline at <paramref name="at"/> seconds.</summary>
    internal void Place(TweenCore child, double at)
    {
        CheckEditable();
        if (child == this || child._kind == TweenKind.Sequence)
        {
            throw new InvalidOperationException("A sequence cannot hold a sequence.");
        }
        if (child._parent != null)
        {
            throw new InvalidOperationException($"{child.Describe()} already belongs to a sequence.");
        }
        if (child._begun || child._system.HasRun(child))
        {
            throw new InvalidOperationException($"{child.Describe()} has already started and cannot join a sequence.");
        }
        // An endless child has no finite length to place.
        if (child._loops < 0)
        {
            throw new InvalidOperationException($"{child.Describe()} loops forever and cannot be placed in a sequence.");
        }
        child._parent = this;
        child.Changed();
        _system.MarkDirty();
        // The delay becomes part of the entry's start: placed at 1 with delay 0.5, duration 2 and
        // 3 loops, the child spans 1.5 to 7.5, while _lastPlaced stays 1.
        double start = at + child._delay;
        AddEntry(new Entry { Tween = child, Version = child._version, Start = start, Length = (double)child._duration * child._loops });
        _lastPlaced = at;
    }

    internal void PlaceCallback(Action callback, double at)
    {
        CheckEditable();
        AddEntry(new Entry { Callback = callback, Start = at });
    }

    internal void AppendInterval(double seconds)
    {
        CheckEditable();
        TweenSystem.CheckSeconds((float)seconds, nameof(seconds));
        // An interval has no entry, it only moves the end that AddEntry's maximum then preserves.
        _duration = (float)(_duration + seconds);
    }

    /// <summary>Where the last placed part starts: a joined part starts there too.</summary>
    internal double LastPlaced => _lastPlaced;

    /// <summary>
    /// Also keeps AddEntry from resizing the array while MoveHead holds a reference into it.
    /// </summary>
    private void CheckEditable()
    {
        if (_begun)
        {
            throw new InvalidOperationException("A sequence cannot change once it has started playing.");
        }
    }

    private void AddEntry(Entry entry)
    {
        if (_entryCount == _entries.Length)
        {
            Array.Resize(ref _entries, Math.Max(4, _entries.Length * 2));
        }
        _entries[_entryCount++] = entry;
        _duration = (float)Math.Max(_duration, entry.Start + entry.Length);
    }

    private bool EvaluateSequence(double time)
    {
        bool finished = Locate(time, out int loop, out double fraction);
        int version = _version;
        // A long step may pass several repetitions. With duration 2, 3 loops and time 5, two are
        // finished here and the head then moves to the middle of the third.
        while (_repetition < loop)
        {
            FinishRepetition();
            if (_version != version)
            {
                return false;
            }
        }
        bool backward = IsBackward(loop);
        float u = (float)(backward ? 1.0 - fraction : fraction);
        MoveHead(Easing.Evaluate(_ease, u, _flashes) * (double)_duration, backward);
        return finished;
    }

    private void FinishRepetition()
    {
        bool backward = IsBackward(_repetition);
        int version = _version;
        // Goes to the exact end, so parts and callbacks the last update had not reached still play
        // before the flags are cleared.
        MoveHead(backward ? 0 : _duration, backward);
        if (_version != version)
        {
            return;
        }
        _repetition++;
        for (int i = 0; i < _entryCount; i++)
        {
            _entries[i].Done = false;
        }
        switch (_loopKind)
        {
            case LoopKind.Restart:
                Rewind();
                break;
            case LoopKind.Incremental:
                _increments++;
                break;
        }
    }

    private void Rewind()
    {
        // When two parts share a property, the earlier one writes last, so its start value is the
        // one that stays. Parts not yet begun have no captured start and are skipped.
        for (int i = _entryCount - 1; i >= 0; i--)
        {
            var child = _entries[i].Tween;
            if (child != null && child.IsCurrent(_entries[i].Version) && child._begun)
            {
                try
                {
                    child.ApplyProgress(0, 0, _increments);
                }
                catch (Exception e)
                {
                    child.Fail(e);
                }
            }
        }
    }

    private void MoveHead(double head, bool backward)
    {
        int version = _version;
        if (!backward)
        {
            for (int i = 0; i < _entryCount && _version == version; i++)
            {
                ref var e = ref _entries[i];
                // A part ahead of the head is left untouched, so it captures its start value only
                // after earlier parts have written theirs.
                if (!e.Done && e.Start <= head + Epsilon)
                {
                    Play(ref e, head, backward: false);
                }
            }
        }
        else
        {
            for (int i = _entryCount - 1; i >= 0 && _version == version; i--)
            {
                ref var e = ref _entries[i];
                if (!e.Done && e.Start + e.Length >= head - Epsilon)
                {
                    Play(ref e, head, backward: true);
                }
            }
        }
    }

    private void Play(ref Entry e, double head, bool backward)
    {
        if (e.Callback != null)
        {
            if (!backward || head <= e.Start + Epsilon)
            {
                // Set before the call, so a callback that kills the sequence with completion is
                // not run again by the jump to the end.
                e.Done = true;
                Guard(e.Callback, "sequence");
            }
            return;
        }
        var child = e.Tween!;
        if (!child.IsCurrent(e.Version))
        {
            // Killed on its own: the sequence plays on without it.
            e.Done = true;
            return;
        }
        double local = head - e.Start;
        // Snapping to the exact end within Epsilon makes the child write its final value: with
        // length 2, a local time of 1.999995 becomes 2.
        bool reached = backward ? local <= Epsilon : local >= e.Length - Epsilon;
        if (reached)
        {
            local = backward ? 0 : e.Length;
        }
        else if (local > e.Length)
        {
            local = e.Length;
        }
        int version = e.Version;
        child.EvaluateNested(local, _increments);
        if (reached)
        {
            e.Done = true;
            // The child stays live after its end so later repetitions can replay it; its
            // completion callback runs on each forward pass that reaches the end.
            if (!backward && child.IsCurrent(version))
            {
                child.Guard(child._onComplete, "completion");
            }
        }
    }

    private void KillChildren()
    {
        for (int i = 0; i < _entryCount; i++)
        {
            if (_entries[i].Tween is { } child && child.IsCurrent(_entries[i].Version))
            {
                child.Kill(false);
            }
        }
    }

    /// <summary>
    /// Used on natural completion: releases the children's waits without their kill callbacks.
    /// </summary>
    private void EndChildrenQuietly()
    {
        for (int i = 0; i < _entryCount; i++)
        {
            if (_entries[i].Tween is { } child && child.IsCurrent(_entries[i].Version))
            {
                child.EndQuietly();
            }
        }
    }

    /// <summary>Kills the live parts whose target is <paramref name="target"/>; the sequence plays on.</summary>
    internal int KillChildrenOf(object target, bool complete)
    {
        int killed = 0;
        for (int i = 0; i < _entryCount; i++)
        {
            if (_entries[i].Tween is { } child && child.IsCurrent(_entries[i].Version) && ReferenceEquals(child._target, target))
            {
                // Changes the child's version, so Play later marks the entry done; the timeline
                // keeps its length.
                child.Kill(complete);
                killed++;
            }
        }
        return killed;
    }

    private void ReleaseChildren()
    {
        for (int i = 0; i < _entryCount; i++)
        {
            // Ownership decides here, not liveness, because a child killed earlier still has to go
            // back to the pool.
            if (_entries[i].Tween is { } child && child._parent == this)
            {
                child.Abandon();
                child.Release();
            }
        }
        Array.Clear(_entries, 0, _entryCount);
        _entryCount = 0;
        _lastPlaced = 0;
        _repetition = 0;
        _increments = 0;
    }

    /// <summary>
    /// Holds either a tween or a callback; Version is the child's at placement and exposes one that
    /// has ended since.
    /// </summary>
    private struct Entry
    {
        public TweenCore? Tween;
        public Action? Callback;
        public int Version;
        public double Start;
        public double Length;
        public bool Done;
    }
}
