using System.Numerics;
using Pantrova.Engine.UI;

namespace Pantrova.Desktop.Interface;

/// <summary>
/// Triangles of one interface graphic in its rectangle's local space (Y up), with texture coordinates
/// ((0, 0) is the image's top left). Reused from graphic to graphic, so building it allocates nothing.
/// </summary>
public sealed class UiMesh
{
    private const int CornerSegments = 8;
    private const int RadialSegments = 72;

    private UiVertex[] _vertices = new UiVertex[256];
    private readonly List<Rect> _pieces = [];

    public int Count { get; private set; }

    /// <summary>Three vertices per triangle.</summary>
    public ReadOnlySpan<UiVertex> Vertices => _vertices.AsSpan(0, Count);

    public void Clear() => Count = 0;

    /// <summary>A rectangle showing the part <paramref name="uv"/> of the image (uv.Min is the image point at the rectangle's top left).</summary>
    public void Quad(Rect r, Vector2 uvTopLeft, Vector2 uvBottomRight)
    {
        var tl = V(r.XMin, r.YMax, uvTopLeft.X, uvTopLeft.Y);
        var tr = V(r.XMax, r.YMax, uvBottomRight.X, uvTopLeft.Y);
        var br = V(r.XMax, r.YMin, uvBottomRight.X, uvBottomRight.Y);
        var bl = V(r.XMin, r.YMin, uvTopLeft.X, uvBottomRight.Y);
        Triangle(tl, bl, br);
        Triangle(tl, br, tr);
    }

    /// <summary>The whole image over the rectangle.</summary>
    public void Quad(Rect r) => Quad(r, Vector2.Zero, Vector2.One);

    /// <summary>
    /// A panel with round corners of <paramref name="radius"/> (kept within half the shorter side), its edge faded
    /// out over <paramref name="feather"/> units outside it so the curve looks smooth without multisampling.
    /// </summary>
    public void RoundedRect(Rect r, float radius, float feather = 0, ReadOnlySpan<Rect> holes = default)
    {
        radius = MathF.Min(radius, MathF.Min(r.Width, r.Height) * 0.5f);
        if (radius <= 0.5f)
        {
            Quad(r);
            return;
        }
        // The inside as three rectangles (a tall middle and the two sides between the corners) and a small fan
        // at each corner: the same outline as one fan from the centre, without the long slivers that make the
        // rasteriser visit partly covered blocks all across the panel.
        float x0 = r.XMin + radius, x1 = r.XMax - radius, y0 = r.YMin + radius, y1 = r.YMax - radius;
        _pieces.Clear();
        AddPiece(r.XMin, y0, x0, y1);
        AddPiece(x0, r.YMin, x1, r.YMax);
        AddPiece(x1, y0, r.XMax, y1);
        foreach (var hole in holes)
        {
            Cut(hole);
        }
        foreach (var piece in _pieces)
        {
            PanelPart(r, piece.XMin, piece.YMin, piece.XMax, piece.YMax);
        }
        Span<Vector2> corners = [new(x1, y1), new(x0, y1), new(x0, y0), new(x1, y0)];
        // The corner fans, then the faded rim, each as runs of triangles that pair into quads.
        for (int c = 0; c < 4; c++)
        {
            var centre = PanelPoint(r, corners[c]);
            var previous = PanelPoint(r, corners[c] + Normal(c, 0) * radius);
            for (int s = 1; s <= CornerSegments; s++)
            {
                var v = PanelPoint(r, corners[c] + Normal(c, s) * radius);
                Triangle(centre, previous, v);
                previous = v;
            }
        }
        if (feather <= 0)
        {
            return;
        }
        UiVertex last = default, lastOuter = default;
        for (int i = 0; i <= 4 * (CornerSegments + 1); i++)
        {
            // Walk the outline corner by corner; the last step closes it at the first point.
            int k = i % (4 * (CornerSegments + 1));
            int c = k / (CornerSegments + 1), s = k % (CornerSegments + 1);
            var normal = Normal(c, s);
            var p = corners[c] + normal * radius;
            var v = PanelPoint(r, p);
            var outer = new UiVertex(p + normal * feather, v.Uv, 0);
            if (i > 0)
            {
                Triangle(last, lastOuter, outer);
                Triangle(last, outer, v);
            }
            last = v;
            lastOuter = outer;
        }
    }

