using System.Collections.Concurrent;
using System.Numerics;

namespace Pantrova.Engine.Rendering;

/// <summary>
/// Builds the triangle data of the <see cref="PrimitiveMesh"/> kinds in the frames documented there. Meshes are
/// made once and shared; a backend uploads each kind once and draws it with every renderer's world matrix.
/// </summary>
public static class PrimitiveMeshes
{
    /// <summary>Segments around the Y axis of round meshes.</summary>
    public const int Slices = 32;

    /// <summary>Segments from pole to pole of a sphere (half of it for each end of a capsule).</summary>
    public const int Stacks = 16;

    private static readonly ConcurrentDictionary<(PrimitiveMesh, float), MeshData> sr_cache = new();

    /// <summary>The shared mesh of a kind; <paramref name="torusThickness"/> matters only for a torus.</summary>
    public static MeshData Get(PrimitiveMesh kind, float torusThickness = MeshRenderer.DefaultTorusThickness)
    {
        float thickness = kind == PrimitiveMesh.Torus ? ClampThickness(torusThickness) : 0;
        return sr_cache.GetOrAdd((kind, thickness), static key => Build(key.Item1, key.Item2));
    }

    /// <summary>Torus thickness kept inside (0, 1], where the tube still has a hole or just closes it.</summary>
    public static float ClampThickness(float thickness) =>
        float.IsFinite(thickness) ? Math.Clamp(thickness, 0.01f, 1f) : MeshRenderer.DefaultTorusThickness;

    private static MeshData Build(PrimitiveMesh kind, float thickness)
    {
        var b = new Builder();
        switch (kind)
        {
            case PrimitiveMesh.Box:
                BuildBox(b);
                break;
            case PrimitiveMesh.Cylinder:
                b.Revolve([new(0.5f, -0.5f, 1, 0), new(0.5f, 0.5f, 1, 0)]);
                b.Disk(-0.5f, 0.5f, up: false);
                b.Disk(0.5f, 0.5f, up: true);
                break;
            case PrimitiveMesh.Sphere:
                b.Revolve(Arc(0, 0, 0.5f, -MathF.PI / 2, MathF.PI / 2, Stacks));
                break;
            case PrimitiveMesh.Cone:
                BuildCone(b);
                break;
            case PrimitiveMesh.Torus:
                BuildTorus(b, thickness);
                break;
            case PrimitiveMesh.Capsule:
                b.Revolve([.. Arc(0, -0.25f, 0.25f, -MathF.PI / 2, 0, Stacks / 2), .. Arc(0, 0.25f, 0.25f, 0, MathF.PI / 2, Stacks / 2)]);
                break;
            case PrimitiveMesh.Plane:
                b.Face(Vector3.Zero, Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ);
                break;
            case PrimitiveMesh.Quad:
                b.Face(Vector3.Zero, -Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(kind), kind, "Unknown primitive mesh.");
        }
        return b.ToMesh();
    }

    private static void BuildBox(Builder b)
    {
        Span<(Vector3 N, Vector3 U, Vector3 V)> faces =
        [
            (Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY),
            (-Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY),
            (Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ),
            (-Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ),
            (Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY),
            (-Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY),
        ];
        foreach (var (n, u, v) in faces)
        {
            b.Face(n * 0.5f, n, u, v);
        }
    }

    private static void BuildCone(Builder b)
    {
        // The side normal leans up by the slope: the side rises 1 while it narrows by 0.5.
        var n = Vector2.Normalize(new Vector2(1, 0.5f));
        b.Revolve([new(0.5f, -0.5f, n.X, n.Y), new(0, 0.5f, n.X, n.Y)]);
        b.Disk(-0.5f, 0.5f, up: false);
    }

    private static void BuildTorus(Builder b, float thickness)
    {
        float tube = 0.5f * thickness;
        float ring = 0.5f - tube;
        // A full circle of the tube, starting and ending on the inside so the seam hides toward the hole.
        b.Revolve(Arc(ring, 0, tube, -MathF.PI, MathF.PI, Stacks * 2));
    }

    /// <summary>Profile points of a circle arc centred at (radius <paramref name="cr"/>, height <paramref name="cy"/>).</summary>
    private static ProfilePoint[] Arc(float cr, float cy, float r, float from, float to, int steps)
    {
        var points = new ProfilePoint[steps + 1];
        for (int j = 0; j <= steps; j++)
        {
            float a = from + (to - from) * j / steps;
            float c = MathF.Cos(a), s = MathF.Sin(a);
            points[j] = new ProfilePoint(MathF.Max(0, cr + r * c), cy + r * s, c, s);
        }
        return points;
    }

