/*
 * Checks the camera's mapping between world and screen in both directions, and how the main camera
 * is chosen. The constructor aims one camera at a fixed target, and the tests project points, cast
 * rays back through the resulting pixels or invert the projection. Expected pixels rest on the
 * headless screen, whose centre is (540, 960). Float tolerances allow for rounding in the
 * matrices.
 */
using System.Numerics;
using Pantrova.Engine.Core;
using Pantrova.Engine.Hosting;
using Pantrova.Engine.Rendering;

namespace Pantrova.Engine.Tests.Rendering;

public sealed class CameraTests : IDisposable
{
    private static readonly Vector3 sr_target = new(0.3f, 0.5f, 1f);

    private readonly HeadlessHost _host = new();
    private readonly Camera _camera;

    public CameraTests()
    {
        // A camera above and in front of the board, looking down at it, as in a level.
        _camera = new SceneObject("Camera").AddComponent<Camera>();
        // Shares its x of 0.3 with the target, so the camera tilts down but doesn't turn sideways.
        // World X and Y therefore map straight onto the screen axes.
        _camera.Transform.Position = new Vector3(0.3f, 6f, -7f);
        _camera.Transform.LookAt(sr_target);
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void TheLookAtPointIsTheScreenCentre()
    {
        var p = _camera.WorldToScreenPoint(sr_target);

        Assert.Equal(540f, p.X, 0.01f);
        Assert.Equal(960f, p.Y, 0.01f);
        // Z carries the depth. On the view axis that equals the plain distance, here √(5.5² + 8²)
        // ≈ 9.71.
        Assert.Equal(Vector3.Distance(_camera.Transform.Position, sr_target), p.Z, 1e-3f);
    }

    [Fact]
    public void WorldRightIsScreenRightAndWorldUpIsScreenUp()
    {
        var centre = _camera.WorldToScreenPoint(sr_target);
        var right = _camera.WorldToScreenPoint(sr_target + Vector3.UnitX);
        var up = _camera.WorldToScreenPoint(sr_target + Vector3.UnitY);

        Assert.True(right.X > centre.X + 50, $"{right} is not right of {centre}");
        Assert.Equal(centre.Y, right.Y, 1f);
        // Screen y grows upwards, with its origin at the bottom.
        Assert.True(up.Y > centre.Y + 50, $"{up} is not above {centre}");
        Assert.Equal(centre.X, up.X, 1f);
    }

    [Theory]
    [InlineData(0.3f, 0.5f, 1f)]
    [InlineData(-2f, 0f, 0f)]
    [InlineData(1.5f, 2f, 3f)]
    public void TheRayThroughAPointsPixelPassesThroughThePoint(float x, float y, float z)
    {
        var world = new Vector3(x, y, z);
        var ray = _camera.ScreenPointToRay(_camera.WorldToScreenPoint(world));

        var toPoint = world - ray.Origin;
        // Projects the point onto the ray to find the nearest spot on it; this holds only for a
        // Direction of length 1. A positive value means the point is ahead of the start.
        float along = Vector3.Dot(toPoint, ray.Direction);
        var closest = ray.Origin + ray.Direction * along;
        Assert.True(along > 0);
        Assert.True(Vector3.Distance(closest, world) < 1e-3f, $"the ray misses {world} by {Vector3.Distance(closest, world)}");
        // Picking rays start on the near plane, not at the eye.
        Assert.Equal(_camera.NearClip, Vector3.Dot(ray.Origin - _camera.Transform.Position, _camera.Transform.Forward), 1e-4f);
    }

    [Fact]
    public void ScreenToWorldPointInvertsWorldToScreenPoint()
    {
        var world = new Vector3(-1f, 1.2f, 2f);

        // The depth in Z has to travel along with the pixel, since a pixel alone only fixes a
        // line.
        var back = _camera.ScreenToWorldPoint(_camera.WorldToScreenPoint(world));

        Assert.True(Vector3.Distance(world, back) < 1e-3f, $"{back} is not {world}");
    }

    [Fact]
    public void MainIsTheFirstEnabledCameraMarkedMain()
    {
        var other = new SceneObject("Other").AddComponent<Camera>();
        other.IsMain = false;
        Assert.Same(_camera, Camera.Main);

        _camera.Enabled = false;
        // With the marked camera off, an enabled one that isn't marked is used instead.
        Assert.Same(other, Camera.Main);

        SceneObject.DestroyImmediate(other.Owner);
        // The first camera still exists but is disabled, so it doesn't count.
        Assert.Null(Camera.Main);
    }
}