    /// <summary>The outward direction of step <paramref name="s"/> of corner <paramref name="c"/> of a rounded panel.</summary>
    private static Vector2 Normal(int c, int s)
    {
        float a = (c + s / (float)CornerSegments) * MathF.PI * 0.5f;
        return new Vector2(MathF.Cos(a), MathF.Sin(a));
    }

    /// <summary>
    /// Whether the triangle at <paramref name="i"/> and the next one are (a, b, c) and (a, c, d): the two halves
    /// of the quad (a, b, c, d) as raylib splits it.
    /// </summary>
    public static bool PairsWithNext(ReadOnlySpan<UiVertex> vertices, int i) =>
        i + 5 < vertices.Length && vertices[i + 3] == vertices[i] && vertices[i + 4] == vertices[i + 2];

    private void AddPiece(float x0, float y0, float x1, float y1) => AddPiece(_pieces, x0, y0, x1, y1);

    /// <summary>Takes <paramref name="hole"/> out of the panel's inside.</summary>
    private void Cut(Rect hole) => Subtract(_pieces, hole);

    /// <summary>Takes <paramref name="hole"/> out of a set of rectangles: each it overlaps is replaced by what is left of it around the hole.</summary>
    public static void Subtract(List<Rect> pieces, Rect hole)
    {
        for (int i = pieces.Count - 1; i >= 0; i--)
        {
            var p = pieces[i];
            if (hole.XMax <= p.XMin || hole.XMin >= p.XMax || hole.YMax <= p.YMin || hole.YMin >= p.YMax)
            {
                continue;
            }
            pieces.RemoveAt(i);
            float bottom = MathF.Max(p.YMin, hole.YMin), top = MathF.Min(p.YMax, hole.YMax);
            AddPiece(pieces, p.XMin, p.YMin, p.XMax, bottom);
            AddPiece(pieces, p.XMin, top, p.XMax, p.YMax);
            AddPiece(pieces, p.XMin, bottom, MathF.Max(p.XMin, hole.XMin), top);
            AddPiece(pieces, MathF.Min(p.XMax, hole.XMax), bottom, p.XMax, top);
        }
    }

    private static void AddPiece(List<Rect> pieces, float x0, float y0, float x1, float y1)
    {
        if (x1 - x0 > 0 && y1 - y0 > 0)
        {
            pieces.Add(Rect.FromMinMax(new Vector2(x0, y0), new Vector2(x1, y1)));
        }
    }

    /// <summary>A point of a panel with the texture coordinate of where it lies in the panel's rectangle.</summary>
    private static UiVertex PanelPoint(Rect r, Vector2 p) => V(p.X, p.Y, (p.X - r.XMin) / r.Width, (r.YMax - p.Y) / r.Height);

    /// <summary>An axis-aligned part of a panel's inside, skipped when it has no area (a side of a round end).</summary>
    private void PanelPart(Rect r, float x0, float y0, float x1, float y1)
    {
        if (x1 - x0 <= 0 || y1 - y0 <= 0)
        {
            return;
        }
        var tl = PanelPoint(r, new Vector2(x0, y1));
        var tr = PanelPoint(r, new Vector2(x1, y1));
        var br = PanelPoint(r, new Vector2(x1, y0));
        var bl = PanelPoint(r, new Vector2(x0, y0));
        Triangle(tl, bl, br);
        Triangle(tl, br, tr);
    }

