/*
 * Computes vertices and triangles for simple solids, each call filling and returning a new
 * MeshGeometry. Sphere goes through Capsule, and Cylinder and Cone through Frustum, which closes
 * its ends with Cap. Corner order within a triangle is free here, because MeshGeometry.Triangle
 * turns it to match the vertex normals; those normals must therefore point outward, or culling
 * would hide the face.
 */
using System.Numerics;

namespace Pantrova.Desktop.Rendering;

/// <summary>The primitive meshes, centred on their origin, built once at start-up.</summary>
public static class PrimitiveShapes
{
    /// <summary>
    /// Steps around the axis. Vertex loops run to Segments inclusive, repeating the first column
    /// with U = 1; without it the last strip would run its texture back from 31/32 to 0.
    /// </summary>
    private const int Segments = 32;
    /// <summary>
    /// Steps from pole to pole, and around a torus tube. It must stay even so that Rings / 2 falls
    /// exactly on the capsule's equator.
    /// </summary>
    private const int Rings = 16;

    /// <summary>A box of the given size.</summary>
    public static MeshGeometry Box(Vector3 size)
    {
        var g = new MeshGeometry();
        var half = size * 0.5f;
        Span<Vector3> normals = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        // Each face gets four vertices of its own, 24 in all, so the flat normals are not shared
        // across edges.
        foreach (var n in normals)
        {
            // Any axis not parallel to n will do; a parallel one would make the cross product zero
            // and collapse the face.
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var v = Vector3.Cross(n, u);
            var c = n * half;
            var hu = u * half;
            var hv = v * half;
            int a = g.Vertex(c - hu - hv, n, new Vector2(0, 1));
            int b = g.Vertex(c + hu - hv, n, new Vector2(1, 1));
            int d = g.Vertex(c + hu + hv, n, new Vector2(1, 0));
            int e = g.Vertex(c - hu + hv, n, new Vector2(0, 0));
            g.Quad(a, b, d, e);
        }
        return g;
    }

    public static MeshGeometry Sphere(float radius) => Capsule(radius, 0);

    /// <summary>A capsule along Y: two hemispheres of <paramref name="radius"/> joined by a tube of <paramref name="straight"/> length.</summary>
    public static MeshGeometry Capsule(float radius, float straight)
    {
        var g = new MeshGeometry();
        int half = Rings / 2;
        // Rings of the upper hemisphere, then (once more at the equator) of the lower one, so the tube gets its own band.
        var rowStarts = new List<int>();
        for (int ring = 0; ring <= Rings + 1; ring++)
        {
            bool upper = ring <= half;
            // Rows 8 and 9 both get latitude 8 (theta = π/2), the first raised by half of straight
            // and the second lowered by it; row 17 ends at latitude 16, the lower pole.
            int latIndex = upper ? ring : ring - 1;
            float theta = MathF.PI * latIndex / Rings;
            float y = MathF.Cos(theta) * radius + (upper ? straight : -straight) * 0.5f;
            float ringRadius = MathF.Sin(theta) * radius;
            rowStarts.Add(g.VertexCount);
            for (int s = 0; s <= Segments; s++)
            {
                float phi = 2 * MathF.PI * s / Segments;
                var n = new Vector3(MathF.Sin(theta) * MathF.Cos(phi), MathF.Cos(theta), MathF.Sin(theta) * MathF.Sin(phi));
                g.Vertex(new Vector3(ringRadius * MathF.Cos(phi), y, ringRadius * MathF.Sin(phi)), n, new Vector2(s / (float)Segments, ring / (float)(Rings + 1)));
            }
        }
        for (int r = 0; r < rowStarts.Count - 1; r++)
        {
            // With no straight part the two equator rows coincide, so the band between them would
            // have no area.
            if (straight <= 0 && r == half)
            {
                continue;
            }
            for (int s = 0; s < Segments; s++)
            {
                int a = rowStarts[r] + s, b = a + 1, c = rowStarts[r + 1] + s + 1, d = rowStarts[r + 1] + s;
                // Row 0 lies wholly on the pole, so a and b are the same point and this triangle
                // would be empty.
                if (r > 0)
                {
                    g.Triangle(a, b, c);
                }
                // In the last band c and d meet at the lower pole, which leaves only a-b-c.
                if (r < rowStarts.Count - 2)
                {
                    g.Triangle(a, c, d);
                }
            }
        }
        return g;
    }

    /// <summary>A cylinder along Y, centred, with flat caps.</summary>
    public static MeshGeometry Cylinder(float radius, float height) => Frustum(radius, radius, height);

    /// <summary>A cone along Y, its base at −height/2 and its tip at +height/2.</summary>
    public static MeshGeometry Cone(float radius, float height) => Frustum(radius, 0, height);

