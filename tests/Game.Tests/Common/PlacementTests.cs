/*
 * Tests the circle and rectangle layouts and the ObjectPlacer that chooses between them. A layout
 * is filled with its sizes, given an origin through CalculateBoundaries, and only then asked for
 * points, evenly spaced or random. The tests fix the order of the points as well as their
 * positions, since users of a layout index into the result. The last theory checks the allowed
 * ranges of the same fields when they are read from a prefab file.
 */
using System.Numerics;
using Pantrova.Engine.Core;
using Pantrova.Engine.Hosting;
using Pantrova.Game.Tests.Support;

namespace Pantrova.Game.Tests.Common;

public sealed class PlacementTests
{
    /// <summary>
    /// Differs from zero on each axis, so a layout that ignored its origin would fail.
    /// </summary>
    private static readonly Vector3 sr_origin = new(1, 0.5f, -2);

    /// <summary>
    /// Radius 2 at interval 0.5 gives 2 / 0.5 + 1 = 5 rings, the centre included. The count falls
    /// with the radius, so the ring at 1.5 has 16 × 1.5 / 2 = 12 points. An override of 2 keeps the
    /// two outer rings, 9 is held to the 5 that exist, and 0 gives no points.
    /// </summary>
    public static TheoryData<bool, int, int[], float[]> CircleRings => new()
    {
        // override, overrided count, points per ring (outer first; 1 is the centre), ring radii
        { false, 0, [16, 12, 8, 4, 1], [2, 1.5f, 1, 0.5f, 0] },
        { true, 2, [16, 12], [2, 1.5f] },
        { true, 9, [16, 12, 8, 4, 1], [2, 1.5f, 1, 0.5f, 0] },
        { true, 0, [], [] },
    };

    [Theory]
    [MemberData(nameof(CircleRings))]
    public void AnEvenCircleFillsItsRingsFromTheOutsideIn(bool overrideRingCount, int overrided, int[] perRing, float[] radii)
    {
        var circle = Circle();
        circle.overrideRingCount = overrideRingCount;
        circle.overridedRingCount = overrided;
        circle.CalculateBoundaries(sr_origin);

        var points = circle.GetEvenPlacement();

        // The total stays 5 even when an override asks for fewer rings; only the number of points
        // changes.
        Assert.Equal(5, circle.totalRingCount);
        Assert.Equal(perRing.Sum(), points.Length);
        // Runs on through all rings, so after the inner loop it stands one past the current ring
        // and subtracting the ring's count gives its first point.
        int at = 0;
        for (int ring = 0; ring < perRing.Length; ring++)
        {
            for (int j = 0; j < perRing[ring]; j++)
            {
                var offset = points[at++] - sr_origin;
                Assert.Equal(0f, offset.Y);
                Assert.Equal(radii[ring], new Vector2(offset.X, offset.Z).Length(), 1e-5f);
            }
            if (perRing[ring] > 1)
            {
                // Each ring starts on the +x side and turns toward +z.
                var first = points[at - perRing[ring]] - sr_origin;
                var second = points[at - perRing[ring] + 1] - sr_origin;
                Assert.Equal(new Vector3(radii[ring], 0, 0), first);
                Assert.True(second.Z > 0);
            }
        }
    }

    /// <summary>
    /// With 16 points, index 4 is a quarter turn from +x and so lies on +z. The test never sets
    /// overridedRingCount; the calculation brings it to the ring total of 5.
    /// </summary>
    [Fact]
    public void ACircleOutlineHasItsResolutionOfPointsOnTheRadius()
    {
        var circle = Circle();
        circle.CalculateBoundaries(sr_origin);

        var outline = circle.Boundaries!;
        Assert.Equal(16, outline.Length);
        AssertNear(sr_origin + new Vector3(2, 0, 0), outline[0]);
        AssertNear(sr_origin + new Vector3(0, 0, 2), outline[4]);
        Assert.Equal(5, circle.overridedRingCount);
    }

    [Fact]
    public void TheSpokeLayoutGivesTheCentreThenEachSpokeOutermostFirst()
    {
        var circle = Circle();
        circle.resolution = 4;
        circle.CalculateBoundaries(Vector3.Zero);

        var points = circle.OldPlacement();

        // One centre, then 4 spokes with 4 points each at radii 2, 1.5, 1 and 0.5. Index 4 is
        // therefore the innermost point of the first spoke and index 5 the outermost of the
        // second.
        Assert.Equal(1 + 4 * 4, points.Length);
        Assert.Equal(Vector3.Zero, points[0]);
        AssertNear(new Vector3(2, 0, 0), points[1]);
        AssertNear(new Vector3(0.5f, 0, 0), points[4]);
        AssertNear(new Vector3(0, 0, 2), points[5]);
    }