    /// <summary>
    /// Nine slices: corners of <paramref name="border"/> (left, bottom, right, top in local units) keep their size,
    /// edges stretch one way, the centre both; <paramref name="uvBorder"/> is the same border as a fraction of the image.
    /// </summary>
    public void Sliced(Rect r, Vector4 border, Vector4 uvBorder, bool centre = true)
    {
        // Borders wider than the rectangle shrink together so the corners still meet.
        float sx = border.X + border.Z > r.Width && border.X + border.Z > 0 ? r.Width / (border.X + border.Z) : 1;
        float sy = border.Y + border.W > r.Height && border.Y + border.W > 0 ? r.Height / (border.Y + border.W) : 1;
        Span<float> xs = [r.XMin, r.XMin + border.X * sx, r.XMax - border.Z * sx, r.XMax];
        Span<float> ys = [r.YMax, r.YMax - border.W * sy, r.YMin + border.Y * sy, r.YMin];
        Span<float> us = [0, uvBorder.X, 1 - uvBorder.Z, 1];
        Span<float> vs = [0, uvBorder.W, 1 - uvBorder.Y, 1];
        for (int row = 0; row < 3; row++)
        {
            for (int col = 0; col < 3; col++)
            {
                if (xs[col + 1] - xs[col] <= 0 || ys[row] - ys[row + 1] <= 0 || (!centre && row == 1 && col == 1))
                {
                    continue;
                }
                Quad(MinMax(xs[col], ys[row + 1], xs[col + 1], ys[row]), new Vector2(us[col], vs[row]), new Vector2(us[col + 1], vs[row + 1]));
            }
        }
    }

    /// <summary>The centre slice of <see cref="Sliced"/>: what lies inside the border (empty when the border fills it all).</summary>
    public static Rect SlicedCentre(Rect r, Vector4 border)
    {
        float sx = border.X + border.Z > r.Width && border.X + border.Z > 0 ? r.Width / (border.X + border.Z) : 1;
        float sy = border.Y + border.W > r.Height && border.Y + border.W > 0 ? r.Height / (border.Y + border.W) : 1;
        float x0 = r.XMin + border.X * sx, x1 = r.XMax - border.Z * sx, y0 = r.YMin + border.Y * sy, y1 = r.YMax - border.W * sy;
        return Rect.FromMinMax(new Vector2(x0, y0), new Vector2(MathF.Max(x0, x1), MathF.Max(y0, y1)));
    }

    /// <summary>
    /// Whether <paramref name="p"/> lies inside the solid part of <see cref="RoundedRect"/> of <paramref name="r"/>
    /// with <paramref name="radius"/>: inside the rectangle and, near a corner, inside the corner's outline (its
    /// straight segments run a little inside the arc, hence the margin).
    /// </summary>
    public static bool InsideRoundedRect(Rect r, float radius, Vector2 p)
    {
        if (p.X < r.XMin || p.X > r.XMax || p.Y < r.YMin || p.Y > r.YMax)
        {
            return false;
        }
        radius = MathF.Min(radius, MathF.Min(r.Width, r.Height) * 0.5f);
        if (radius <= 0.5f)
        {
            return true;
        }
        var nearest = new Vector2(Math.Clamp(p.X, r.XMin + radius, r.XMax - radius), Math.Clamp(p.Y, r.YMin + radius, r.YMax - radius));
        return Vector2.Distance(p, nearest) <= radius * MathF.Cos(MathF.PI / (4 * CornerSegments)) - 0.5f;
    }

