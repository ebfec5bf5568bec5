namespace Pantrova.Engine.Animation;

/// <summary>One key of a <see cref="Curve"/>: a time, a value and the slopes on either side.</summary>
[Serializable]
public struct Keyframe
{
    public float Time;
    public float Value;
    public float InTangent;
    public float OutTangent;

    public Keyframe(float time, float value, float inTangent = 0, float outTangent = 0)
    {
        Time = time;
        Value = value;
        InTangent = inTangent;
        OutTangent = outTangent;
    }
}

/// <summary>
/// A keyframed float curve. Between two keys it is a cubic Hermite spline built from their out and in tangents;
/// before the first key and after the last it holds the end values.
/// </summary>
[Serializable]
public sealed class Curve
{
    public Keyframe[] Keys = [];

    public Curve()
    {
    }

    public Curve(params Keyframe[] keys) => Keys = [.. keys.OrderBy(k => k.Time)];

    public static Curve Constant(float value) => new(new Keyframe(0, value));

    public static Curve Linear(float t0, float v0, float t1, float v1)
    {
        float slope = t1 == t0 ? 0 : (v1 - v0) / (t1 - t0);
        return new Curve(new Keyframe(t0, v0, slope, slope), new Keyframe(t1, v1, slope, slope));
    }

    public int Length => Keys.Length;

    public float Evaluate(float time)
    {
        var keys = Keys;
        if (keys.Length == 0)
        {
            return 0;
        }
        if (time <= keys[0].Time)
        {
            return keys[0].Value;
        }
        if (time >= keys[^1].Time)
        {
            return keys[^1].Value;
        }
        int i = 0;
        while (i < keys.Length - 2 && time > keys[i + 1].Time)
        {
            i++;
        }
        var a = keys[i];
        var b = keys[i + 1];
        float dt = b.Time - a.Time;
        if (dt <= 0)
        {
            return b.Value;
        }
        float t = (time - a.Time) / dt;
        float t2 = t * t, t3 = t2 * t;
        float h00 = 2 * t3 - 3 * t2 + 1, h10 = t3 - 2 * t2 + t, h01 = -2 * t3 + 3 * t2, h11 = t3 - t2;
        return h00 * a.Value + h10 * dt * a.OutTangent + h01 * b.Value + h11 * dt * b.InTangent;
    }
}
