using System.Numerics;
using Pantrova.Containers;
using Pantrova.Engine.Core;
using Pantrova.Engine.Rendering;
using Pantrova.Engine.Serialization;

namespace Pantrova.Managers;

/// <summary>
/// Frames the board the level stands: keeping its authored view direction, the camera moves so that the board's
/// meshes (with room for the goods on its shelves) fill the part of the portrait screen the interface leaves free,
/// centred in it. Any board a level names is thus shown whole, neither cut off by the screen's edges nor under the
/// interface, whatever its size.
/// </summary>
public sealed class BoardCamera : Component
{
    private const int MAX_STEPS = 32;

    /// <summary>The free part of the 1080 × 1920 screen, in pixels from its lower left corner.</summary>
    [Serialized] private Vector2 _areaMin = new(12, 192);
    [Serialized] private Vector2 _areaMax = new(1068, 1566);

    /// <summary>World height above a shelf's meshes that the goods standing on it reach.</summary>
    [Serialized] private float _goodsHeadroom = 0.1f;

    protected override void Start()
    {
        // Boards are stood while the scene is created, so the level's board exists when the camera starts.
        var board = SceneObject.FindFirst<ShelvesInitializeManager>();
        var camera = Owner.GetComponent<Camera>();
        if (board == null || camera == null)
        {
            return;
        }
        var points = Outline(board.Owner, _goodsHeadroom);
        if (points.Count > 0)
        {
            Frame(camera, points);
        }
    }

    /// <summary>
    /// The world vertices of every shown mesh of a board; a shelf's are also given raised by the goods' height, as
    /// the goods that will stand on it reach that high.
    /// </summary>
    public static List<Vector3> Outline(SceneObject board, float goodsHeadroom)
    {
        var points = new List<Vector3>();
        foreach (var renderer in board.GetComponentsInChildren<MeshRenderer>())
        {
            var world = renderer.WorldMatrix;
            bool onShelf = renderer.GetComponentInParent<Shelf>() != null;
            foreach (var v in renderer.MeshData.Vertices)
            {
                var p = Vector3.Transform(v, world);
                points.Add(p);
                if (onShelf)
                {
                    points.Add(p + new Vector3(0f, goodsHeadroom, 0f));
                }
            }
        }
        return points;
    }

    /// <summary>
    /// Moves the camera until the projected points fit the free area: each step recentres them and moves along the
    /// view by the ratio of their screen size to the area's, which converges in a few steps because the view
    /// direction stays fixed.
    /// </summary>
    private void Frame(Camera camera, List<Vector3> points)
    {
        var centre = Vector3.Zero;
        foreach (var p in points)
        {
            centre += p;
        }
        centre /= points.Count;
        var areaSize = _areaMax - _areaMin;
        var areaCentre = (_areaMin + _areaMax) * 0.5f;
        float tanHalf = MathF.Tan(camera.FieldOfView * 0.5f * MathF.PI / 180f);
        for (int step = 0; step < MAX_STEPS; step++)
        {
            var (low, high) = Project(camera, points);
            var size = high - low;
            float scale = MathF.Max(size.X / areaSize.X, size.Y / areaSize.Y);
            var shift = (low + high) * 0.5f - areaCentre;
            var position = Transform.Position;
            float depth = Vector3.Dot(centre - position, Transform.Forward);
            float worldPerPixel = 2f * depth * tanHalf / Screen.Height;
            position += (Transform.Right * shift.X + Transform.Up * shift.Y) * worldPerPixel;
            position -= Transform.Forward * (depth * (scale - 1f));
            Transform.Position = position;
            if (MathF.Abs(scale - 1f) < 1e-4f && shift.Length() < 0.05f)
            {
                return;
            }
        }
    }

    private static (Vector2 Low, Vector2 High) Project(Camera camera, List<Vector3> points)
    {
        var low = new Vector2(float.MaxValue);
        var high = new Vector2(float.MinValue);
        foreach (var point in points)
        {
            var p = camera.WorldToScreenPoint(point);
            low = Vector2.Min(low, new Vector2(p.X, p.Y));
            high = Vector2.Max(high, new Vector2(p.X, p.Y));
        }
        return (low, high);
    }
}
