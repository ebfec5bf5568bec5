using Pantrova.Engine.Core;

namespace Pantrova.Engine.Tweens;

/// <summary>The options a handle sets, and what the tween stage's fast path reads of them.</summary>
internal sealed partial class TweenCore
{
    internal void SetEase(Ease ease, int flashes)
    {
        _ease = ease;
        _flashes = Math.Max(flashes, 1);
        Changed();
    }

    internal void SetDelay(float seconds)
    {
        TweenSystem.CheckSeconds(seconds, nameof(seconds));
        _delay = seconds;
        Changed();
    }

    internal void SetLoops(int count, LoopKind kind)
    {
        _loops = count < 0 ? -1 : Math.Max(count, 1);
        _loopKind = kind;
        Changed();
    }

    internal void SetIgnoreTimeScale(bool ignore)
    {
        _ignoreTimeScale = ignore;
        Changed();
    }

    internal void SetLink(SceneObject? link)
    {
        _link = link;
        UpdateTargetChecks();
        Changed();
    }

    internal void SetTarget(object? target)
    {
        if (_kind is TweenKind.Float or TweenKind.CustomFloat or TweenKind.CustomVector2 or TweenKind.CustomVector3
            or TweenKind.CustomColor or TweenKind.Sequence)
        {
            _target = target;
            UpdateTargetChecks();
            Changed();
        }
    }

    internal void SetOnStart(Action? action) => _onStart = action;

    internal void SetOnUpdate(Action? action)
    {
        _onUpdate = action;
        Changed();
    }

    internal void SetOnComplete(Action? action) => _onComplete = action;

    internal void SetOnKill(Action? action) => _onKill = action;

    /// <summary>
    /// The setter and values for the tween stage's fast path, which plays a plain float tween without calling into
    /// the tween: a begun, top-level float tween of one repetition with no update callback and nothing to watch.
    /// Null when the tween needs the full path.
    /// </summary>
    internal float Delay => _delay;

    internal Action<float>? FastPath(out float from, out float to, out Ease ease, out int flashes, out float duration)
    {
        from = _start.X;
        to = _end.X;
        ease = _ease;
        flashes = _flashes;
        duration = _duration;
        bool fast = _kind == TweenKind.Float && IsLive && _parent == null && _begun && _loops == 1 && _onUpdate == null
            && !_checksTargets && _duration >= FastPathMinDuration;
        return fast ? (Action<float>)_setter! : null;
    }

    /// <summary>Tells the system that something its copy of the tween's clock depends on has changed.</summary>
    private void Changed()
    {
        if (_slot >= 0)
        {
            _system.Refresh(this);
        }
    }
}
