using System.Numerics;
using Pantrova.Engine.Core;
using Pantrova.Engine.Input;
using Pantrova.Engine.Physics;
using Pantrova.Engine.Rendering;
using Pantrova.Engine.Serialization;
using Pantrova.Engine.Tweens;
using Pantrova.Selection;
using Pantrova.Sorting;

namespace Pantrova.Items;

/// <summary>
/// One piece of goods. It knows its kind, moves itself with tweens when a container sends it to a slot, shows its
/// outline while selected, follows the pointer on a tilted plane while dragged, and plays its own match: a short
/// lift, a burst, the match event and its destruction. Where it belongs is always the containers' decision.
/// </summary>
public sealed class ShelfItem : Component, ISortable, IDraggable
{
    /// <summary>How far a match lifts the item before it bursts.</summary>
    public const float MatchLift = 0.05f;

    /// <summary>How long a deselect slides the item back to its resting position.</summary>
    public const float DeselectDuration = 0.1f;

    // Parallel-ray guard of the drag: eight times the smallest positive float.
    private const float ParallelEpsilon = 8 * float.Epsilon;

    private static readonly Vector3 sr_planeNormal = new(0, 0.70710677f, -0.70710677f);

    [Serialized] private string _itemID = "";
    [Serialized] private Transform? _tr;
    [Serialized] private SelectionOutline _selectionOutline = new();

    // Match related.
    [Serialized] private GameEventShelfItem? _onMatchEvent;
    [Serialized] private SceneObject? _matchParticle;

    private TweenHandle _currentTween;

    // The drag plane: points p with normal·p − 0.2 = 0, tilted 45° about X so that it faces a camera looking down.
    private readonly PlaneSurface _plane = new(sr_planeNormal, sr_planeNormal * 0.2f);

    private Vector3 _currentPos;
    private readonly Action _match;
    private readonly Action _endLift;
    private bool _hasRestingPos;
    private bool _isMatching;
    private bool _isLifting;
    private static int s_liftsInProgress;

    public ShelfItem()
    {
        _match = Match;
        _endLift = EndLift;
    }

    /// <summary>
    /// Items whose match lift is running, over the whole game. A match is still resolving while its items lift, before
    /// any icon flies, and the move budget must not declare a failure that this match may yet turn into a win.
    /// </summary>
    public static int LiftsInProgress => s_liftsInProgress;

    public string ItemID => _itemID;

    /// <summary>Where a deselect slides the item back to.</summary>
    public Vector3 RestingPosition => _currentPos;

    /// <summary>True from the start of a match lift until a movement tween cancels it; a burst item stays matched.</summary>
    public bool IsMatching => _isMatching;

    public bool IsOutlined => _selectionOutline.IsShown;

    /// <summary>True while a slide, a move to a slot or a match lift is carrying the item: the board is not at rest.</summary>
    public bool IsMoving => _currentTween.IsActive;

    private Transform Tr => _tr ?? throw new InvalidOperationException($"The item '{Owner.Path}' has no transform to move (_tr).");

    public TweenHandle SlideTween(Vector3 pos, float duration)
    {
        _currentTween.Kill();
        _isMatching = false;
        EndLift();
        _currentTween = Tr.MoveTo(pos, duration);
        _currentPos = pos;
        _hasRestingPos = true;
        return _currentTween;
    }

    public TweenHandle MoveTween(Vector3 pos, float duration) => SlideTween(pos, duration);

    /// <summary>Lifts the item <see cref="MatchLift"/> above its current height; when the lift completes, the item matches.</summary>
    public TweenHandle MatchTween(float dur)
    {
        _currentTween.Kill();
        _currentTween = Tr.MoveYTo(Tr.Position.Y + MatchLift, dur).OnComplete(_match).OnKill(_endLift);
        _isMatching = true;
        if (!_isLifting)
        {
            _isLifting = true;
            s_liftsInProgress++;
        }
        return _currentTween;
    }

    /// <summary>Puts the item at a position at once; the running tween and the resting position are left alone.</summary>
    public void Teleport(Vector3 pos) => Tr.Position = pos;

    public void Select() => _selectionOutline.Selection(true);

    /// <summary>
    /// Hides the outline and, with <paramref name="playTween"/>, slides the item back to its resting position.
    /// An item whose match lift is running is only un-outlined: sliding it would cancel the match and leave it
    /// behind, outside every container.
    /// </summary>
    public void Deselect(bool playTween = true)
    {
        _selectionOutline.Selection(false);
        if (playTween && !_isMatching)
        {
            _ = SlideTween(_currentPos, DeselectDuration);
        }
    }

    /// <summary>Bursts: the particle, the match event (the item still exists for its listeners), then the item's destruction.</summary>
    public void Match()
    {
        // The lift ends here, and in the same call the match event sends the icons on their way: no frame between.
        EndLift();
        Burst();
        (_onMatchEvent ?? throw new InvalidOperationException($"The item '{Owner.Path}' has no match event to raise (_onMatchEvent)."))
            .Raise(this);
        SceneObject.Destroy(Owner);
    }

    /// <summary>Plays the item's burst where it stands, without matching it (the clear booster's goods burst so too).</summary>
    public void Burst()
    {
        if (_matchParticle != null)
        {
            SceneObject.Instantiate(_matchParticle, Transform.Position + Vector3.UnitY * 0.1f, Quaternion.Identity);
        }
    }

    /// <summary>
    /// An item hidden at the back of its row can be the front one for a moment (a match there has just taken the
    /// three before it, and the row has not closed up yet); taken then, it shows in the hand like any other.
    /// </summary>
    public void OnBeginDrag()
    {
        if (!Owner.ActiveSelf)
        {
            Owner.SetActive(true);
        }
    }

    /// <summary>Puts the item where the ray through the pointer meets the drag plane; a ray that misses it in front of the camera leaves the item where it is.</summary>
    public void OnDrag()
    {
        var camera = Camera.Main;
        if (camera == null)
        {
            return;
        }
        var ray = camera.ScreenPointToRay(Pointer.Position);
        float d = Vector3.Dot(ray.Direction, _plane.Normal);
        if (MathF.Abs(d) < ParallelEpsilon)
        {
            return;
        }
        float t = (-Vector3.Dot(ray.Origin, _plane.Normal) - _plane.Distance) / d;
        if (t <= 0)
        {
            return;
        }
        Transform.Position = ray.GetPoint(t);
    }

    public void OnEndDrag()
    {
    }

    protected override void Awake()
    {
        if (_tr == null || _onMatchEvent == null || _matchParticle == null || !_selectionOutline.IsConfigured)
        {
            throw new InvalidOperationException(
                $"The item '{Owner.Path}' needs its transform (_tr), match event, match particle and selection outline set.");
        }
    }

    protected override void Start()
    {
        // A container may already have sent a fresh item on its way before it started; that target is its rest.
        if (!_hasRestingPos)
        {
            _currentPos = Tr.Position;
            _hasRestingPos = true;
        }
    }

    protected override void OnDestroy()
    {
        _currentTween.Kill();
        EndLift();
    }

    private void EndLift()
    {
        if (_isLifting)
        {
            _isLifting = false;
            s_liftsInProgress--;
        }
    }

    [StaticReset]
    internal static void ResetStatics() => s_liftsInProgress = 0;
}
