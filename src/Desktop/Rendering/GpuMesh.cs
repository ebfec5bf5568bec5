using Pantrova.Engine.Rendering;
using Raylib_cs;

namespace Pantrova.Desktop.Rendering;

/// <summary>
/// One mesh on the GPU with a buffer of per-instance data beside it, so that every copy of the mesh in a frame
/// goes out in one instanced draw call.
/// </summary>
public sealed unsafe class GpuMesh : IDisposable
{
    private const int GlFloat = 0x1406;
    private const int VertexStride = 8 * sizeof(float);

    private readonly uint _vao;
    private readonly uint _vertexBuffer;
    private readonly uint _indexBuffer;
    private uint _instanceBuffer;
    private int _instanceCapacity;

    public GpuMesh(MeshData data)
    {
        Data = data;
        IndexCount = data.Indices.Length;
        var vertices = Interleave(data);
        var indices = FlipWinding(data.Indices);
        _vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(_vao);
        fixed (float* v = vertices)
        {
            _vertexBuffer = Rlgl.LoadVertexBuffer(v, vertices.Length * sizeof(float), false);
        }
        Rlgl.SetVertexAttribute(ShaderLocations.Position, 3, GlFloat, false, VertexStride, 0);
        Rlgl.EnableVertexAttribute(ShaderLocations.Position);
        Rlgl.SetVertexAttribute(ShaderLocations.Normal, 3, GlFloat, false, VertexStride, 3 * sizeof(float));
        Rlgl.EnableVertexAttribute(ShaderLocations.Normal);
        Rlgl.SetVertexAttribute(ShaderLocations.TexCoord, 2, GlFloat, false, VertexStride, 6 * sizeof(float));
        Rlgl.EnableVertexAttribute(ShaderLocations.TexCoord);
        fixed (ushort* i = indices)
        {
            _indexBuffer = Rlgl.LoadVertexBufferElement(i, indices.Length * sizeof(ushort), false);
        }
        CreateInstanceBuffer(64);
        Rlgl.DisableVertexArray();
    }

    public int IndexCount { get; }

    /// <summary>The engine mesh this was uploaded from.</summary>
    public MeshData Data { get; }

    /// <summary>Positions, normals and texture coordinates side by side, 8 floats a vertex.</summary>
    private static float[] Interleave(MeshData data)
    {
        var result = new float[data.VertexCount * 8];
        for (int i = 0; i < data.VertexCount; i++)
        {
            int o = i * 8;
            var p = data.Vertices[i];
            var n = data.Normals[i];
            var t = data.TexCoords[i];
            result[o] = p.X;
            result[o + 1] = p.Y;
            result[o + 2] = p.Z;
            result[o + 3] = n.X;
            result[o + 4] = n.Y;
            result[o + 5] = n.Z;
            result[o + 6] = t.X;
            result[o + 7] = t.Y;
        }
        return result;
    }

    /// <summary>
    /// The engine's triangles turn counter-clockwise around their outward normal in a right-handed sense; seen
    /// through our left-handed camera that is clockwise on screen. Swapping two corners of every triangle lets GL's
    /// default culling (counter-clockwise front) keep the outside, so no cull-face state needs flipping per pass.
    /// </summary>
    private static ushort[] FlipWinding(ReadOnlySpan<ushort> indices)
    {
        var result = indices.ToArray();
        for (int i = 0; i + 2 < result.Length; i += 3)
        {
            (result[i + 1], result[i + 2]) = (result[i + 2], result[i + 1]);
        }
        return result;
    }

    /// <summary>Draws <paramref name="count"/> instances whose data starts at <paramref name="data"/> (<see cref="InstanceData.Floats"/> floats each).</summary>
    public void DrawInstanced(float* data, int count)
    {
        if (count <= 0)
        {
            return;
        }
        Rlgl.EnableVertexArray(_vao);
        if (count > _instanceCapacity)
        {
            Rlgl.UnloadVertexBuffer(_instanceBuffer);
            CreateInstanceBuffer(Math.Max(count, _instanceCapacity * 2));
        }
        Rlgl.UpdateVertexBuffer(_instanceBuffer, data, count * InstanceData.Bytes, 0);
        Rlgl.DrawVertexArrayElementsInstanced(0, IndexCount, null, count);
        Rlgl.DisableVertexArray();
    }

    private void CreateInstanceBuffer(int capacity)
    {
        _instanceCapacity = capacity;
        _instanceBuffer = Rlgl.LoadVertexBuffer(null, capacity * InstanceData.Bytes, true);
        for (int row = 0; row < 4; row++)
        {
            Instanced(ShaderLocations.ModelRow0 + (uint)row, 4, row * 4);
        }
        for (int row = 0; row < 3; row++)
        {
            Instanced(ShaderLocations.NormalRow0 + (uint)row, 3, 16 + row * 3);
        }
        Instanced(ShaderLocations.Color, 4, 25);
    }

    private static void Instanced(uint location, int size, int floatOffset)
    {
        Rlgl.SetVertexAttribute(location, size, GlFloat, false, InstanceData.Bytes, floatOffset * sizeof(float));
        Rlgl.EnableVertexAttribute(location);
        Rlgl.SetVertexAttributeDivisor(location, 1);
    }

    public void Dispose()
    {
        Rlgl.UnloadVertexBuffer(_instanceBuffer);
        Rlgl.UnloadVertexBuffer(_vertexBuffer);
        Rlgl.UnloadVertexBuffer(_indexBuffer);
        Rlgl.UnloadVertexArray(_vao);
    }
}
