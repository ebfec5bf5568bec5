using System.Numerics;
using Raylib_cs;

namespace Pantrova.MinimalDraw;

/// <summary>
/// The 2D triangles of a dump (the backdrop behind the meshes and the screen-space interface) on the GPU as three
/// vertex arrays: the backdrop, the flat fills and the textured fills, each drawn in one call with a shader that
/// does only what the game's fill of that kind does (vertex colour; a trilinear texture read times the colour),
/// blended as the game blends them. The textured fills read one generated texture of the game's atlas size, as
/// the dump names no image.
/// </summary>
internal sealed unsafe class DumpedInterface : IDisposable
{
    private const int Floats = 8;

    private const string VertexSource = """
        #version 330
        layout(location = 0) in vec2 vertexPosition;
        layout(location = 1) in vec2 vertexTexCoord;
        layout(location = 3) in vec4 vertexColor;
        uniform mat4 projection;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = projection * vec4(vertexPosition, 0.0, 1.0);
        }
        """;

    private const string FlatSource = """
        #version 330
        in vec4 fragColor;
        out vec4 finalColor;
        void main()
        {
            finalColor = fragColor;
        }
        """;

    private const string TexturedSource = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main()
        {
            finalColor = texture(texture0, fragTexCoord) * fragColor;
        }
        """;

    private readonly Part[] _parts = new Part[3];
    private readonly Shader _flat;
    private readonly Shader _textured;
    private Texture2D _texture;
    private readonly Matrix4x4 _projection;

    /// <summary>Reads the 2D section at <paramref name="offset"/> of the dump; null when the dump has none (an older one).</summary>
    public static DumpedInterface? Read(byte[] dump, int offset) =>
        offset + 12 <= dump.Length ? new DumpedInterface(dump, offset) : null;

    private DumpedInterface(byte[] dump, int offset)
    {
        float width = BitConverter.ToSingle(dump, offset);
        float height = BitConverter.ToSingle(dump, offset + 4);
        int count = BitConverter.ToInt32(dump, offset + 8);
        var floats = System.Runtime.InteropServices.MemoryMarshal.Cast<byte, float>(dump.AsSpan(offset + 12, count * 9 * sizeof(float)));
        var byKind = new List<float>[] { [], [], [] };
        for (int i = 0; i < count; i++)
        {
            var v = floats.Slice(i * 9, 9);
            byKind[(int)v[8]].AddRange(v[..8]);
        }
        // Rows from the top, as the game's 2D setup counts them.
        _projection = Matrix4x4.CreateOrthographicOffCenter(0, width, height, 0, -1, 1);
        for (int k = 0; k < 3; k++)
        {
            _parts[k] = new Part(byKind[k].ToArray());
        }
        _flat = Raylib.LoadShaderFromMemory(VertexSource, FlatSource);
        _textured = Raylib.LoadShaderFromMemory(VertexSource, TexturedSource);
        var image = Raylib.GenImageGradientRadial(512, 512, 0.3f, Color.White, new Color(255, 255, 255, 0));
        _texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        // Mipmapped and trilinear, as the game loads its sprites and font atlases.
        Raylib.GenTextureMipmaps(ref _texture);
        Raylib.SetTextureFilter(_texture, TextureFilter.Trilinear);
    }

    public int Triangles => (_parts[0].Vertices + _parts[1].Vertices + _parts[2].Vertices) / 3;

    public int Calls => _parts.Count(p => p.Vertices > 0);

    /// <summary>The backdrop, before the meshes.</summary>
    public void DrawBackdrop() => Draw(_parts[0], _flat, 0);

    /// <summary>The interface's flat fills, then its textured ones, over the meshes.</summary>
    public void DrawInterface()
    {
        Draw(_parts[1], _flat, 0);
        Draw(_parts[2], _textured, _texture.Id);
    }

    private void Draw(Part part, Shader shader, uint texture)
    {
        if (part.Vertices == 0)
        {
            return;
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
        Rlgl.DisableBackfaceCulling();
        Rlgl.EnableColorBlend();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.EnableShader(shader.Id);
        Rlgl.SetUniformMatrix(Raylib.GetShaderLocation(shader, "projection"), Matrix4x4.Transpose(_projection));
        if (texture != 0)
        {
            Rlgl.ActiveTextureSlot(0);
            Rlgl.EnableTexture(texture);
        }
        Rlgl.EnableVertexArray(part.Vao);
        Rlgl.DrawVertexArray(0, part.Vertices);
        Rlgl.DisableVertexArray();
        if (texture != 0)
        {
            Rlgl.DisableTexture();
        }
        Rlgl.DisableShader();
        Rlgl.EnableBackfaceCulling();
    }

    public void Dispose()
    {
        foreach (var part in _parts)
        {
            part.Dispose();
        }
        Raylib.UnloadShader(_flat);
        Raylib.UnloadShader(_textured);
        Raylib.UnloadTexture(_texture);
    }

    /// <summary>One kind's vertices in a vertex array: position, texture coordinate, colour.</summary>
    private sealed class Part : IDisposable
    {
        private readonly VertexArray? _array;

        public Part(float[] data)
        {
            Vertices = data.Length / Floats;
            if (Vertices > 0)
            {
                _array = new VertexArray(data, Floats, (0, 2), (1, 2), (3, 4));
            }
        }

        public uint Vao => _array?.Id ?? 0;

        public int Vertices { get; }

        public void Dispose() => _array?.Dispose();
    }
}
