using System.Numerics;
using Pantrova.Engine.Rendering;

namespace Pantrova.Desktop.Rendering;

/// <summary>
/// Lighter copies of the round primitive meshes, in exactly the frames <see cref="PrimitiveMesh"/> documents,
/// for goods that cover little of the screen. On a software GL the triangle count, not the pixel count, is what
/// a market full of goods costs; at a hundred pixels across, 18 segments look as round as 32, and at fifty, 12.
/// </summary>
public static class LightPrimitives
{
    /// <summary>The lighter mesh of a round kind with <paramref name="slices"/> segments around and <paramref name="stacks"/> from pole to pole, or null for the flat kinds (box, plane, quad), which are light already.</summary>
    public static MeshData? Build(PrimitiveMesh kind, float torusThickness, int slices = 18, int stacks = 10)
    {
        var b = new Revolver(slices);
        switch (kind)
        {
            case PrimitiveMesh.Sphere:
                b.Revolve(Arc(0, 0, 0.5f, -MathF.PI / 2, MathF.PI / 2, stacks));
                break;
            case PrimitiveMesh.Capsule:
                b.Revolve([.. Arc(0, -0.25f, 0.25f, -MathF.PI / 2, 0, stacks / 2), .. Arc(0, 0.25f, 0.25f, 0, MathF.PI / 2, stacks / 2)]);
                break;
            case PrimitiveMesh.Cylinder:
                b.Revolve([new(0.5f, -0.5f, Vector2.UnitX), new(0.5f, 0.5f, Vector2.UnitX)]);
                b.Cap(-0.5f);
                b.Cap(0.5f);
                break;
            case PrimitiveMesh.Cone:
                var slope = Vector2.Normalize(new Vector2(1, 0.5f));
                b.Revolve([new(0.5f, -0.5f, slope), new(0, 0.5f, slope)]);
                b.Cap(-0.5f);
                break;
            case PrimitiveMesh.Torus:
                float tube = 0.5f * PrimitiveMeshes.ClampThickness(torusThickness);
                // A multiple of four steps round the tube keeps its top, bottom, inside and outside on the circle,
                // so the ring is as tall and as wide as the engine's.
                b.Revolve(Arc(0.5f - tube, 0, tube, -MathF.PI, MathF.PI, (stacks + 3) / 4 * 4));
                break;
            default:
                return null;
        }
        return b.ToMesh();
    }

    private static Point[] Arc(float centreRadius, float centreY, float r, float from, float to, int steps)
    {
        var points = new Point[steps + 1];
        for (int j = 0; j <= steps; j++)
        {
            float a = from + (to - from) * j / steps;
            var n = new Vector2(MathF.Cos(a), MathF.Sin(a));
            points[j] = new Point(MathF.Max(0, centreRadius + r * n.X), centreY + r * n.Y, n);
        }
        return points;
    }

    /// <summary>A profile point: distance from the Y axis, height, and the normal in the profile's plane (radial, up).</summary>
    private readonly record struct Point(float Radius, float Y, Vector2 Normal);

    private sealed class Revolver(int slices)
    {
        private readonly int _slices = slices;

        private readonly List<Vector3> _positions = [];
        private readonly List<Vector3> _normals = [];
        private readonly List<Vector2> _uvs = [];
        private readonly List<ushort> _indices = [];

        public MeshData ToMesh() => new([.. _positions], [.. _normals], [.. _uvs], [.. _indices]);

        /// <summary>Turns a profile that runs upward with the outside on its right around Y.</summary>
        public void Revolve(Point[] profile)
        {
            int first = _positions.Count;
            for (int j = 0; j < profile.Length; j++)
            {
                var p = profile[j];
                for (int i = 0; i <= _slices; i++)
                {
                    float phi = MathF.Tau * i / _slices;
                    float c = MathF.Cos(phi), s = MathF.Sin(phi);
                    Add(new Vector3(p.Radius * c, p.Y, p.Radius * s), Vector3.Normalize(new Vector3(p.Normal.X * c, p.Normal.Y, p.Normal.X * s)),
                        new Vector2(i / (float)_slices, 1 - j / (float)(profile.Length - 1)));
                }
            }
            int stride = _slices + 1;
            for (int j = 0; j < profile.Length - 1; j++)
            {
                for (int i = 0; i < _slices; i++)
                {
                    int a = first + j * stride + i;
                    Outward(a, a + stride, a + 1);
                    Outward(a + 1, a + stride, a + stride + 1);
                }
            }
        }

        /// <summary>A flat disc of radius 0.5 at height <paramref name="y"/>, facing away from the middle.</summary>
        public void Cap(float y)
        {
            var n = new Vector3(0, MathF.Sign(y), 0);
            int centre = _positions.Count;
            Add(new Vector3(0, y, 0), n, new Vector2(0.5f, 0.5f));
            for (int i = 0; i <= _slices; i++)
            {
                float phi = MathF.Tau * i / _slices;
                float c = MathF.Cos(phi), s = MathF.Sin(phi);
                Add(new Vector3(0.5f * c, y, 0.5f * s), n, new Vector2(0.5f + 0.5f * c, 0.5f - 0.5f * s));
            }
            for (int i = 0; i < _slices; i++)
            {
                Outward(centre, centre + 1 + i, centre + 2 + i);
            }
        }

        private void Add(Vector3 position, Vector3 normal, Vector2 uv)
        {
            _positions.Add(position);
            _normals.Add(normal);
            _uvs.Add(uv);
        }

        /// <summary>Stores a triangle in the engine's winding: the cross product of its edges along its normals.</summary>
        private void Outward(int a, int b, int c)
        {
            var cross = Vector3.Cross(_positions[b] - _positions[a], _positions[c] - _positions[a]);
            if (Vector3.Dot(cross, _normals[a] + _normals[b] + _normals[c]) < 0)
            {
                (b, c) = (c, b);
            }
            _indices.Add((ushort)a);
            _indices.Add((ushort)b);
            _indices.Add((ushort)c);
        }
    }
}
