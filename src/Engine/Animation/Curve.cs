namespace Pantrova.Engine.Animation;

/// <summary>
/// A keyframed float curve. Between two keys it is a cubic Hermite spline built from their out and in tangents;
/// before the first key and after the last it holds the end values. Keys are kept in time order.
/// </summary>
[Serializable]
public sealed class Curve
{
    /// <summary>The keys in time order (content fills this; call <see cref="SortKeys"/> after filling it out of order).</summary>
    public Keyframe[] Keys = [];

    public Curve()
    {
    }

    public Curve(params Keyframe[] keys) => Keys = [.. keys.OrderBy(k => k.Time)];

    /// <summary>A curve that is <paramref name="value"/> everywhere.</summary>
    public static Curve Constant(float value) => new(new Keyframe(0, value));

    /// <summary>A straight line through two keys (held flat outside them).</summary>
    public static Curve Linear(float t0, float v0, float t1, float v1)
    {
        float slope = t1 == t0 ? 0 : (v1 - v0) / (t1 - t0);
        return new Curve(new Keyframe(t0, v0, slope, slope), new Keyframe(t1, v1, slope, slope));
    }

    /// <summary>An S-shaped curve between two keys with flat tangents: it starts and ends slowly.</summary>
    public static Curve EaseInOut(float t0, float v0, float t1, float v1) =>
        new(new Keyframe(t0, v0), new Keyframe(t1, v1));

    public int Length => Keys.Length;

    /// <summary>Time of the last key (0 for an empty curve).</summary>
    public float Duration => Keys.Length == 0 ? 0 : Keys[^1].Time;

    /// <summary>Puts <see cref="Keys"/> in time order (stable, so keys at the same time keep their order).</summary>
    public void SortKeys() => Keys = [.. Keys.OrderBy(k => k.Time)];

    /// <summary>Adds a key at its place in time order.</summary>
    public void AddKey(Keyframe key)
    {
        int i = Keys.Length;
        while (i > 0 && Keys[i - 1].Time > key.Time)
        {
            i--;
        }
        Keys = [.. Keys[..i], key, .. Keys[i..]];
    }

    /// <summary>The curve's value at <paramref name="time"/>; 0 for a curve without keys.</summary>
    public float Evaluate(float time)
    {
        var keys = Keys;
        if (keys.Length == 0)
        {
            return 0;
        }
        if (!(time > keys[0].Time))
        {
            return keys[0].Value;
        }
        if (time >= keys[^1].Time)
        {
            return keys[^1].Value;
        }
        // The last key at or before the time, by halving.
        int lo = 0, hi = keys.Length - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (keys[mid].Time <= time)
            {
                lo = mid;
            }
            else
            {
                hi = mid;
            }
        }
        var a = keys[lo];
        var b = keys[hi];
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
