/*
 * Unpacks the 3D part of a triangle dump and draws it in one call. The constructor reads the
 * camera matrix, five light and camera vectors, and the vertices, then uploads the geometry and
 * compiles the shader, so it needs an open window. Draw can then be repeated each frame, and
 * Dispose must run before the window closes.
 */
using System.Numerics;
using Raylib_cs;

namespace Pantrova.MinimalDraw;

/// <summary>The triangles of a dump on the GPU as one vertex array, with the shader and the frame's camera and light.</summary>
internal sealed unsafe class DumpedFrame : IDisposable
{
    /// <summary>
    /// Floats per vertex: position 3, normal 3, colour 4.
    /// </summary>
    private const int Floats = 10;

    private readonly VertexArray _vertexArray;
    private readonly Shader _shader;
    private readonly Matrix4x4 _viewProjection;
    private readonly Vector3[] _uniforms = new Vector3[5];
    private readonly int[] _locations = new int[5];
    private readonly int _viewProjectionLocation;
    private readonly int _vertices;

    public DumpedFrame(byte[] dump, string vertexSource, string fragmentSource)
    {
        var floats = new ReadOnlySpan<float>(System.Runtime.InteropServices.MemoryMarshal.Cast<byte, float>(dump).ToArray());
        var m = floats[..16];
        _viewProjection = new Matrix4x4(m[0], m[1], m[2], m[3], m[4], m[5], m[6], m[7], m[8], m[9], m[10], m[11], m[12], m[13], m[14], m[15]);
        for (int i = 0; i < 5; i++)
        {
            _uniforms[i] = new Vector3(floats[16 + i * 3], floats[17 + i * 3], floats[18 + i * 3]);
        }
        // The header is 32 floats wide: 16 for the matrix, 15 for the vectors, and a last slot at
        // byte 124 that holds an integer, not a float.
        _vertices = BitConverter.ToInt32(dump, 31 * sizeof(float));
        var data = floats.Slice(32, _vertices * Floats).ToArray();
        _shader = Raylib.LoadShaderFromMemory(vertexSource, fragmentSource);
        _viewProjectionLocation = Raylib.GetShaderLocation(_shader, "viewProjection");
        // The order must match the order of the vectors in the dump, because uniforms and
        // locations are paired by index.
        string[] names = ["viewPosition", "lightDirection", "lightColor", "skyColor", "groundColor"];
        for (int i = 0; i < names.Length; i++)
        {
            _locations[i] = Raylib.GetShaderLocation(_shader, names[i]);
        }
        // Each pair is a shader location and its float count; the counts must add up to Floats.
        _vertexArray = new VertexArray(data, Floats, (0, 3), (2, 3), (3, 4));
    }

    public int Triangles => _vertices / 3;

    /// <summary>Where the 3D part of the dump ends (and the 2D part, when there is one, starts).</summary>
    public int End => (32 + _vertices * Floats) * sizeof(float);

    public void Draw()
    {
        // Flushes what raylib has queued, so it is drawn before the meshes and under its own
        // state.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableShader(_shader.Id);
        // System.Numerics keeps translation in the fourth row, raylib's matrix in the fourth
        // column, hence the transpose.
        Rlgl.SetUniformMatrix(_viewProjectionLocation, Matrix4x4.Transpose(_viewProjection));
        for (int i = 0; i < _locations.Length; i++)
        {
            var value = _uniforms[i];
            Rlgl.SetUniform(_locations[i], &value, (int)ShaderUniformDataType.Vec3, 1);
        }
        Rlgl.EnableVertexArray(_vertexArray.Id);
        Rlgl.DrawVertexArray(0, _vertices);
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
        Rlgl.DisableDepthTest();
    }

    public void Dispose()
    {
        _vertexArray.Dispose();
        Raylib.UnloadShader(_shader);
    }
}
