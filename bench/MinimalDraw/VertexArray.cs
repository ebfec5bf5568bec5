using Raylib_cs;

namespace Pantrova.MinimalDraw;

/// <summary>Interleaved float vertices on the GPU: one vertex buffer and the vertex array that reads it.</summary>
internal sealed unsafe class VertexArray : IDisposable
{
    private const int GlFloat = 0x1406;

    private readonly uint _buffer;

    /// <summary>
    /// Uploads <paramref name="data"/>, <paramref name="stride"/> floats a vertex, read as the given attributes:
    /// each a shader location and a number of floats, laid out one after the other in a vertex.
    /// </summary>
    public VertexArray(float[] data, int stride, params (int Location, int Floats)[] attributes)
    {
        Id = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(Id);
        fixed (float* v = data)
        {
            _buffer = Rlgl.LoadVertexBuffer(v, data.Length * sizeof(float), false);
        }
        int offset = 0;
        foreach (var (location, floats) in attributes)
        {
            Rlgl.SetVertexAttribute((uint)location, floats, GlFloat, false, stride * sizeof(float), offset * sizeof(float));
            Rlgl.EnableVertexAttribute((uint)location);
            offset += floats;
        }
        Rlgl.DisableVertexArray();
    }

    public uint Id { get; }

    public void Dispose()
    {
        Rlgl.UnloadVertexBuffer(_buffer);
        Rlgl.UnloadVertexArray(Id);
    }
}