    /// <summary>The part of a horizontally or vertically filled image: <paramref name="amount"/> of it from the origin edge.</summary>
    public void LinearFill(Rect r, FillMethod method, int origin, float amount)
    {
        amount = Math.Clamp(amount, 0, 1);
        if (amount <= 0)
        {
            return;
        }
        Rect part;
        Vector2 uv0, uv1;
        if (method == FillMethod.Horizontal)
        {
            float w = r.Width * amount;
            part = origin == 1 ? MinMax(r.XMax - w, r.YMin, r.XMax, r.YMax) : MinMax(r.XMin, r.YMin, r.XMin + w, r.YMax);
            uv0 = new Vector2(origin == 1 ? 1 - amount : 0, 0);
            uv1 = new Vector2(origin == 1 ? 1 : amount, 1);
        }
        else
        {
            float h = r.Height * amount;
            part = origin == 1 ? MinMax(r.XMin, r.YMax - h, r.XMax, r.YMax) : MinMax(r.XMin, r.YMin, r.XMax, r.YMin + h);
            uv0 = new Vector2(0, origin == 1 ? 0 : 1 - amount);
            uv1 = new Vector2(1, origin == 1 ? amount : 1);
        }
        Quad(part, uv0, uv1);
    }

    /// <summary>
    /// A radial fill: the slice of the rectangle swept from the centre, starting at the bottom, right, top or left
    /// (origin 0–3) and turning clockwise or not, by <paramref name="amount"/> of a full turn.
    /// </summary>
    public void RadialFill(Rect r, int origin, bool clockwise, float amount)
    {
        amount = Math.Clamp(amount, 0, 1);
        if (amount <= 0)
        {
            return;
        }
        // Angles are measured counter-clockwise from +X; the origins sit at the bottom, right, top and left.
        float start = origin switch { 1 => 0f, 2 => MathF.PI * 0.5f, 3 => MathF.PI, _ => MathF.PI * 1.5f };
        float sweep = amount * MathF.Tau * (clockwise ? -1 : 1);
        int steps = Math.Max(1, (int)MathF.Ceiling(RadialSegments * amount));
        var c = r.Center;
        var centre = V(c.X, c.Y, 0.5f, 0.5f);
        var previous = Edge(r, start);
        for (int i = 1; i <= steps; i++)
        {
            var next = Edge(r, start + sweep * i / steps);
            Triangle(centre, previous, next);
            previous = next;
        }
    }

    /// <summary>Where a ray from the centre at <paramref name="angle"/> leaves the rectangle.</summary>
    private UiVertex Edge(Rect r, float angle)
    {
        var d = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        var half = r.Size * 0.5f;
        float tx = MathF.Abs(d.X) > 1e-6f ? half.X / MathF.Abs(d.X) : float.MaxValue;
        float ty = MathF.Abs(d.Y) > 1e-6f ? half.Y / MathF.Abs(d.Y) : float.MaxValue;
        var p = r.Center + d * MathF.Min(tx, ty);
        return V(p.X, p.Y, (p.X - r.XMin) / MathF.Max(r.Width, 1e-6f), (r.YMax - p.Y) / MathF.Max(r.Height, 1e-6f));
    }

    /// <summary>A glyph or any other textured rectangle given by its corners in local space.</summary>
    public void Glyph(float x0, float yTop, float x1, float yBottom, float u0, float v0, float u1, float v1)
    {
        var tl = V(x0, yTop, u0, v0);
        var tr = V(x1, yTop, u1, v0);
        var br = V(x1, yBottom, u1, v1);
        var bl = V(x0, yBottom, u0, v1);
        Triangle(tl, bl, br);
        Triangle(tl, br, tr);
    }

    private static Rect MinMax(float x0, float y0, float x1, float y1) => Rect.FromMinMax(new Vector2(x0, y0), new Vector2(x1, y1));

    private static UiVertex V(float x, float y, float u, float v) => new(new Vector2(x, y), new Vector2(u, v), 1);

    private void Triangle(in UiVertex a, in UiVertex b, in UiVertex c)
    {
        if (Count + 3 > _vertices.Length)
        {
            Array.Resize(ref _vertices, _vertices.Length * 2);
        }
        _vertices[Count++] = a;
        _vertices[Count++] = b;
        _vertices[Count++] = c;
    }
}

/// <summary>A vertex of an interface graphic: local position (Y up), texture coordinate and opacity (0 on faded edges).</summary>
public readonly record struct UiVertex(Vector2 Position, Vector2 Uv, float Alpha);
