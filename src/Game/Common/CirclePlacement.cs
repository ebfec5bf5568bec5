using System.Numerics;
using Pantrova.Engine.Serialization;

/// <summary>
/// Points in a circle: evenly as concentric rings (outer rings first, each starting on the +x side and turning
/// toward +z, the centre last), or randomly at least <see cref="interval"/> apart inside the circle.
/// </summary>
[Serializable]
public sealed class CirclePlacement : Placement
{
    private const int RandomAttempts = 30;

    [ContentRange(0.01)]
    public float radius;

    /// <summary>Outline points, and the number of points on a full ring.</summary>
    [ContentRange(2, 32)]
    public int resolution = 16;

    /// <summary>Distance between rings, and the minimum spacing of random points.</summary>
    [ContentRange(0.1)]
    public float interval;

    /// <summary>Fill only <see cref="overridedRingCount"/> rings, counted from the outside.</summary>
    public bool overrideRingCount;

    [ContentRange(1)]
    public int overridedRingCount;

    /// <summary>Rings from the centre (ring 0) to the outline, derived by <see cref="CalculateBoundaries"/>.</summary>
    [NonSerialized]
    public int totalRingCount;

    public override void CalculateBoundaries(Vector3 origin)
    {
        if (!(radius > 0) || !(interval > 0) || resolution < 1)
        {
            throw new InvalidOperationException(
                $"A circle layout needs a radius and an interval above 0 and at least one outline point; it has radius {radius}, interval {interval}, resolution {resolution}.");
        }
        this.origin = origin;
        var outline = new Vector3[resolution];
        for (int k = 0; k < resolution; k++)
        {
            outline[k] = OnCircle(radius, MathF.Tau * k / resolution);
        }
        Boundaries = outline;
        totalRingCount = (int)MathF.Floor(radius / interval) + 1;
        if (!overrideRingCount)
        {
            overridedRingCount = totalRingCount;
        }
    }

    public override Vector3[] GetEvenPlacement()
    {
        var outline = RequireBoundaries();
        var points = new List<Vector3>();
        int lowest = totalRingCount - overridedRingCount;
        for (int i = totalRingCount - 1; i >= lowest; i--)
        {
            if (i == 0)
            {
                points.Add(origin);
                break;
            }
            float r = interval * i;
            int n = (int)MathF.Floor(Math.Clamp(r / radius, 0f, 1f) * outline.Length);
            for (int j = 0; j < n; j++)
            {
                points.Add(OnCircle(r, MathF.Tau * j / n));
            }
        }
        return [.. points];
    }

    public override Vector3[] GetRandomPlacement()
    {
        var size = new Vector2(2 * radius, 2 * radius);
        var sampled = PoissonDisk.GeneratePoints(interval, size, RandomAttempts);
        var points = new List<Vector3>(sampled.Count);
        foreach (var p in sampled)
        {
            var point = FromRegion(p, size);
            if (Vector3.Distance(point, origin) <= radius)
            {
                points.Add(point);
            }
        }
        return [.. points];
    }

    /// <summary>The earlier spoke layout: the centre, then along every outline direction one point per ring, outermost first.</summary>
    public Vector3[] OldPlacement()
    {
        var outline = RequireBoundaries();
        int rings = (int)MathF.Floor(radius / interval);
        var points = new List<Vector3>(1 + outline.Length * rings) { origin };
        for (int k = 0; k < outline.Length; k++)
        {
            float angle = MathF.Tau * k / outline.Length;
            for (int m = rings; m >= 1; m--)
            {
                points.Add(OnCircle(interval * m, angle));
            }
        }
        return [.. points];
    }

    private Vector3 OnCircle(float r, float angle) => origin + new Vector3(r * MathF.Cos(angle), 0, r * MathF.Sin(angle));

    private Vector3[] RequireBoundaries() => Boundaries ?? throw new InvalidOperationException(
        "A circle layout computes its outline in CalculateBoundaries, which has not run yet.");
}
