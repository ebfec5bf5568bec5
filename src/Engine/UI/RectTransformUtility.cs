using System.Numerics;
using Pantrova.Engine.Rendering;

namespace Pantrova.Engine.UI;

/// <summary>
/// Conversions between screen points and interface rectangles. Without a camera the rectangle belongs to a
/// screen-space canvas: world X and Y are screen pixels and the screen point is projected straight along +Z onto
/// the rectangle's plane. With a camera the point is projected through the camera's ray.
/// </summary>
public static class RectTransformUtility
{
    /// <summary>
    /// The world point on the plane of <paramref name="rect"/> under <paramref name="screenPoint"/>. False when
    /// the plane is edge-on to the view, or (with a camera) behind it.
    /// </summary>
    public static bool ScreenPointToWorldPointInRectangle(RectTransform rect, Vector2 screenPoint, Camera? camera, out Vector3 worldPoint)
    {
        Vector3 origin, direction;
        if (camera == null)
        {
            origin = new Vector3(screenPoint, 0);
            direction = Vector3.UnitZ;
        }
        else
        {
            var ray = camera.ScreenPointToRay(screenPoint);
            origin = ray.Origin;
            direction = ray.Direction;
        }
        // The plane spanned by the rectangle's own X and Y axes in world space; a rectangle scaled flat has none.
        var m = rect.LocalToWorld;
        var normal = Vector3.Cross(new Vector3(m.M11, m.M12, m.M13), new Vector3(m.M21, m.M22, m.M23));
        float denom = Vector3.Dot(normal, direction);
        if (MathF.Abs(denom) < 1e-9f * normal.Length() || normal == Vector3.Zero)
        {
            worldPoint = default;
            return false;
        }
        float t = Vector3.Dot(normal, m.Translation - origin) / denom;
        if (camera != null && t < 0)
        {
            worldPoint = default;
            return false;
        }
        worldPoint = origin + direction * t;
        return true;
    }

    /// <summary>The point under <paramref name="screenPoint"/> in the local space of <paramref name="rect"/> (pivot at the origin).</summary>
    public static bool ScreenPointToLocalPointInRectangle(RectTransform rect, Vector2 screenPoint, Camera? camera, out Vector2 localPoint) =>
        ScreenPointToLocalPointInRectangle(rect, screenPoint, camera, out localPoint, out _);

    /// <summary>As above, also giving the world point on the rectangle's plane.</summary>
    public static bool ScreenPointToLocalPointInRectangle(RectTransform rect, Vector2 screenPoint, Camera? camera, out Vector2 localPoint, out Vector3 worldPoint)
    {
        localPoint = default;
        if (!ScreenPointToWorldPointInRectangle(rect, screenPoint, camera, out worldPoint))
        {
            return false;
        }
        if (!Matrix4x4.Invert(rect.LocalToWorld, out var toLocal))
        {
            // A rectangle scaled to zero covers no point.
            return false;
        }
        var local = Vector3.Transform(worldPoint, toLocal);
        localPoint = new Vector2(local.X, local.Y);
        return true;
    }

    /// <summary>True when the screen point falls inside the rectangle, through its rotation and scale.</summary>
    public static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screenPoint, Camera? camera = null) =>
        ScreenPointToLocalPointInRectangle(rect, screenPoint, camera, out var local) && rect.Rect.Contains(local);

    /// <summary>The screen point of a world point: through the camera, or its X and Y without one.</summary>
    public static Vector2 WorldToScreenPoint(Camera? camera, Vector3 worldPoint)
    {
        if (camera == null)
        {
            return new Vector2(worldPoint.X, worldPoint.Y);
        }
        var s = camera.WorldToScreenPoint(worldPoint);
        return new Vector2(s.X, s.Y);
    }

    /// <summary>Where the centre of <paramref name="rect"/> appears on the screen, for the canvas it belongs to.</summary>
    public static Vector2 ScreenCenterOf(RectTransform rect)
    {
        var canvas = rect.Owner.GetComponentInParent<Canvas>();
        return WorldToScreenPoint(canvas?.EventCamera, rect.WorldCenter);
    }
}
