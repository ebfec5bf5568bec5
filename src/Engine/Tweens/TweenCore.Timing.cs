namespace Pantrova.Engine.Tweens;

internal sealed partial class TweenCore
{
    /// <summary>
    /// One tween stage for a tween that is not inside a sequence. The system keeps its clock: <paramref name="time"/> is
    /// the seconds since its delay ended, negative while it still waits.
    /// </summary>
    internal void Advance(double time)
    {
        if (_checksTargets && !TargetsAlive())
        {
            Kill(false);
            return;
        }
        if (time < -Epsilon)
        {
            return;
        }
        int version = _version;
        bool finished;
        try
        {
            if (!_begun)
            {
                Begin();
                if (_version != version)
                {
                    return;
                }
            }
            finished = Evaluate(time < 0 ? 0 : time);
            if (_version != version)
            {
                return;
            }
            _onUpdate?.Invoke();
        }
        catch (Exception e)
        {
            Fail(e);
            return;
        }
        if (finished && _version == version)
        {
            Complete();
        }
    }

    /// <summary>Plays a tween inside a sequence at <paramref name="local"/> seconds into its own timeline.</summary>
    private void EvaluateNested(double local, int parentIncrements)
    {
        if (_checksTargets && !TargetsAlive())
        {
            Kill(false);
            return;
        }
        int version = _version;
        try
        {
            if (!_begun)
            {
                Begin();
                if (_version != version)
                {
                    return;
                }
            }
            Locate(local, out int loop, out double fraction);
            ApplyProgress(loop, fraction, parentIncrements);
            if (_version == version)
            {
                _onUpdate?.Invoke();
            }
        }
        catch (Exception e)
        {
            Fail(e);
        }
    }

    /// <summary>Puts the tween at its final state (the end of the current repetition when it loops forever).</summary>
    /// <returns>False when a callback killed it on the way.</returns>
    private bool JumpToEnd()
    {
        int version = _version;
        try
        {
            if (!_begun)
            {
                Begin();
                if (_version != version)
                {
                    return false;
                }
            }
            if (_loops < 0)
            {
                Locate(Math.Max(_system.TimeOf(this), 0), out int loop, out _);
                _loops = loop + 1;
            }
            Evaluate((double)_duration * _loops);
        }
        catch (Exception e)
        {
            Fail(e);
        }
        return _version == version;
    }

    private bool Evaluate(double time)
    {
        if (_kind == TweenKind.Sequence)
        {
            return EvaluateSequence(time);
        }
        bool finished = Locate(time, out int loop, out double fraction);
        ApplyProgress(loop, fraction, 0);
        return finished;
    }

    /// <summary>Which repetition <paramref name="time"/> falls in and how far into it; true once every repetition is over.</summary>
    private bool Locate(double time, out int loop, out double fraction)
    {
        double duration = _duration;
        if (duration <= 0)
        {
            loop = _loops > 0 ? _loops - 1 : 0;
            fraction = 1;
            return true;
        }
        if (_loops > 0 && time >= duration * _loops - Epsilon)
        {
            loop = _loops - 1;
            fraction = 1;
            return true;
        }
        if (_loops == 1)
        {
            loop = 0;
            fraction = time / duration;
            return false;
        }
        // A time a hair short of a boundary already belongs to the next repetition, as a whole tween a hair short of
        // its end counts as complete.
        double repetitions = Math.Floor((time + Epsilon) / duration);
        loop = repetitions >= int.MaxValue ? int.MaxValue - 1 : (int)repetitions;
        fraction = Math.Max(0, (time - loop * duration) / duration);
        return false;
    }

    private bool IsBackward(int loop) => _loopKind == LoopKind.Yoyo && (loop & 1) == 1;

    /// <summary>How many times the full change a whole play of this tween moves its value by, for incremental parents.</summary>
    private int NetRepetitions => _loopKind switch
    {
        LoopKind.Incremental => _loops,
        LoopKind.Yoyo => _loops & 1,
        _ => 1,
    };
}
