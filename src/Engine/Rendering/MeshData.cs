using System.Numerics;

namespace Pantrova.Engine.Rendering;

/// <summary>
/// Triangle mesh data in a mesh's local frame: positions, unit normals, texture coordinates ((0, 0) is the
/// top-left corner of an image) and 16-bit indices, three per triangle. Triangles are wound so that, for a
/// triangle (a, b, c), <c>Vector3.Cross(b − a, c − a)</c> points out of the surface: the same winding as the
/// meshes raylib generates, so a backend culls them the same way.
/// </summary>
public sealed class MeshData
{
    private readonly Vector3[] _vertices;
    private readonly Vector3[] _normals;
    private readonly Vector2[] _texCoords;
    private readonly ushort[] _indices;

    public MeshData(Vector3[] vertices, Vector3[] normals, Vector2[] texCoords, ushort[] indices)
    {
        if (normals.Length != vertices.Length || texCoords.Length != vertices.Length)
        {
            throw new ArgumentException("A mesh needs one normal and one texture coordinate per vertex.");
        }
        if (indices.Length % 3 != 0)
        {
            throw new ArgumentException("A mesh needs three indices per triangle.");
        }
        foreach (var i in indices)
        {
            if (i >= vertices.Length)
            {
                throw new ArgumentException($"Index {i} is outside the mesh's {vertices.Length} vertices.");
            }
        }
        _vertices = vertices;
        _normals = normals;
        _texCoords = texCoords;
        _indices = indices;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var v in vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        BoundsMin = vertices.Length == 0 ? Vector3.Zero : min;
        BoundsMax = vertices.Length == 0 ? Vector3.Zero : max;
    }

    public ReadOnlySpan<Vector3> Vertices => _vertices;

    public ReadOnlySpan<Vector3> Normals => _normals;

    public ReadOnlySpan<Vector2> TexCoords => _texCoords;

    public ReadOnlySpan<ushort> Indices => _indices;

    public int VertexCount => _vertices.Length;

    public int TriangleCount => _indices.Length / 3;

    /// <summary>Smallest corner of the box around every vertex.</summary>
    public Vector3 BoundsMin { get; }

    /// <summary>Largest corner of the box around every vertex.</summary>
    public Vector3 BoundsMax { get; }
}
