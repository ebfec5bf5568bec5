using System.Numerics;
using Pantrova.Engine.Animation;
using Pantrova.Engine.Content;
using Pantrova.Engine.Core;
using Pantrova.Engine.Tasks;
using Pantrova.Engine.Tweens;

namespace Pantrova.Containers;

/// <summary>
/// The visual of a box: an open carton whose animator closes its flaps when told, and which slides in and out
/// of the box's place. The box waits for the close through <see cref="PlayAnimation"/>, whose length is the close
/// clip's length divided by the animator's "closeSpeed", so the sale comes exactly when the flaps are shut.
/// </summary>
public sealed class BoxAnimControl : Component, IContentValidated
{
    public const string CloseTrigger = "close";
    public const string CloseSpeedParameter = "closeSpeed";

    private static readonly int sr_close = Animator.StringToHash(CloseTrigger);
    private static readonly int sr_closeSpeedMultiplier = Animator.StringToHash(CloseSpeedParameter);

    private Animator _animator = null!;
    private float _animDuration = -1;

    /// <summary>Seconds the close takes: the first clip's length ÷ the animator's "closeSpeed".</summary>
    public float AnimDuration
    {
        get
        {
            if (_animDuration < 0)
            {
                _animDuration = MeasureDuration();
            }
            return _animDuration;
        }
    }

    public Animator Animator => _animator;

    /// <summary>Closes the flaps and finishes when they are shut.</summary>
    public async FrameTask PlayAnimation()
    {
        float duration = AnimDuration;
        _animator.SetTrigger(sr_close);
        await FrameTask.Delay(duration);
    }

    /// <summary>Puts the visual at <paramref name="fromPos"/> at once and slides it to <paramref name="toPos"/> (world positions).</summary>
    public TweenHandle MoveTween(float duration, Vector3 fromPos, Vector3 toPos)
    {
        Transform.Position = fromPos;
        return Transform.MoveTo(toPos, duration);
    }

    /// <summary>Content check: the animator needs a close clip as its first clip and a positive "closeSpeed", or the close would never end.</summary>
    public void ValidateContent()
    {
        var animator = GetComponent<Animator>() ?? throw new InvalidDataException("a box visual needs an Animator on the same object.");
        var fault = FaultOf(animator.Controller);
        if (fault != null)
        {
            throw new InvalidDataException(fault);
        }
    }

    /// <summary>What is wrong with a box visual's controller, or null when it can close.</summary>
    public static string? FaultOf(AnimatorController? controller)
    {
        if (controller == null)
        {
            return "the box visual's Animator has no controller to close it with.";
        }
        if (controller.Clips.Count == 0)
        {
            return $"the box visual's controller '{controller.Name}' has no clip; its first clip closes the box.";
        }
        var first = controller.Clips[0];
        if (first.Trigger != CloseTrigger)
        {
            return $"the first clip '{first.Name}' of the box visual's controller '{controller.Name}' is not played by the trigger \"{CloseTrigger}\".";
        }
        var speed = controller.FindParameter(CloseSpeedParameter);
        if (speed == null || speed.Type != AnimatorParameterType.Float)
        {
            return $"the box visual's controller '{controller.Name}' has no float parameter \"{CloseSpeedParameter}\".";
        }
        if (!(speed.DefaultFloat > 0) || !float.IsFinite(speed.DefaultFloat))
        {
            return $"the box visual's controller '{controller.Name}' starts \"{CloseSpeedParameter}\" at {speed.DefaultFloat}; it must be above zero.";
        }
        return null;
    }

    protected override void Awake() =>
        _animator = GetComponent<Animator>() ?? throw new InvalidOperationException($"The box visual '{Owner.Path}' needs an Animator.");

    protected override void Start() => _animDuration = MeasureDuration();

    private float MeasureDuration()
    {
        var controller = _animator.Controller;
        if (FaultOf(controller) is { } fault)
        {
            throw new InvalidOperationException($"The box visual '{Owner.Path}' cannot close: {fault}");
        }
        float speed = _animator.GetFloat(sr_closeSpeedMultiplier);
        if (!(speed > 0))
        {
            throw new InvalidOperationException($"The box visual '{Owner.Path}' cannot close: its \"{CloseSpeedParameter}\" is {speed}.");
        }
        return controller!.Clips[0].Length / speed;
    }
}
