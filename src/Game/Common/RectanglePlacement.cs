using System.Numerics;
using Pantrova.Engine.Serialization;

/// <summary>
/// Points in a rectangle centred on the origin: evenly as a grid (column by column along +x, each column along
/// +z) that never extends beyond the rectangle, or randomly at least <see cref="xInterval"/> apart.
/// </summary>
[Serializable]
public sealed class RectanglePlacement : Placement
{
    private const int RandomAttempts = 30;

    /// <summary>Extent along x.</summary>
    [ContentRange(0.01)]
    public float width;

    /// <summary>Extent along z.</summary>
    [ContentRange(0.01)]
    public float height;

    /// <summary>Grid spacing along x, and the minimum spacing of random points.</summary>
    [ContentRange(0.01)]
    public float xInterval;

    /// <summary>Grid spacing along z (even mode only).</summary>
    [ContentRange(0.01)]
    public float yInterval;

    public override void CalculateBoundaries(Vector3 origin)
    {
        this.origin = origin;
        float w = width / 2;
        float h = height / 2;
        Boundaries =
        [
            new(origin.X - w, origin.Y, origin.Z - h),
            new(origin.X - w, origin.Y, origin.Z + h),
            new(origin.X + w, origin.Y, origin.Z + h),
            new(origin.X + w, origin.Y, origin.Z - h),
        ];
    }

    public override Vector3[] GetEvenPlacement()
    {
        if (!(xInterval > 0) || !(yInterval > 0) || width < 0 || height < 0)
        {
            // A zero spacing would ask for endless columns or rows.
            throw new InvalidOperationException(
                $"A rectangle layout needs spacings above 0 and no negative size; it has {width} × {height} at {xInterval} × {yInterval}.");
        }
        int columns = (int)MathF.Floor(width / xInterval) + 1;
        int rows = (int)MathF.Floor(height / yInterval) + 1;
        float ox = xInterval * (columns - 1) / 2;
        float oz = yInterval * (rows - 1) / 2;
        var points = new Vector3[columns * rows];
        for (int i = 0; i < columns; i++)
        {
            for (int j = 0; j < rows; j++)
            {
                points[i * rows + j] = origin + new Vector3(-ox + xInterval * i, 0, -oz + yInterval * j);
            }
        }
        return points;
    }

    public override Vector3[] GetRandomPlacement()
    {
        var size = new Vector2(width, height);
        var sampled = PoissonDisk.GeneratePoints(xInterval, size, RandomAttempts);
        var points = new Vector3[sampled.Count];
        for (int i = 0; i < points.Length; i++)
        {
            points[i] = FromRegion(sampled[i], size);
        }
        return points;
    }
}
