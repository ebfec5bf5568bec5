using System.Numerics;
using Pantrova.Engine.Core;

namespace Pantrova.Engine.Tweens;

/// <summary>
/// Tweens of a transform. The start value is read when the tween begins (or set at once with
/// <see cref="TweenHandle.From(Vector3)"/>). A tween whose transform's object is destroyed stops in the next tween
/// stage, as if killed.
/// </summary>
public static class TransformTweenExtensions
{
    /// <summary>Moves the world position to <paramref name="position"/>.</summary>
    public static TweenHandle MoveTo(this Transform transform, Vector3 position, float duration) =>
        Start(transform, TweenKind.Position, new Vector4(position, 0), duration);

    /// <summary>Moves only the world Y coordinate to <paramref name="y"/>; X and Z stay free for others to change.</summary>
    public static TweenHandle MoveYTo(this Transform transform, float y, float duration) =>
        Start(transform, TweenKind.PositionY, new Vector4(y, 0, 0, 0), duration);

    /// <summary>Scales the local scale to <paramref name="scale"/>.</summary>
    public static TweenHandle ScaleTo(this Transform transform, Vector3 scale, float duration) =>
        Start(transform, TweenKind.LocalScale, new Vector4(scale, 0), duration);

    /// <summary>
    /// Turns the world rotation to the Euler angles <paramref name="eulerAngles"/> (degrees). Each angle runs from the
    /// start angle the short way round (at most half a turn per axis).
    /// </summary>
    public static TweenHandle RotateTo(this Transform transform, Vector3 eulerAngles, float duration) =>
        Start(transform, TweenKind.Rotation, new Vector4(eulerAngles, 0), duration);

    /// <summary>
    /// Punches the local scale: it swings out towards start + <paramref name="amplitude"/> and back,
    /// <paramref name="vibrato"/> times with fading strength, and ends exactly at the scale it had when the punch
    /// began. <paramref name="elasticity"/> (0–1) sets how far the swings go back past the start scale. The punch runs
    /// on a linear ease unless given another.
    /// </summary>
    public static TweenHandle PunchScale(this Transform transform, Vector3 amplitude, float duration, int vibrato = 10, float elasticity = 1f)
    {
        ArgumentNullException.ThrowIfNull(transform);
        var t = Tween.System.Rent(TweenKind.PunchScale, duration);
        t.SetupPunch(transform, amplitude, vibrato, elasticity);
        return new TweenHandle(t);
    }

    /// <summary>Kills every tween of this transform, including parts of sequences. Returns how many.</summary>
    public static int KillTweens(this Transform transform, bool complete = false) => Tween.KillAll(transform, complete);

    private static TweenHandle Start(Transform transform, TweenKind kind, Vector4 end, float duration)
    {
        ArgumentNullException.ThrowIfNull(transform);
        var t = Tween.System.Rent(kind, duration);
        t.SetupTarget(transform, end);
        return new TweenHandle(t);
    }
}