    /// <summary>
    /// Side wall plus caps, with height nonzero because the slope divides by it. For a cone of
    /// radius 0.5 and height 1 the slope is 0.5, so the normal at angle 0 is (1, 0.5, 0)
    /// normalised.
    /// </summary>
    private static MeshGeometry Frustum(float bottom, float top, float height)
    {
        var g = new MeshGeometry();
        float h = height * 0.5f;
        // The side normal leans up by the slope of the side.
        float slope = (bottom - top) / height;
        int side = g.VertexCount;
        for (int s = 0; s <= Segments; s++)
        {
            float phi = 2 * MathF.PI * s / Segments;
            float cos = MathF.Cos(phi), sin = MathF.Sin(phi);
            var n = Vector3.Normalize(new Vector3(cos, slope, sin));
            g.Vertex(new Vector3(bottom * cos, -h, bottom * sin), n, new Vector2(s / (float)Segments, 1));
            g.Vertex(new Vector3(top * cos, h, top * sin), n, new Vector2(s / (float)Segments, 0));
        }
        for (int s = 0; s < Segments; s++)
        {
            // Vertices alternate bottom and top: a and a + 1 are this column, a + 2 and a + 3 the
            // next.
            int a = side + s * 2;
            if (top > 0)
            {
                g.Quad(a, a + 2, a + 3, a + 1);
            }
            else
            {
                // At a tip a + 1 and a + 3 share one position, so a single triangle fills the
                // segment.
                g.Triangle(a, a + 2, a + 1);
            }
        }
        Cap(g, bottom, -h, -Vector3.UnitY);
        if (top > 0)
        {
            Cap(g, top, h, Vector3.UnitY);
        }
        return g;
    }

    /// <summary>
    /// Adds a disc as a fan around a centre vertex. The rim is not shared with the side wall, whose
    /// normals differ, so the edge stays sharp; the texture's inscribed circle maps onto the disc.
    /// </summary>
    private static void Cap(MeshGeometry g, float radius, float y, Vector3 normal)
    {
        int centre = g.Vertex(new Vector3(0, y, 0), normal, new Vector2(0.5f, 0.5f));
        int first = g.VertexCount;
        for (int s = 0; s <= Segments; s++)
        {
            float phi = 2 * MathF.PI * s / Segments;
            float cos = MathF.Cos(phi), sin = MathF.Sin(phi);
            g.Vertex(new Vector3(radius * cos, y, radius * sin), normal, new Vector2(0.5f + cos * 0.5f, 0.5f + sin * 0.5f));
        }
        for (int s = 0; s < Segments; s++)
        {
            g.Triangle(centre, first + s, first + s + 1);
        }
    }

    /// <summary>A ring around Y: <paramref name="major"/> from the centre to the middle of the tube, tube radius <paramref name="minor"/>.</summary>
    public static MeshGeometry Torus(float major, float minor)
    {
        var g = new MeshGeometry();
        int tube = Rings;
        for (int s = 0; s <= Segments; s++)
        {
            float u = 2 * MathF.PI * s / Segments;
            for (int t = 0; t <= tube; t++)
            {
                float v = 2 * MathF.PI * t / tube;
                var n = new Vector3(MathF.Cos(v) * MathF.Cos(u), MathF.Sin(v), MathF.Cos(v) * MathF.Sin(u));
                var p = new Vector3((major + minor * MathF.Cos(v)) * MathF.Cos(u), minor * MathF.Sin(v), (major + minor * MathF.Cos(v)) * MathF.Sin(u));
                g.Vertex(p, n, new Vector2(s / (float)Segments, t / (float)tube));
            }
        }
        for (int s = 0; s < Segments; s++)
        {
            for (int t = 0; t < tube; t++)
            {
                // Each step around the ring stores tube + 1 = 17 vertices. For s = 1, t = 2, a is
                // 19 and b is 36, giving the quad 19, 36, 37, 20.
                int a = s * (tube + 1) + t;
                int b = (s + 1) * (tube + 1) + t;
                g.Quad(a, b, b + 1, a + 1);
            }
        }
        return g;
    }

    /// <summary>A flat square in the XZ plane facing +Y.</summary>
    public static MeshGeometry Plane(float size)
    {
        var g = new MeshGeometry();
        float h = size * 0.5f;
        var n = Vector3.UnitY;
        int a = g.Vertex(new Vector3(-h, 0, -h), n, new Vector2(0, 1));
        int b = g.Vertex(new Vector3(h, 0, -h), n, new Vector2(1, 1));
        int c = g.Vertex(new Vector3(h, 0, h), n, new Vector2(1, 0));
        int d = g.Vertex(new Vector3(-h, 0, h), n, new Vector2(0, 0));
        g.Quad(a, b, c, d);
        return g;
    }
}
