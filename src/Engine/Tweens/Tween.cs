using System.Numerics;
using Pantrova.Engine.Core;
using Pantrova.Engine.Rendering;

namespace Pantrova.Engine.Tweens;

/// <summary>
/// Starts tweens that are not tied to a transform, builds sequences and kills tweens by target. Tweens of a
/// transform's position, scale and rotation come from <see cref="TransformTweenExtensions"/>. Every tween belongs to
/// the runtime of the calling thread and first moves in the next frame's tween stage.
/// </summary>
public static class Tween
{
    // Looking a system up by type costs about as much as starting a tween, so the last one found is kept per thread
    // (each runtime runs on its own thread) and checked against the running runtime.
    [ThreadStatic] private static TweenSystem? s_system;

    /// <summary>The tween system of the running engine.</summary>
    public static TweenSystem System
    {
        get
        {
            var runtime = EngineRuntime.Current;
            var system = s_system;
            if (system == null || system.Runtime != runtime)
            {
                s_system = system = runtime.GetSystem<TweenSystem>();
            }
            return system;
        }
    }

    /// <summary>A value running from <paramref name="from"/> to <paramref name="to"/>, handed to <paramref name="onValue"/> on every update.</summary>
    public static TweenHandle Float(float from, float to, float duration, Action<float> onValue)
    {
        ArgumentNullException.ThrowIfNull(onValue);
        var t = System.Rent(TweenKind.Float, duration);
        t.SetupFloat(from, to, onValue);
        return new TweenHandle(t);
    }

    /// <summary>A float read from <paramref name="getter"/> when the tween begins and driven to <paramref name="end"/> through <paramref name="setter"/>.</summary>
    public static TweenHandle To(Func<float> getter, Action<float> setter, float end, float duration) =>
        Custom(TweenKind.CustomFloat, getter, setter, new Vector4(end, 0, 0, 0), duration);

    /// <inheritdoc cref="To(Func{float}, Action{float}, float, float)"/>
    public static TweenHandle To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration) =>
        Custom(TweenKind.CustomVector2, getter, setter, new Vector4(end, 0, 0), duration);

    /// <inheritdoc cref="To(Func{float}, Action{float}, float, float)"/>
    public static TweenHandle To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration) =>
        Custom(TweenKind.CustomVector3, getter, setter, new Vector4(end, 0), duration);

    /// <inheritdoc cref="To(Func{float}, Action{float}, float, float)"/>
    public static TweenHandle To(Func<Color> getter, Action<Color> setter, Color end, float duration) =>
        Custom(TweenKind.CustomColor, getter, setter, end.ToVector4(), duration);

    /// <summary>A new, empty sequence; it starts playing by itself in the next frame.</summary>
    public static TweenSequence Sequence() => new(System.Rent(TweenKind.Sequence, 0f));

    /// <inheritdoc cref="TweenSystem.KillAll"/>
    public static int KillAll(object target, bool complete = false) => System.KillAll(target, complete);

    private static TweenHandle Custom(TweenKind kind, Delegate getter, Delegate setter, Vector4 end, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        var t = System.Rent(kind, duration);
        t.SetupCustom(getter, setter, end);
        return new TweenHandle(t);
    }
}
