/*
 * Checks ScreenFraming, which projects points for a camera pose without needing a Camera, and
 * moves such a pose until given points fill an area of the screen. The first test holds the
 * projection against a real Camera; the fitting test then relies on that same projection to
 * measure where the fitted points land. The tests share one lens and one tilted view.
 */
using System.Numerics;
using Pantrova.Engine.CameraRig;
using Pantrova.Engine.Core;
using Pantrova.Engine.Hosting;
using Pantrova.Engine.Rendering;

namespace Pantrova.Engine.Tests.CameraRig;

public sealed class ScreenFramingTests : IDisposable
{
    private static readonly LensSettings sr_lens = new(40, 0.05f, 50);
    private static readonly Quaternion sr_view = MathUtil.FromEuler(new Vector3(45, 10, 0));
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void APoseProjectsAsACameraStandingThere()
    {
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        camera.FieldOfView = sr_lens.FieldOfView;
        camera.Transform.SetPositionAndRotation(new Vector3(0.3f, 1.8f, -0.9f), sr_view);

        foreach (var world in new[] { new Vector3(0, 0.4f, 0.4f), new Vector3(-0.5f, 0.2f, 0.9f), new Vector3(0.7f, 0.9f, 0.1f) })
        {
            var expected = camera.WorldToScreenPoint(world);
            var actual = ScreenFraming.WorldToScreenPoint(world, camera.Transform.Position, sr_view, sr_lens);
            Assert.True(Vector3.Distance(expected, actual) < 0.01f, $"{world}: camera {expected}, pose {actual}");
        }
    }

    [Theory]
    [InlineData(0.5f, 0.2f)]   // wide: the sides of the area limit it
    [InlineData(0.2f, 0.8f)]   // tall: the top and bottom limit it
    public void FittedPointsFillTheAreaOnOneAxisCentredInIt(float halfWidth, float halfHeight)
    {
        // The points are the corners of an upright rectangle in the plane z = 5, centred on x = 3
        // and standing on y = 0. The wide case spans x from 2.5 to 3.5 and y from 0 to 0.4.
        var points = new List<Vector3>();
        foreach (float x in new[] { -halfWidth, halfWidth })
        {
            foreach (float y in new[] { 0f, 2 * halfHeight })
            {
                points.Add(new Vector3(x + 3, y, 5));
            }
        }
        // The area is 1056 by 1374 with its centre at (540, 879).
        var areaMin = new Vector2(12, 192);
        var areaMax = new Vector2(1068, 1566);

        var position = ScreenFraming.Fit(points, new Vector3(0, 4, -4), sr_view, sr_lens, areaMin, areaMax);

        // The bounds start inside out, so the first point replaces both.
        var low = new Vector2(float.MaxValue);
        var high = new Vector2(float.MinValue);
        foreach (var p in points)
        {
            var s = ScreenFraming.WorldToScreenPoint(p, position, sr_view, sr_lens);
            low = Vector2.Min(low, new Vector2(s.X, s.Y));
            high = Vector2.Max(high, new Vector2(s.X, s.Y));
        }
        var size = high - low;
        var area = areaMax - areaMin;
        // One axis must match the area to within half a pixel, or the camera stands too far away.
        // The next check keeps both axes inside, or it stands too close.
        Assert.True(MathF.Abs(size.X - area.X) < 0.5f || MathF.Abs(size.Y - area.Y) < 0.5f, $"the points span {size}; the area is {area}");
        Assert.True(size.X <= area.X + 0.5f && size.Y <= area.Y + 0.5f, $"the points span {size}; the area is {area}");
        Assert.True(Vector2.Distance((low + high) / 2, (areaMin + areaMax) / 2) < 0.5f, $"the points span {low} to {high}");
    }

    /// <summary>
    /// With no points there are no bounds to fit, so the start position must come back unchanged.
    /// </summary>
    [Fact]
    public void NothingToFitLeavesThePoseWhereItWas()
    {
        var start = new Vector3(1, 2, 3);

        Assert.Equal(start, ScreenFraming.Fit([], start, sr_view, sr_lens, Vector2.Zero, new Vector2(100, 100)));
    }
}
