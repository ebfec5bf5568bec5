using System.Numerics;
using Pantrova.Engine.Core;
using Pantrova.Engine.Logging;
using Pantrova.Engine.Tasks;

namespace Pantrova.Engine.Tweens;

/// <summary>
/// One pooled tween or sequence. Handles reach it through its version, which changes the moment it ends, so a handle
/// kept after the end can neither see nor touch the next tween that reuses the object. The object goes back to the
/// pool only in the tween stage's sweep, never inside a callback, so a tween that ends while its own callbacks run is
/// still the same object when they return.
/// </summary>
internal sealed partial class TweenCore
{
    /// <summary>Times within this many seconds of an end count as reaching it.</summary>
    internal const double Epsilon = 1e-5;

    /// <summary>The shortest tween that the stage's fast path plays.</summary>
    internal const float FastPathMinDuration = 0.02f;

    private readonly TweenSystem _system;
    private int _version;
    private TweenPhase _phase;
    private TweenKind _kind;
    private Ease _ease;
    private LoopKind _loopKind;
    private bool _ignoreTimeScale;
    private bool _hasStart;
    private bool _begun;
    private bool _checksTargets;
    private int _flashes;
    private int _loops;
    private int _slot = -1;
    private float _duration;
    private float _delay;
    private Vector4 _start;
    private Vector4 _end;
    private object? _target;
    private Delegate? _getter;
    private Delegate? _setter;
    private SceneObject? _link;
    private TweenCore? _parent;
    private Action? _onStart;
    private Action? _onUpdate;
    private Action? _onComplete;
    private Action? _onKill;
    private ExternalWaitToken _waiter;
    private List<ExternalWaitToken>? _moreWaiters;

    internal TweenCore(TweenSystem system) => _system = system;

    internal int Version => _version;

    internal bool IsLive => _phase is TweenPhase.Waiting or TweenPhase.Running;

    internal bool HasBegun => _begun;

    internal bool HasEnded => _phase == TweenPhase.Ended;

    internal bool IsSequence => _kind == TweenKind.Sequence;

    internal object? Target => _target;

    internal TweenCore? Parent => _parent;

    internal bool IsCurrent(int version) => version == _version && IsLive;

    /// <summary>Live and not inside a sequence: the tween stage advances it.</summary>
    internal bool IsTopLevelLive => IsLive && _parent == null;

    internal bool IgnoresTimeScale => _ignoreTimeScale;

    /// <summary>Where the tween's clock sits in the system's running list; −1 inside a sequence or in the pool.</summary>
    internal int Slot
    {
        get => _slot;
        set => _slot = value;
    }

    internal void Activate(TweenKind kind, float duration)
    {
        _phase = TweenPhase.Waiting;
        _kind = kind;
        _duration = duration;
        // A sequence's timeline and a punch's curve run straight unless told otherwise; everything else eases out.
        _ease = kind is TweenKind.Sequence or TweenKind.PunchScale ? Ease.Linear : Ease.OutQuad;
        _flashes = 1;
        _loops = 1;
        _loopKind = LoopKind.Restart;
    }

    /// <summary>Stops the tween. With <paramref name="complete"/> it first jumps to its end and runs its completion callback.</summary>
    internal void Kill(bool complete)
    {
        if (!IsLive)
        {
            return;
        }
        if (complete && !JumpToEnd())
        {
            return;
        }
        End();
        if (complete)
        {
            Guard(_onComplete, "completion");
        }
        KillChildren();
        Guard(_onKill, "kill");
        NotifyEnded();
    }

    /// <summary>Drops the tween without any callback (the runtime is shutting down).</summary>
    internal void Abandon()
    {
        if (IsLive)
        {
            _phase = TweenPhase.Ended;
            _version++;
        }
    }

    /// <summary>Returns the object and the children it owns to the pool, forgetting every reference.</summary>
    internal void Release()
    {
        ReleaseChildren();
        _phase = TweenPhase.Pooled;
        _begun = _hasStart = _ignoreTimeScale = _checksTargets = false;
        _slot = -1;
        _delay = 0;
        _start = _end = default;
        _target = null;
        _getter = _setter = null;
        _link = null;
        _parent = null;
        _onStart = _onUpdate = _onComplete = _onKill = null;
        _waiter = default;
        _moreWaiters?.Clear();
        _system.ReturnToPool(this);
    }

    private void Complete()
    {
        End();
        Guard(_onComplete, "completion");
        EndChildrenQuietly();
        NotifyEnded();
    }

    private void EndQuietly()
    {
        if (IsLive)
        {
            End();
            NotifyEnded();
        }
    }

    private void End()
    {
        _phase = TweenPhase.Ended;
        _version++;
        _system.MarkDirty();
        Changed();
    }

    /// <summary>
    /// Adds a task wait that ends with this tween. The first wait sits in a field and later ones in a list that the
    /// pooled object keeps, so awaiting a tween allocates nothing in steady state.
    /// </summary>
    internal void AddWaiter(ExternalWaitToken token)
    {
        if (!_waiter.IsValid)
        {
            _waiter = token;
        }
        else
        {
            (_moreWaiters ??= []).Add(token);
        }
    }

    /// <summary>Releases the waits on this tween: their tasks resume in the next second task stage, never inside this call.</summary>
    private void NotifyEnded()
    {
        var first = _waiter;
        _waiter = default;
        first.Release();
        if (_moreWaiters is { Count: > 0 } more)
        {
            for (int i = 0; i < more.Count; i++)
            {
                more[i].Release();
            }
            more.Clear();
        }
    }

    private void Begin()
    {
        _begun = true;
        _phase = TweenPhase.Running;
        int version = _version;
        Guard(_onStart, "start");
        if (_version != version)
        {
            return;
        }
        if (!_hasStart)
        {
            CaptureStart();
            _hasStart = true;
        }
        if (_kind == TweenKind.Rotation)
        {
            AlignRotationEnd();
        }
        Changed();
    }

    private void UpdateTargetChecks() => _checksTargets = _link != null || _target is Transform or SceneObject or Component;

    private bool TargetsAlive()
    {
        if (_link is { IsAlive: false })
        {
            return false;
        }
        return _target switch
        {
            Transform t => t.Owner is not { IsAlive: false },
            SceneObject o => o.IsAlive,
            Component c => c.IsAlive,
            _ => true,
        };
    }

    private void Guard(Action? callback, string what)
    {
        if (callback == null)
        {
            return;
        }
        try
        {
            callback();
        }
        catch (Exception e)
        {
            Log.Error($"The {what} callback of {Describe()} failed: {e}");
        }
    }

    /// <summary>A value write or update callback threw: the tween cannot go on sensibly, so it is killed.</summary>
    internal void Fail(Exception e)
    {
        Log.Error($"{Describe()} failed and was killed: {e}");
        Kill(false);
    }

    private string Describe() => _target switch
    {
        Transform t when t.Owner != null => $"the {_kind} tween of '{t.Owner.Path}'",
        SceneObject o => $"the {_kind} tween of '{o.Path}'",
        Component c => $"the {_kind} tween of '{c.Owner.Path}'",
        _ => _kind == TweenKind.Sequence ? "a sequence" : $"a {_kind} tween",
    };
}
