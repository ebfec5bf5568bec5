using System.Numerics;

namespace Pantrova.Desktop.Rendering;

/// <summary>
/// Triangle geometry of one mesh: positions, normals, texture coordinates and 16-bit indices. Triangles face
/// outward in the engine's left-handed world, so GL's default (counter-clockwise front, back faces culled)
/// shows their outsides without any cull-face juggling.
/// </summary>
public sealed class MeshGeometry
{
    private readonly List<Vector3> _positions = [];
    private readonly List<Vector3> _normals = [];
    private readonly List<Vector2> _uvs = [];
    private readonly List<ushort> _indices = [];

    public int VertexCount => _positions.Count;

    public int IndexCount => _indices.Count;

    public IReadOnlyList<Vector3> Positions => _positions;

    public IReadOnlyList<Vector3> Normals => _normals;

    public IReadOnlyList<Vector2> Uvs => _uvs;

    public IReadOnlyList<ushort> Indices => _indices;

    /// <summary>Adds a vertex and returns its index.</summary>
    public int Vertex(Vector3 position, Vector3 normal, Vector2 uv)
    {
        if (_positions.Count >= ushort.MaxValue)
        {
            throw new InvalidOperationException("A mesh holds at most 65535 vertices.");
        }
        _positions.Add(position);
        _normals.Add(normal);
        _uvs.Add(uv);
        return _positions.Count - 1;
    }

    /// <summary>
    /// Adds a triangle in either order: it is stored so that, seen from the side its vertex normals point to, it
    /// runs counter-clockwise on the screen of our left-handed camera (where the plain cross product of its edges
    /// points away from the viewer).
    /// </summary>
    public void Triangle(int a, int b, int c)
    {
        var cross = Vector3.Cross(_positions[b] - _positions[a], _positions[c] - _positions[a]);
        var outward = _normals[a] + _normals[b] + _normals[c];
        if (Vector3.Dot(cross, outward) > 0)
        {
            (b, c) = (c, b);
        }
        _indices.Add((ushort)a);
        _indices.Add((ushort)b);
        _indices.Add((ushort)c);
    }

    /// <summary>Two triangles a-b-c and a-c-d of a quad whose corners run around its edge.</summary>
    public void Quad(int a, int b, int c, int d)
    {
        Triangle(a, b, c);
        Triangle(a, c, d);
    }

    /// <summary>Packs positions, normals and texture coordinates as interleaved floats (3 + 3 + 2 per vertex).</summary>
    public float[] Interleaved()
    {
        var data = new float[_positions.Count * 8];
        for (int i = 0; i < _positions.Count; i++)
        {
            int o = i * 8;
            data[o] = _positions[i].X;
            data[o + 1] = _positions[i].Y;
            data[o + 2] = _positions[i].Z;
            data[o + 3] = _normals[i].X;
            data[o + 4] = _normals[i].Y;
            data[o + 5] = _normals[i].Z;
            data[o + 6] = _uvs[i].X;
            data[o + 7] = _uvs[i].Y;
        }
        return data;
    }

    /// <summary>The smallest box around the positions.</summary>
    public (Vector3 Min, Vector3 Max) Bounds()
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in _positions)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        return (min, max);
    }
}
