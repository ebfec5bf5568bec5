using System.Numerics;
using Pantrova.Engine.Core;
using Pantrova.Engine.Rendering;
using Pantrova.Engine.UI;

namespace Pantrova.Engine.Tweens;

internal sealed partial class TweenCore
{
    private int _vibrato;
    private float _elasticity;

    private Transform TargetTransform => (Transform)_target!;

    internal void SetupFloat(float from, float to, Action<float> onValue)
    {
        _start = new Vector4(from, 0, 0, 0);
        _end = new Vector4(to, 0, 0, 0);
        _hasStart = true;
        _setter = onValue;
    }

    /// <summary>A tween through a getter and setter; the start value is read from the getter when it begins.</summary>
    internal void SetupCustom(Delegate getter, Delegate setter, Vector4 end)
    {
        _getter = getter;
        _setter = setter;
        _end = end;
    }

    /// <summary>A tween of something a transform holds; it stops by itself once the transform's object is destroyed.</summary>
    internal void SetupTarget(object target, Vector4 end)
    {
        _target = target;
        _end = end;
        UpdateTargetChecks();
    }

    internal void SetupPunch(Transform target, Vector3 amplitude, int vibrato, float elasticity)
    {
        SetupTarget(target, new Vector4(amplitude, 0));
        _vibrato = Math.Max(vibrato, 1);
        _elasticity = Math.Clamp(elasticity, 0f, 1f);
    }

    /// <summary>Sets the start value and applies it at once.</summary>
    internal void SetFrom(Vector4 value, int dimensions)
    {
        int expected = _kind switch
        {
            TweenKind.Float or TweenKind.CustomFloat or TweenKind.PositionY => 1,
            TweenKind.CustomVector2 or TweenKind.AnchoredPosition => 2,
            TweenKind.CustomVector3 or TweenKind.Position or TweenKind.LocalScale or TweenKind.Rotation => 3,
            TweenKind.CustomColor => 4,
            _ => 0,
        };
        if (expected != dimensions)
        {
            throw new InvalidOperationException(expected == 0
                ? $"{Describe()} has no start value to set."
                : $"{Describe()} needs a start value of {expected} component(s), not {dimensions}.");
        }
        _start = value;
        _hasStart = true;
        if (_begun && _kind == TweenKind.Rotation)
        {
            AlignRotationEnd();
        }
        Changed();
        Write(value);
    }

    private void CaptureStart()
    {
        switch (_kind)
        {
            case TweenKind.CustomFloat:
                _start = new Vector4(((Func<float>)_getter!)(), 0, 0, 0);
                break;
            case TweenKind.CustomVector2:
                _start = new Vector4(((Func<Vector2>)_getter!)(), 0, 0);
                break;
            case TweenKind.CustomVector3:
                _start = new Vector4(((Func<Vector3>)_getter!)(), 0);
                break;
            case TweenKind.CustomColor:
                _start = ((Func<Color>)_getter!)().ToVector4();
                break;
            case TweenKind.Position:
                _start = new Vector4(TargetTransform.Position, 0);
                break;
            case TweenKind.PositionY:
                _start = new Vector4(TargetTransform.Position.Y, 0, 0, 0);
                break;
            case TweenKind.LocalScale:
            case TweenKind.PunchScale:
                _start = new Vector4(TargetTransform.LocalScale, 0);
                break;
            case TweenKind.Rotation:
                _start = new Vector4(TargetTransform.EulerAngles, 0);
                break;
            case TweenKind.AnchoredPosition:
                _start = new Vector4(((RectTransform)_target!).AnchoredPosition, 0, 0);
                break;
        }
    }

    /// <summary>Turns each axis the short way round: the end angle moves to within half a turn of the start angle.</summary>
    private void AlignRotationEnd()
    {
        _end = new Vector4(
            _start.X + ShortestTurn(_end.X - _start.X),
            _start.Y + ShortestTurn(_end.Y - _start.Y),
            _start.Z + ShortestTurn(_end.Z - _start.Z),
            0);
    }

    private static float ShortestTurn(float degrees)
    {
        float d = degrees % 360f;
        if (d > 180f)
        {
            d -= 360f;
        }
        else if (d < -180f)
        {
            d += 360f;
        }
        return d;
    }

    /// <summary>Writes the value for <paramref name="fraction"/> of repetition <paramref name="loop"/>.</summary>
    private void ApplyProgress(int loop, double fraction, int parentIncrements)
    {
        float u = (float)(IsBackward(loop) ? 1.0 - fraction : fraction);
        float p = Easing.Evaluate(_ease, u, _flashes);
        if (_kind == TweenKind.PunchScale)
        {
            Write(_start + _end * Punch(p));
            return;
        }
        int steps = (_loopKind == LoopKind.Incremental ? loop : 0) + parentIncrements * NetRepetitions;
        Vector4 from = _start;
        Vector4 to = _end;
        if (steps != 0)
        {
            Vector4 change = _end - _start;
            from = _start + change * steps;
            to = from + change;
        }
        // Written as a weighted sum rather than from + change * p so that p = 0 and p = 1 give the exact end points.
        Write(from * (1f - p) + to * p);
    }

    /// <summary>
    /// The punch curve: P(u) = (1 − u) · sin(2π · vibrato · u), with the swings back past the start value scaled by
    /// the elasticity (0: the value only ever moves out towards the amplitude, 1: it swings as far back as out). The
    /// value is start + amplitude · P(u): it leaves the start value at once, makes vibrato fading swings, and the
    /// factor (1 − u) makes it end exactly at the start value.
    /// </summary>
    private float Punch(float u)
    {
        float wave = MathF.Sin(2f * MathF.PI * _vibrato * u);
        if (wave < 0f)
        {
            wave *= _elasticity;
        }
        return (1f - u) * wave;
    }

    private void Write(Vector4 v)
    {
        switch (_kind)
        {
            case TweenKind.Float:
            case TweenKind.CustomFloat:
                ((Action<float>)_setter!)(v.X);
                break;
            case TweenKind.CustomVector2:
                ((Action<Vector2>)_setter!)(new Vector2(v.X, v.Y));
                break;
            case TweenKind.CustomVector3:
                ((Action<Vector3>)_setter!)(new Vector3(v.X, v.Y, v.Z));
                break;
            case TweenKind.CustomColor:
                ((Action<Color>)_setter!)(new Color(v.X, v.Y, v.Z, v.W));
                break;
            case TweenKind.Position:
                TargetTransform.Position = new Vector3(v.X, v.Y, v.Z);
                break;
            case TweenKind.PositionY:
                var t = TargetTransform;
                var p = t.Position;
                t.Position = p with { Y = v.X };
                break;
            case TweenKind.LocalScale:
            case TweenKind.PunchScale:
                TargetTransform.LocalScale = new Vector3(v.X, v.Y, v.Z);
                break;
            case TweenKind.Rotation:
                TargetTransform.EulerAngles = new Vector3(v.X, v.Y, v.Z);
                break;
            case TweenKind.AnchoredPosition:
                ((RectTransform)_target!).AnchoredPosition = new Vector2(v.X, v.Y);
                break;
        }
    }
}
