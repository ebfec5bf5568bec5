using System.Numerics;

/// <summary>
/// Poisson-disk sampling (Bridson's method) in a rectangle [0, size.x) × [0, size.y): points grow outward from the
/// centre, each new point between one and two radii from an earlier one, none closer than the radius to another.
/// A background grid of cells no wider than radius / √2 holds at most one point each, so a validity test looks at
/// no more than 25 cells. Every draw comes from the shared random generator.
/// </summary>
public static class PoissonDisk
{
    private const float Sqrt2 = 1.4142135f;

    /// <summary>
    /// Points of the region of <paramref name="sampleRegionSize"/>, no two closer than <paramref name="radius"/>,
    /// in the order they were accepted. Each spawn point gets up to <paramref name="numSamplesBeforeRejection"/>
    /// candidates (an angle, then a distance) before it is dropped. A region smaller than the radius gives none.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException">The radius is not above 0.</exception>
    public static List<Vector2> GeneratePoints(float radius, Vector2 sampleRegionSize, int numSamplesBeforeRejection = 30)
    {
        if (!(radius > 0) || float.IsInfinity(radius))
        {
            // A radius of 0 would make cells without size and the grid endless.
            throw new ArgumentOutOfRangeException(nameof(radius), radius, "Poisson-disk sampling needs a radius above 0.");
        }
        float cellSize = radius / Sqrt2;
        // A region without area has no cells; every candidate then falls outside it.
        int columns = Math.Max(0, (int)MathF.Ceiling(sampleRegionSize.X / cellSize));
        int rows = Math.Max(0, (int)MathF.Ceiling(sampleRegionSize.Y / cellSize));
        var grid = new int[columns, rows];
        var points = new List<Vector2>();
        var spawnPoints = new List<Vector2> { sampleRegionSize / 2 };
        while (spawnPoints.Count > 0)
        {
            int spawnIndex = SharedRandom.Range(0, spawnPoints.Count);
            var spawnCentre = spawnPoints[spawnIndex];
            bool accepted = false;
            for (int i = 0; i < numSamplesBeforeRejection; i++)
            {
                float angle = SharedRandom.Value * MathF.PI * 2;
                float distance = SharedRandom.Range(radius, 2 * radius);
                var candidate = spawnCentre + new Vector2(MathF.Sin(angle), MathF.Cos(angle)) * distance;
                if (IsValid(candidate, sampleRegionSize, cellSize, radius, points, grid))
                {
                    points.Add(candidate);
                    spawnPoints.Add(candidate);
                    var (cx, cy) = CellOf(candidate, cellSize, grid);
                    grid[cx, cy] = points.Count;
                    accepted = true;
                    break;
                }
            }
            if (!accepted)
            {
                spawnPoints.RemoveAt(spawnIndex);
            }
        }
        return points;
    }

    private static bool IsValid(Vector2 candidate, Vector2 size, float cellSize, float radius, List<Vector2> points, int[,] grid)
    {
        if (!(candidate.X >= 0 && candidate.X < size.X && candidate.Y >= 0 && candidate.Y < size.Y))
        {
            return false;
        }
        var (cx, cy) = CellOf(candidate, cellSize, grid);
        int startX = Math.Max(0, cx - 2);
        int endX = Math.Min(cx + 2, grid.GetLength(0) - 1);
        int startY = Math.Max(0, cy - 2);
        int endY = Math.Min(cy + 2, grid.GetLength(1) - 1);
        float radiusSquared = radius * radius;
        for (int x = startX; x <= endX; x++)
        {
            for (int y = startY; y <= endY; y++)
            {
                int pointIndex = grid[x, y] - 1;
                if (pointIndex >= 0 && Vector2.DistanceSquared(candidate, points[pointIndex]) < radiusSquared)
                {
                    return false;
                }
            }
        }
        return true;
    }

    /// <summary>The cell of a point inside the region; a point a rounding away from the far edge stays in the last cell.</summary>
    private static (int X, int Y) CellOf(Vector2 p, float cellSize, int[,] grid) =>
        (Math.Min((int)(p.X / cellSize), grid.GetLength(0) - 1), Math.Min((int)(p.Y / cellSize), grid.GetLength(1) - 1));
}
