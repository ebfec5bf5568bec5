using Raylib_cs;

namespace Pantrova.Desktop.Rendering;

/// <summary>
/// Raylib's own vertex shader with a fragment shader that reads no texture: for what raylib draws with its white
/// texel (the backdrop gradient, sprite-less panels) the vertex colour alone is the same value, and on a software
/// rasteriser the texture read is a good part of what a large flat area costs. Loaded on first use, once for the
/// window; <see cref="FrameRenderer"/> unloads it.
/// </summary>
public static class FlatShader
{
    private const string Fragment = """
        #version 330
        in vec4 fragColor;
        out vec4 finalColor;
        void main()
        {
            finalColor = fragColor;
        }
        """;

    private static Shader s_shader;

    public static Shader Shader
    {
        get
        {
            if (s_shader.Id == 0)
            {
                s_shader = Raylib.LoadShaderFromMemory(null!, Fragment);
            }
            return s_shader;
        }
    }

    public static void Unload()
    {
        if (s_shader.Id != 0)
        {
            Raylib.UnloadShader(s_shader);
            s_shader = default;
        }
    }
}
