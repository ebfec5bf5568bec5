using System.Numerics;
using Pantrova.Engine.Core;
using Pantrova.Engine.Tweens;
using Pantrova.Engine.UI;

namespace Korvel.UI;

/// <summary>
/// Plays a position, scale and rotation tween of its rectangle every time it is enabled, all three together over
/// <see cref="animationTime"/>. The rotation runs from <see cref="endRot"/> back to <see cref="startRot"/>, the
/// other way round from position and scale. The sequence of an earlier enabling is killed when the component is
/// disabled, so it never runs beside the next one, and when the component is destroyed.
/// </summary>
public sealed class GenericTweenUI : Component
{
    public bool isIndependentFromTimeScale;
    public float animationTime = 1f;
    public Ease animationEase = Ease.Linear;

    public bool canLoop;
    public int loopCount = -1;
    public LoopKind loopType = LoopKind.Yoyo;

    public bool posChange = true;
    public Vector2 startPos;
    public Vector2 endPos;

    public bool scaleChange;
    public Vector3 startScale = Vector3.One;
    public Vector3 endScale = Vector3.One;

    public bool rotChange;
    public Vector3 startRot;
    public Vector3 endRot;

    private RectTransform _rectTransform = null!;
    private TweenSequence _sequence;

    /// <summary>The sequence built at the last enabling (stale once it ended or was killed).</summary>
    public TweenSequence Sequence => _sequence;

    protected override void Awake() =>
        _rectTransform = Transform as RectTransform
            ?? throw new InvalidOperationException($"GenericTweenUI on '{Owner.Path}' needs a rectangle transform.");

    protected override void OnEnable()
    {
        _sequence.Kill();
        var sequence = Tween.Sequence().WithTarget(_rectTransform);
        if (isIndependentFromTimeScale)
        {
            sequence = sequence.IgnoringTimeScale();
        }
        if (posChange)
        {
            sequence = sequence.Join(_rectTransform.AnchoredPositionTo(endPos, animationTime).From(startPos).WithEase(animationEase));
        }
        if (scaleChange)
        {
            sequence = sequence.Join(_rectTransform.ScaleTo(endScale, animationTime).From(startScale).WithEase(animationEase));
        }
        if (rotChange)
        {
            sequence = sequence.Join(_rectTransform.RotateTo(startRot, animationTime).From(endRot).WithEase(animationEase));
        }
        if (canLoop)
        {
            sequence = sequence.WithLoops(loopCount, loopType);
        }
        _sequence = sequence;
    }

    protected override void OnDisable() => _sequence.Kill();

    protected override void OnDestroy() => _sequence.Kill();
}
