/*
 * Checks PoissonDisk.GeneratePoints mainly by properties: CsCheck draws radii, region sizes and
 * seeds, and the rules must hold for each sample. SharedRandom is seeded inside the sample, so a
 * failing case can be repeated from its inputs.
 */
using System.Numerics;
using CsCheck;

namespace Pantrova.Game.Tests.Common;

public sealed class PoissonDiskTests
{
    [Fact]
    public void EveryPointLiesInsideTheRegionAndNoTwoAreCloserThanTheRadius()
    {
        // Width and height may be 0 or smaller than the radius. The lower limit of 0.15 on the
        // radius bounds the number of points, which matters because each pair is compared.
        Gen.Select(Gen.Float[0.15f, 1f], Gen.Float[0f, 3f], Gen.Float[0f, 3f], Gen.Int)
            .Sample((radius, width, height, seed) =>
            {
                SharedRandom.InitState(seed);
                var points = PoissonDisk.GeneratePoints(radius, new Vector2(width, height));

                foreach (var p in points)
                {
                    Assert.True(p.X >= 0 && p.X < width && p.Y >= 0 && p.Y < height, $"{p} lies outside {width} × {height}");
                }
                float r2 = radius * radius;
                for (int i = 0; i < points.Count; i++)
                {
                    for (int j = i + 1; j < points.Count; j++)
                    {
                        Assert.True(Vector2.DistanceSquared(points[i], points[j]) >= r2, $"points {i} and {j} are closer than {radius}");
                    }
                }
            }, iter: 150);
    }

    [Fact]
    public void ARegionSmallerThanTheRadiusGivesNoPoints()
    {
        Assert.Empty(PoissonDisk.GeneratePoints(1, new Vector2(0.5f, 0.5f)));

        Gen.Select(Gen.Float[0.01f, 5f], Gen.Float[0f, 1f], Gen.Float[0f, 1f], Gen.Int)
            .Sample((radius, fx, fy, seed) =>
            {
                SharedRandom.InitState(seed);
                // The factor 0.999 keeps both sides below the radius even when fx or fy is 1.
                var size = new Vector2(radius * fx * 0.999f, radius * fy * 0.999f);
                Assert.Empty(PoissonDisk.GeneratePoints(radius, size));
            }, iter: 200);
    }

    /// <summary>
    /// A disc of radius 0.1 has an area of about 0.0314 and the region an area of 2, so 25 points
    /// cover about 39 percent and 64 about all of it.
    /// </summary>
    [Fact]
    public void TheSameSeedGivesTheSamePointsAndARoomyRegionFillsUp()
    {
        SharedRandom.InitState(11);
        var first = PoissonDisk.GeneratePoints(0.2f, new Vector2(2, 1));
        SharedRandom.InitState(11);
        var again = PoissonDisk.GeneratePoints(0.2f, new Vector2(2, 1));

        Assert.Equal(first, again);
        // A disc of radius 0.1 around every point covers about half of a well-filled region.
        Assert.InRange(first.Count, 25, 64);
    }

    /// <summary>
    /// NaN needs its own case because each ordered comparison with it is false, so a test for
    /// radius &lt;= 0 would let it through.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void ARadiusThatIsNotAboveZeroIsRefused(float radius)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => PoissonDisk.GeneratePoints(radius, Vector2.One));
    }
}
