using System.Numerics;
using Korvel.Managers;
using Pantrova.Containers;
using Pantrova.Engine.Core;
using Pantrova.Engine.Serialization;
using Pantrova.Engine.Tasks;
using Pantrova.Engine.Tweens;
using Pantrova.Engine.UI;
using Pantrova.UI;

namespace Pantrova.Managers;

/// <summary>
/// The tutorial of the first level a player sees: a hand slides from the container to pick up from to the one to
/// drop onto, again and again, until the player has done it; then the same for a second pair; then it is gone.
/// It only watches the containers' selection and sorting flags and takes no part in the input. The hand waits
/// for the level's start card to go and then begins its first gesture from the start. On any other level it
/// removes itself at once. Destroying it (also with the scene) stops the hand and hides its canvas.
/// </summary>
public sealed class TutSequenceManager : Component
{
    /// <summary>Repetitions of a gesture: at 1.15 s each the hand rests after about a minute without a move.</summary>
    public const int GestureLoops = 50;

    public const float PressScale = 0.8f;
    public const float PressDuration = 0.2f;
    public const float SlideDuration = 0.75f;

    [Serialized] private Container _containerToBeSelected = null!;
    [Serialized] private Container _containerToBeSorted = null!;
    [Serialized] private Container _secondContainerToBeSelected = null!;
    [Serialized] private Container _secondContainerToBeSorted = null!;
    [Serialized] private Canvas _canvasParent = null!;
    [Serialized] private Image _handImage = null!;
    [Serialized] private RectTransform[] _handPositions = [];

    /// <summary>Soft highlights over the containers to pick up from, one per gesture; each shows while its gesture plays.</summary>
    [Serialized] private SceneObject?[] _highlights = [];

    /// <summary>
    /// A booster reshuffles the shelves the hand points at, so the lesson ends when one is used; optional.
    /// </summary>
    [Serialized] private GameEvent? _onBoosterUsedEvent;

    private TweenSequence _seq;
    private int _gestureStart = -1;
    private Vector2 _gestureFrom;
    private Vector2 _gestureTo;

    /// <summary>Which gesture the hand plays: 0 the first, 1 the second, -1 none yet.</summary>
    public int CurrentGesture { get; private set; } = -1;

    /// <summary>The containers the tutorial points at, in the order of its two gestures (pick, drop, pick, drop).</summary>
    public Container[] TaughtContainers() => [_containerToBeSelected, _containerToBeSorted, _secondContainerToBeSelected, _secondContainerToBeSorted];

    /// <summary>The running hand sequence (stale once it ended or was killed).</summary>
    public TweenSequence Sequence => _seq;

    protected override void Awake()
    {
        if (ConfigurationFault() is { } fault)
        {
            throw new InvalidOperationException($"The tutorial '{Owner.Path}': {fault}.");
        }
    }

    /// <summary>What is missing from the editor wiring, or null when the tutorial is complete (also asked by the content check).</summary>
    public string? ConfigurationFault()
    {
        Container?[] containers = [_containerToBeSelected, _containerToBeSorted, _secondContainerToBeSelected, _secondContainerToBeSorted];
        if (containers.Any(c => c == null))
        {
            return "it needs its four containers (_containerToBeSelected, _containerToBeSorted, _secondContainerToBeSelected, _secondContainerToBeSorted)";
        }
        if (_canvasParent == null || _handImage == null)
        {
            return "it needs its canvas (_canvasParent) and its hand (_handImage)";
        }
        if (_handPositions.Length < 4 || _handPositions.Any(p => p == null))
        {
            return $"it needs at least four hand positions (_handPositions), all set; it has {_handPositions.Count(p => p != null)}";
        }
        return null;
    }

    protected override void OnEnable() => _onBoosterUsedEvent?.AddListener(EndLesson);

    protected override void OnDisable() => _onBoosterUsedEvent?.RemoveListener(EndLesson);

    private void EndLesson() => SceneObject.Destroy(Owner);

    protected override void Start()
    {
        if (LevelTransitionBridge.UILevelIndex != 1)
        {
            SceneObject.Destroy(Owner);
            return;
        }
        RunSequence().Forget();
    }

    protected override void OnDestroy()
    {
        _seq.Kill();
        if (_handImage != null && _handImage.Owner.IsAlive)
        {
            _handImage.RectTransform.KillTweens();
        }
        if (_canvasParent != null && _canvasParent.Owner.IsAlive)
        {
            _canvasParent.Enabled = false;
        }
    }

    // Every wait belongs to this object, so none resumes once it has been destroyed (or its scene left).
    private async FrameTask RunSequence()
    {
        if (MenuCanvasManager.IsShown)
        {
            await FrameTask.WaitUntil(0, static _ => !MenuCanvasManager.IsShown, Owner);
        }
        _canvasParent.Enabled = true;
        SetImagePos(0);
        await FrameTask.WaitUntil(_containerToBeSelected, static c => c.IsSelected, Owner);
        await FrameTask.WaitUntil(_containerToBeSorted, static c => c.IsSorting, Owner);
        SetImagePos(2);
        await FrameTask.WaitUntil(_secondContainerToBeSelected, static c => c.IsSelected, Owner);
        await FrameTask.WaitUntil(_secondContainerToBeSorted, static c => c.IsSorting, Owner);
        SceneObject.Destroy(Owner);
    }

    // The hand's points follow the board when the screen changes shape (UI_BoardMark): the gesture then starts
    // again between their new places.
    protected override void LateUpdate()
    {
        if (_gestureStart >= 0 && (_handPositions[_gestureStart].AnchoredPosition != _gestureFrom || _handPositions[_gestureStart + 1].AnchoredPosition != _gestureTo))
        {
            SetImagePos(_gestureStart);
        }
    }

    /// <summary>Shows the gesture that runs from hand position <paramref name="index"/> to the next one.</summary>
    private void SetImagePos(int index)
    {
        _gestureStart = index;
        _gestureFrom = _handPositions[index].AnchoredPosition;
        _gestureTo = _handPositions[index + 1].AnchoredPosition;
        var hand = _handImage.RectTransform;
        hand.KillTweens();
        _seq.Kill();
        CurrentGesture = index / 2;
        ShowHighlight(CurrentGesture);
        _seq = Tween.Sequence()
            .Append(hand.ScaleTo(new Vector3(PressScale), PressDuration))
            .Append(hand.AnchoredPositionTo(_handPositions[index + 1].AnchoredPosition, SlideDuration).From(_handPositions[index].AnchoredPosition))
            .Append(hand.ScaleTo(Vector3.One, PressDuration))
            .WithLoops(GestureLoops, LoopKind.Restart)
            .WithEase(Ease.InOutSine)
            .LinkTo(Owner);
    }

    private void ShowHighlight(int gesture)
    {
        for (int i = 0; i < _highlights.Length; i++)
        {
            _highlights[i]?.SetActive(i == gesture);
        }
    }
}
