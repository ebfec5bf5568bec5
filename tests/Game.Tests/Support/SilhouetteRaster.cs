using System.Numerics;
using Pantrova.Engine.Rendering;

namespace Pantrova.Game.Tests.Support;

/// <summary>
/// How much of each of a set of objects a camera sees, in the pixels of a window: every mesh of the scene is drawn
/// into a depth buffer that keeps, per pixel, which object is nearest (an id render), and each object is also drawn
/// alone; an object's visible share is its pixels in the first over its pixels in the second. Triangles are filled
/// at pixel centres with depth interpolated as one over the view depth, as a GPU does.
/// </summary>
internal sealed class SilhouetteRaster
{
    private readonly int _width;
    private readonly int _height;
    private readonly float _scale;
    private readonly float[] _depth;
    private readonly int[] _nearest;

    public SilhouetteRaster(int windowWidth, int windowHeight)
    {
        _width = windowWidth;
        _height = windowHeight;
        _scale = windowHeight / (float)Screen.Height;
        _depth = new float[_width * _height];
        _nearest = new int[_width * _height];
    }

    /// <summary>
    /// The share of each object's silhouette that shows: <paramref name="objects"/> holds the meshes of each object
    /// (index + 1 is its id), <paramref name="occluders"/> the meshes of everything else in front of or around them.
    /// </summary>
    public float[] VisibleShares(Camera camera, IReadOnlyList<IReadOnlyList<MeshRenderer>> objects, IEnumerable<MeshRenderer> occluders)
    {
        Array.Fill(_depth, float.MaxValue);
        Array.Fill(_nearest, 0);
        foreach (var renderer in occluders)
        {
            Draw(camera, renderer, 0, null);
        }
        var alone = new int[objects.Count];
        var own = new HashSet<int>();
        for (int i = 0; i < objects.Count; i++)
        {
            own.Clear();
            foreach (var renderer in objects[i])
            {
                Draw(camera, renderer, i + 1, own);
            }
            alone[i] = own.Count;
        }
        var shown = new int[objects.Count];
        foreach (int id in _nearest)
        {
            if (id > 0)
            {
                shown[id - 1]++;
            }
        }
        return [.. Enumerable.Range(0, objects.Count).Select(i => alone[i] == 0 ? 0f : shown[i] / (float)alone[i])];
    }

    private void Draw(Camera camera, MeshRenderer renderer, int id, HashSet<int>? own)
    {
        var data = renderer.MeshData;
        var world = renderer.WorldMatrix;
        var vertices = data.Vertices;
        var projected = new Vector3[vertices.Length];
        for (int v = 0; v < vertices.Length; v++)
        {
            var s = camera.WorldToScreenPoint(Vector3.Transform(vertices[v], world));
            // Window pixels, rows from the top.
            projected[v] = new Vector3(s.X * _scale, (Screen.Height - s.Y) * _scale, 1f / MathF.Max(s.Z, 1e-6f));
        }
        var indices = data.Indices;
        for (int t = 0; t + 2 < indices.Length; t += 3)
        {
            Fill(projected[indices[t]], projected[indices[t + 1]], projected[indices[t + 2]], id, own);
        }
    }

    private void Fill(Vector3 a, Vector3 b, Vector3 c, int id, HashSet<int>? own)
    {
        float area = Edge(a, b, c.X, c.Y);
        if (MathF.Abs(area) < 1e-9f)
        {
            return;
        }
        int x0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.X, MathF.Min(b.X, c.X))));
        int x1 = Math.Min(_width - 1, (int)MathF.Ceiling(MathF.Max(a.X, MathF.Max(b.X, c.X))));
        int y0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.Y, MathF.Min(b.Y, c.Y))));
        int y1 = Math.Min(_height - 1, (int)MathF.Ceiling(MathF.Max(a.Y, MathF.Max(b.Y, c.Y))));
        for (int y = y0; y <= y1; y++)
        {
            for (int x = x0; x <= x1; x++)
            {
                float px = x + 0.5f, py = y + 0.5f;
                float wa = Edge(b, c, px, py) / area, wb = Edge(c, a, px, py) / area, wc = Edge(a, b, px, py) / area;
                if (wa < 0 || wb < 0 || wc < 0)
                {
                    continue;
                }
                int at = y * _width + x;
                own?.Add(at);
                // One over depth: larger is nearer.
                float inverse = wa * a.Z + wb * b.Z + wc * c.Z;
                float depth = 1f / inverse;
                if (depth < _depth[at])
                {
                    _depth[at] = depth;
                    _nearest[at] = id;
                }
            }
        }
    }

    private static float Edge(Vector3 a, Vector3 b, float x, float y) => (b.X - a.X) * (y - a.Y) - (b.Y - a.Y) * (x - a.X);
}