    /// <summary>A point of a profile turned around the Y axis: distance from the axis, height and the normal in that plane.</summary>
    private readonly record struct ProfilePoint(float Radius, float Y, float NormalRadial, float NormalY);

    private sealed class Builder
    {
        private readonly List<Vector3> _vertices = [];
        private readonly List<Vector3> _normals = [];
        private readonly List<Vector2> _uvs = [];
        private readonly List<ushort> _indices = [];

        public MeshData ToMesh() => new([.. _vertices], [.. _normals], [.. _uvs], [.. _indices]);

        /// <summary>A unit square centred on <paramref name="c"/>; <paramref name="u"/> is the image's right, <paramref name="v"/> its up.</summary>
        public void Face(Vector3 c, Vector3 n, Vector3 u, Vector3 v)
        {
            int first = _vertices.Count;
            Span<(float A, float B)> corners = [(-1, -1), (1, -1), (1, 1), (-1, 1)];
            foreach (var (a, bb) in corners)
            {
                Add(c + (u * a + v * bb) * 0.5f, n, new Vector2((a + 1) / 2, (1 - bb) / 2));
            }
            bool outward = Vector3.Dot(Vector3.Cross(u, v), n) > 0;
            if (outward)
            {
                Triangle(first, first + 1, first + 2);
                Triangle(first, first + 2, first + 3);
            }
            else
            {
                Triangle(first, first + 2, first + 1);
                Triangle(first, first + 3, first + 2);
            }
        }

        /// <summary>A flat round cap at height <paramref name="y"/>, facing up or down.</summary>
        public void Disk(float y, float radius, bool up)
        {
            int centre = _vertices.Count;
            var n = up ? Vector3.UnitY : -Vector3.UnitY;
            Add(new Vector3(0, y, 0), n, new Vector2(0.5f, 0.5f));
            for (int i = 0; i <= Slices; i++)
            {
                float phi = MathF.Tau * i / Slices;
                float c = MathF.Cos(phi), s = MathF.Sin(phi);
                Add(new Vector3(radius * c, y, radius * s), n, new Vector2(0.5f + 0.5f * c, 0.5f - 0.5f * s));
            }
            for (int i = 0; i < Slices; i++)
            {
                if (up)
                {
                    Triangle(centre, centre + 2 + i, centre + 1 + i);
                }
                else
                {
                    Triangle(centre, centre + 1 + i, centre + 2 + i);
                }
            }
        }

        /// <summary>
        /// Turns a profile, listed so that the surface's outside lies to its right as it runs (up the outside of a
        /// sphere), around the Y axis. The seam column is doubled so texture coordinates wrap cleanly.
        /// </summary>
        public void Revolve(ProfilePoint[] profile)
        {
            int first = _vertices.Count;
            int rows = profile.Length;
            for (int j = 0; j < rows; j++)
            {
                var p = profile[j];
                for (int i = 0; i <= Slices; i++)
                {
                    float phi = MathF.Tau * i / Slices;
                    float c = MathF.Cos(phi), s = MathF.Sin(phi);
                    var normal = Vector3.Normalize(new Vector3(p.NormalRadial * c, p.NormalY, p.NormalRadial * s));
                    Add(new Vector3(p.Radius * c, p.Y, p.Radius * s), normal, new Vector2((float)i / Slices, 1 - (float)j / (rows - 1)));
                }
            }
            int stride = Slices + 1;
            for (int j = 0; j < rows - 1; j++)
            {
                for (int i = 0; i < Slices; i++)
                {
                    int a = first + j * stride + i, b = a + 1, c = a + stride, d = c + 1;
                    Triangle(a, c, b);
                    Triangle(b, c, d);
                }
            }
        }

        private void Add(Vector3 position, Vector3 normal, Vector2 uv)
        {
            _vertices.Add(position);
            _normals.Add(normal);
            _uvs.Add(uv);
        }

        private void Triangle(int a, int b, int c)
        {
            _indices.Add((ushort)a);
            _indices.Add((ushort)b);
            _indices.Add((ushort)c);
        }
    }
}
