using System.Numerics;
using Pantrova.Engine.UI;

namespace Pantrova.Engine.Tweens;

/// <summary>Tweens of an interface rectangle.</summary>
public static class RectTransformTweenExtensions
{
    /// <summary>
    /// Moves the anchored position to <paramref name="anchoredPosition"/>; the start is read when the tween begins, or
    /// set at once with <see cref="TweenHandle.From(Vector2)"/>. Its target is the rectangle, so
    /// <see cref="TransformTweenExtensions.KillTweens"/> on it stops this tween too.
    /// </summary>
    public static TweenHandle AnchoredPositionTo(this RectTransform rect, Vector2 anchoredPosition, float duration)
    {
        ArgumentNullException.ThrowIfNull(rect);
        var t = Tween.System.Rent(TweenKind.AnchoredPosition, duration);
        t.SetupTarget(rect, new Vector4(anchoredPosition, 0, 0));
        return new TweenHandle(t);
    }
}
