using Pantrova.Engine.Core;
using Pantrova.Engine.Input;
using Pantrova.Engine.Tweens;
using Pantrova.Engine.UI;

namespace Korvel.UI;

/// <summary>
/// Gives a rectangle a springy punch of its scale on every tap. A tap while a punch runs is ignored, so the
/// punch always settles back on the scale it started from.
/// </summary>
public sealed class ExampleDoScale : Component
{
    public float multiplier = 0.2f;
    public float duration = 0.3f;
    public RectTransform transForm = null!;
    public bool isTweening;

    private Action? _onStart;
    private Action? _onComplete;

    protected override void Awake()
    {
        if (transForm == null)
        {
            throw new InvalidOperationException($"ExampleDoScale on '{Owner.Path}' needs the rectangle to punch (transForm).");
        }
        _onStart = () => isTweening = true;
        _onComplete = () => isTweening = false;
    }

    protected override void Update()
    {
        if (!Pointer.WentDown || isTweening)
        {
            return;
        }
        // Marked at once as well as when the punch begins: the punch first moves in the next tween stage.
        isTweening = true;
        transForm.PunchScale(transForm.LocalScale * multiplier, duration, 10, 1f)
            .OnStart(_onStart!)
            .OnComplete(_onComplete!)
            .OnKill(_onComplete!);
    }
}
