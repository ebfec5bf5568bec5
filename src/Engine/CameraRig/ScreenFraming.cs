using System.Numerics;
using Pantrova.Engine.Core;
using Pantrova.Engine.Rendering;

namespace Pantrova.Engine.CameraRig;

/// <summary>
/// Fits a set of world points into a part of the screen by moving a camera pose while keeping its orientation,
/// for virtual cameras that frame something whole. The projection is the engine camera's (left-handed, looking
/// along +Z, the screen's aspect), so what a fitted pose promises is what the camera that takes it shows.
/// </summary>
public static class ScreenFraming
{
    private const int MaxSteps = 32;

    /// <summary>Screen x and y in virtual pixels (origin bottom left) and the depth in front of the pose, as <see cref="Camera.WorldToScreenPoint"/>.</summary>
    public static Vector3 WorldToScreenPoint(Vector3 world, Vector3 position, Quaternion rotation, LensSettings lens) =>
        WorldToScreenPoint(world, position, rotation, lens, new Vector2(Screen.Width, Screen.Height));

    /// <summary>As <see cref="WorldToScreenPoint(Vector3, Vector3, Quaternion, LensSettings)"/> on a screen of <paramref name="screen"/> pixels.</summary>
    public static Vector3 WorldToScreenPoint(Vector3 world, Vector3 position, Quaternion rotation, LensSettings lens, Vector2 screen)
    {
        var view = Vector3.Transform(world - position, Quaternion.Inverse(rotation));
        float depth = MathF.Abs(view.Z) < 1e-9f ? 1e-9f : view.Z;
        float tanHalf = MathF.Tan(lens.FieldOfView * 0.5f * MathUtil.Deg2Rad);
        float nx = view.X / (depth * tanHalf * (screen.X / screen.Y));
        float ny = view.Y / (depth * tanHalf);
        return new Vector3((nx + 1) * 0.5f * screen.X, (ny + 1) * 0.5f * screen.Y, view.Z);
    }

    /// <summary>
    /// The position, seen from which with <paramref name="rotation"/> and <paramref name="lens"/>, the points fill the
    /// screen area from <paramref name="areaMin"/> to <paramref name="areaMax"/> (pixels) as far as they can while
    /// centred in it. Each step recentres the points and moves along the view by the ratio of their projected size
    /// to the area's; with the view direction fixed this settles in a few steps. <paramref name="start"/> is where
    /// the search begins (the authored pose); no points leave it there.
    /// </summary>
    public static Vector3 Fit(IReadOnlyList<Vector3> points, Vector3 start, Quaternion rotation, LensSettings lens, Vector2 areaMin, Vector2 areaMax) =>
        Fit(points, start, rotation, lens, areaMin, areaMax, new Vector2(Screen.Width, Screen.Height));

    /// <summary>As <see cref="Fit(IReadOnlyList{Vector3}, Vector3, Quaternion, LensSettings, Vector2, Vector2)"/> on a screen of <paramref name="screen"/> pixels.</summary>
    public static Vector3 Fit(IReadOnlyList<Vector3> points, Vector3 start, Quaternion rotation, LensSettings lens, Vector2 areaMin, Vector2 areaMax, Vector2 screen) =>
        Fit(points, start, rotation, lens, areaMin, areaMax, screen, keepSideways: false);

    /// <summary>
    /// As <see cref="Fit(IReadOnlyList{Vector3}, Vector3, Quaternion, LensSettings, Vector2, Vector2, Vector2)"/>; with
    /// <paramref name="keepSideways"/> the pose never moves along its right axis (a rig pins that coordinate), so the
    /// points are fitted about the area's vertical middle line, as far out as their widest side reaches, instead of
    /// being centred in it.
    /// </summary>
    public static Vector3 Fit(IReadOnlyList<Vector3> points, Vector3 start, Quaternion rotation, LensSettings lens, Vector2 areaMin, Vector2 areaMax, Vector2 screen, bool keepSideways)
    {
        if (points.Count == 0)
        {
            return start;
        }
        var centre = Vector3.Zero;
        for (int i = 0; i < points.Count; i++)
        {
            centre += points[i];
        }
        centre /= points.Count;
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var areaSize = areaMax - areaMin;
        var areaCentre = (areaMin + areaMax) * 0.5f;
        float tanHalf = MathF.Tan(lens.FieldOfView * 0.5f * MathUtil.Deg2Rad);
        var position = start;
        for (int step = 0; step < MaxSteps; step++)
        {
            var (low, high) = Project(points, position, rotation, lens, screen);
            if (keepSideways)
            {
                float reach = MathF.Max(areaCentre.X - low.X, high.X - areaCentre.X);
                low.X = areaCentre.X - reach;
                high.X = areaCentre.X + reach;
            }
            var size = high - low;
            float scale = MathF.Max(size.X / areaSize.X, size.Y / areaSize.Y);
            var shift = (low + high) * 0.5f - areaCentre;
            float depth = Vector3.Dot(centre - position, forward);
            float worldPerPixel = 2f * depth * tanHalf / screen.Y;
            position += (right * shift.X + up * shift.Y) * worldPerPixel;
            position -= forward * (depth * (scale - 1f));
            if (MathF.Abs(scale - 1f) < 1e-4f && shift.Length() < 0.05f)
            {
                break;
            }
        }
        return position;
    }

    // WorldToScreenPoint's arithmetic, with the inverse rotation and the lens's tangent worked out once per call
    // instead of once per point: the fitting projects every point of a board at each of its steps.
    private static (Vector2 Low, Vector2 High) Project(IReadOnlyList<Vector3> points, Vector3 position, Quaternion rotation, LensSettings lens, Vector2 screen)
    {
        var low = new Vector2(float.MaxValue);
        var high = new Vector2(float.MinValue);
        var inverse = Quaternion.Inverse(rotation);
        float tanHalf = MathF.Tan(lens.FieldOfView * 0.5f * MathUtil.Deg2Rad);
        float width = screen.X, height = screen.Y, aspect = width / height;
        for (int i = 0; i < points.Count; i++)
        {
            var view = Vector3.Transform(points[i] - position, inverse);
            float depth = MathF.Abs(view.Z) < 1e-9f ? 1e-9f : view.Z;
            float nx = view.X / (depth * tanHalf * aspect);
            float ny = view.Y / (depth * tanHalf);
            var p = new Vector2((nx + 1) * 0.5f * width, (ny + 1) * 0.5f * height);
            low = Vector2.Min(low, p);
            high = Vector2.Max(high, p);
        }
        return (low, high);
    }
}