    /// <summary>
    /// CalculateBoundaries has to come first; without it the even layout throws instead of
    /// returning an empty array.
    /// </summary>
    [Fact]
    public void AnEvenCircleBeforeItsOutlineIsAUsageFault()
    {
        Assert.Throws<InvalidOperationException>(() => Circle().GetEvenPlacement());
    }

    [Fact]
    public void AnEvenRectangleIsACentredGridColumnByColumn()
    {
        var rectangle = new RectanglePlacement { width = 2, height = 1, xInterval = 1, yInterval = 0.5f };
        rectangle.CalculateBoundaries(Vector3.Zero);

        // X changes slowest and Z fastest. The outline is a separate list of the four corners,
        // which starts at the lowest X and Z and goes to +z first.
        Vector3[] expected =
        [
            new(-1, 0, -0.5f), new(-1, 0, 0), new(-1, 0, 0.5f),
            new(0, 0, -0.5f), new(0, 0, 0), new(0, 0, 0.5f),
            new(1, 0, -0.5f), new(1, 0, 0), new(1, 0, 0.5f),
        ];
        Assert.Equal(expected, rectangle.GetEvenPlacement());
        Assert.Equal([new(-1, 0, -0.5f), new(-1, 0, 0.5f), new(1, 0, 0.5f), new(1, 0, -0.5f)], rectangle.Boundaries!);
    }

    [Fact]
    public void AGridThatDoesNotDivideTheRectangleStaysInsideIt()
    {
        // Width 1 holds two whole steps of 0.4, so three columns stand at -0.4, 0 and 0.4 with a
        // margin of 0.1 on either side. Height 0.3 holds no step of 1, which leaves a single row
        // through the centre.
        var rectangle = new RectanglePlacement { width = 1, height = 0.3f, xInterval = 0.4f, yInterval = 1 };
        rectangle.CalculateBoundaries(sr_origin);

        var points = rectangle.GetEvenPlacement();

        Assert.Equal(3, points.Length);
        AssertNear(sr_origin + new Vector3(-0.4f, 0, 0), points[0]);
        AssertNear(sr_origin + new Vector3(0.4f, 0, 0), points[2]);
    }

    [Fact]
    public void RandomLayoutsStayInsideTheirShapeAndKeepTheirSpacing()
    {
        SharedRandom.InitState(5);
        var circle = Circle();
        circle.CalculateBoundaries(sr_origin);
        var inCircle = circle.GetRandomPlacement();
        // The spacing checked for the random rectangle is its xInterval of 0.25. Half of width 3
        // and of height 1 give the bounds 1.5 and 0.5 around the origin.
        var rectangle = new RectanglePlacement { width = 3, height = 1, xInterval = 0.25f, yInterval = 1 };
        rectangle.CalculateBoundaries(sr_origin);
        var inRectangle = rectangle.GetRandomPlacement();

        Assert.NotEmpty(inCircle);
        Assert.All(inCircle, p => Assert.True(Vector3.Distance(p, sr_origin) <= 2));
        AssertSpaced(inCircle, 0.5f);
        Assert.NotEmpty(inRectangle);
        Assert.All(inRectangle, p => Assert.True(MathF.Abs(p.X - sr_origin.X) <= 1.5f && MathF.Abs(p.Z - sr_origin.Z) <= 0.5f));
        AssertSpaced(inRectangle, 0.25f);
        Assert.All(inCircle.Concat(inRectangle), p => Assert.Equal(sr_origin.Y, p.Y));
    }

    /// <summary>
    /// The even circle has 16 + 12 + 8 + 4 + 1 = 41 points. The number of random points is not
    /// fixed, so -1 skips that check.
    /// </summary>
    [Theory]
    [InlineData(PlacementMode.Even, 41)]
    [InlineData(PlacementMode.Random, -1)]
    public void GetPlacementFollowsTheMode(PlacementMode mode, int expectedCount)
    {
        var circle = Circle();
        circle.placementMode = mode;
        circle.CalculateBoundaries(Vector3.Zero);
        SharedRandom.InitState(3);
        var points = circle.GetPlacement();
        // Seeding again with the same value makes the direct call repeat the random draws of
        // GetPlacement, so the two arrays can be compared point by point.
        SharedRandom.InitState(3);

        var expected = mode == PlacementMode.Even ? circle.GetEvenPlacement() : circle.GetRandomPlacement();
        Assert.Equal(expected, points);
        if (expectedCount >= 0)
        {
            Assert.Equal(expectedCount, points.Length);
        }
    }

