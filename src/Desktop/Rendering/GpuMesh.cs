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

    public GpuMesh(MeshGeometry geometry)
    {
        IndexCount = geometry.IndexCount;
        var vertices = geometry.Interleaved();
        var indices = geometry.Indices.ToArray();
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