    /// <summary>
    /// Stepping by 0 along either axis would never reach the far side. The rectangle reports this
    /// when the points are requested, not when its boundaries are calculated.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.5f)]
    [InlineData(1f, 0f)]
    public void ARectangleGridWithoutSpacingIsRefusedRatherThanEndless(float xInterval, float yInterval)
    {
        var rectangle = new RectanglePlacement { width = 2, height = 1, xInterval = xInterval, yInterval = yInterval };
        rectangle.CalculateBoundaries(Vector3.Zero);

        Assert.Throws<InvalidOperationException>(() => rectangle.GetEvenPlacement());
    }

    /// <summary>
    /// The circle already throws in CalculateBoundaries, because that is where its rings are
    /// counted.
    /// </summary>
    [Theory]
    [InlineData(2f, 0f)]
    [InlineData(0f, 0.5f)]
    public void ACircleWithoutRadiusOrIntervalIsRefusedRatherThanCountingEndlessRings(float radius, float interval)
    {
        var circle = new CirclePlacement { radius = radius, interval = interval };

        Assert.Throws<InvalidOperationException>(() => circle.CalculateBoundaries(Vector3.Zero));
    }

    [Fact]
    public void AnUnknownModeIsOutOfRange()
    {
        var circle = Circle();
        circle.placementMode = (PlacementMode)7;
        circle.CalculateBoundaries(Vector3.Zero);

        Assert.Throws<ArgumentOutOfRangeException>(() => circle.GetPlacement());
    }

    /// <summary>
    /// Setting placementType is followed by ChangeCurrentPlacer, which updates currentPlacement. A
    /// value outside the enum leaves the previous selection in place, here the circle.
    /// </summary>
    [Fact]
    public void ThePlacerSelectsTheLayoutOfItsType()
    {
        using var host = new HeadlessHost();
        var placer = new SceneObject("Placer").AddComponent<ObjectPlacer>();
        Assert.Same(placer.rectanglePlacement, placer.currentPlacement);

        placer.placementType = PlacementType.Circle;
        placer.ChangeCurrentPlacer();
        Assert.Same(placer.circlePlacement, placer.currentPlacement);

        placer.placementType = (PlacementType)5;
        placer.ChangeCurrentPlacer();
        Assert.Same(placer.circlePlacement, placer.currentPlacement);
    }

    /// <summary>
    /// Each value lies just outside its range, and the error must name both the field and the
    /// limit. The second argument is a complete JSON property, so it can be pasted between the
    /// layout's braces.
    /// </summary>
    [Theory]
    [InlineData("circlePlacement", "\"radius\": 0.005", "radius", "at least 0.01")]
    [InlineData("circlePlacement", "\"resolution\": 33", "resolution", "from 2 to 32")]
    [InlineData("circlePlacement", "\"interval\": 0.05", "interval", "at least 0.1")]
    [InlineData("circlePlacement", "\"overridedRingCount\": 0", "overridedRingCount", "at least 1")]
    [InlineData("rectanglePlacement", "\"height\": 0", "height", "at least 0.01")]
    [InlineData("rectanglePlacement", "\"xInterval\": 0", "xInterval", "at least 0.01")]
    public void LayoutValuesOutsideTheirRangesAreRefusedWithFileAndPath(string layout, string value, string field, string reason)
    {
        using var content = new ContentFolder();
        // With two dollar signs only double braces are filled in, which lets the single braces
        // stand as JSON.
        content.Write("prefabs/pattern.prefab.json", $$"""
            { "root": { "name": "Pattern", "components": [ { "type": "ObjectPlacer", "fields": { "{{layout}}": { {{value}} } } } ] } }
            """);

        // Exactly one error is expected, so the fields left out of the JSON must not be reported.
        var error = Assert.Single(Engine.Content.ContentChecker.CheckAll(content.Root));

        Assert.StartsWith($"prefabs/pattern.prefab.json: $.root.components[0].fields.{layout}.{field}: ", error, StringComparison.Ordinal);
        Assert.Contains(reason, error, StringComparison.Ordinal);
    }

    private static CirclePlacement Circle() => new() { radius = 2, interval = 0.5f, resolution = 16 };

    /// <summary>
    /// Allows for rounding, since points on a circle or at fractions such as 0.4 are not exact in
    /// float.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-5f, $"expected {expected}, got {actual}");

    /// <summary>
    /// Compares each pair once. The small tolerance absorbs the rounding that comes from adding the
    /// origin to the points.
    /// </summary>
    private static void AssertSpaced(Vector3[] points, float spacing)
    {
        for (int i = 0; i < points.Length; i++)
        {
            for (int j = i + 1; j < points.Length; j++)
            {
                Assert.True(Vector3.Distance(points[i], points[j]) >= spacing - 1e-5f, $"points {i} and {j} are closer than {spacing}");
            }
        }
    }
}
