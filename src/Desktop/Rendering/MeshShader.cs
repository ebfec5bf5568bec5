using System.Numerics;
using Raylib_cs;

namespace Pantrova.Desktop.Rendering;

/// <summary>
/// The shader of every mesh: per-instance model matrices and colours, a directional light with a sky/ground
/// ambient and a faint highlight; with lighting off it draws flat colour (outline hulls). It is two programs of
/// the same source: one reads the mesh's texture, the other, for the untextured meshes that are nearly all a
/// level draws, does not (raylib's white texel times the colour is the colour), which spares a software
/// rasteriser a texture read per fragment.
/// </summary>
public sealed unsafe class MeshShader : IDisposable
{
    private const string VertexSource = """
        #version 330
        TEXTURING
        layout(location = 0) in vec3 vertexPosition;
        layout(location = 1) in vec2 vertexTexCoord;
        layout(location = 2) in vec3 vertexNormal;
        layout(location = 6) in vec4 modelRow0;
        layout(location = 7) in vec4 modelRow1;
        layout(location = 8) in vec4 modelRow2;
        layout(location = 9) in vec4 modelRow3;
        layout(location = 10) in vec3 normalRow0;
        layout(location = 11) in vec3 normalRow1;
        layout(location = 12) in vec3 normalRow2;
        layout(location = 13) in vec4 instanceColor;
        uniform mat4 viewProjection;
        out vec3 fragNormal;
        out vec3 fragWorld;
        #ifdef TEXTURED
        out vec2 fragTexCoord;
        #endif
        out vec4 fragColor;
        void main()
        {
            vec4 world = vertexPosition.x * modelRow0 + vertexPosition.y * modelRow1 + vertexPosition.z * modelRow2 + modelRow3;
            fragWorld = world.xyz;
            fragNormal = vertexNormal.x * normalRow0 + vertexNormal.y * normalRow1 + vertexNormal.z * normalRow2;
            #ifdef TEXTURED
            fragTexCoord = vertexTexCoord;
            #endif
            fragColor = instanceColor;
            gl_Position = viewProjection * world;
        }
        """;

    private const string FragmentSource = """
        #version 330
        TEXTURING
        in vec3 fragNormal;
        in vec3 fragWorld;
        #ifdef TEXTURED
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        #endif
        in vec4 fragColor;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 skyColor;
        uniform vec3 groundColor;
        uniform vec3 viewPosition;
        uniform float lit;
        out vec4 finalColor;
        void main()
        {
            #ifdef TEXTURED
            vec4 base = texture(texture0, fragTexCoord) * fragColor;
            #else
            vec4 base = fragColor;
            #endif
            vec3 n = normalize(fragNormal);
            vec3 toLight = -lightDirection;
            // Wrapped diffuse keeps the shadow side soft rather than black.
            float diffuse = clamp((dot(n, toLight) + 0.25) / 1.25, 0.0, 1.0);
            vec3 ambient = mix(groundColor, skyColor, n.y * 0.5 + 0.5);
            vec3 toView = normalize(viewPosition - fragWorld);
            float highlight = pow(max(dot(n, normalize(toLight + toView)), 0.0), 48.0) * 0.18;
            vec3 shaded = base.rgb * (ambient + lightColor * diffuse) + lightColor * highlight;
            finalColor = vec4(mix(base.rgb, shaded, lit), base.a);
        }
        """;

    private readonly Program _textured;
    private readonly Program _untextured;
    private Program _current;
    private float _lit = 1;

    public MeshShader()
    {
        _textured = new Program("#define TEXTURED");
        _untextured = new Program("");
        _current = _untextured;
    }

    /// <summary>Makes the shader current and sets what stays the same for the whole 3D pass, in both programs.</summary>
    public void Begin(in Matrix4x4 viewProjection, Vector3 viewPosition, in LightSetup light)
    {
        _textured.Begin(viewProjection, viewPosition, light);
        _untextured.Begin(viewProjection, viewPosition, light);
        _current = _untextured;
        _lit = 1;
    }

    /// <summary>Switches to the program that reads the bound texture (<paramref name="textured"/>) or the one that does not.</summary>
    public void UseTexture(bool textured)
    {
        var program = textured ? _textured : _untextured;
        if (program == _current)
        {
            return;
        }
        _current = program;
        Rlgl.EnableShader(program.Id);
        program.SetLit(_lit);
    }

    public void SetLit(bool lit)
    {
        _lit = lit ? 1 : 0;
        _current.SetLit(_lit);
    }

    public void End() => Rlgl.DisableShader();

    /// <summary>One compiled variant and its uniform locations.</summary>
    private sealed class Program
    {
        private readonly Shader _shader;
        private readonly int _viewProjection;
        private readonly int _lightDirection;
        private readonly int _lightColor;
        private readonly int _skyColor;
        private readonly int _groundColor;
        private readonly int _viewPosition;
        private readonly int _lit;
        private readonly int _texture;

        public Program(string texturing)
        {
            _shader = Raylib.LoadShaderFromMemory(VertexSource.Replace("TEXTURING", texturing, StringComparison.Ordinal), FragmentSource.Replace("TEXTURING", texturing, StringComparison.Ordinal));
            if (_shader.Id == 0 || _shader.Id == Rlgl.GetShaderIdDefault())
            {
                throw new InvalidOperationException("The mesh shader did not compile on this graphics driver (it needs OpenGL 3.3).");
            }
            _viewProjection = Raylib.GetShaderLocation(_shader, "viewProjection");
            _lightDirection = Raylib.GetShaderLocation(_shader, "lightDirection");
            _lightColor = Raylib.GetShaderLocation(_shader, "lightColor");
            _skyColor = Raylib.GetShaderLocation(_shader, "skyColor");
            _groundColor = Raylib.GetShaderLocation(_shader, "groundColor");
            _viewPosition = Raylib.GetShaderLocation(_shader, "viewPosition");
            _lit = Raylib.GetShaderLocation(_shader, "lit");
            _texture = Raylib.GetShaderLocation(_shader, "texture0");
        }

        public uint Id => _shader.Id;

        /// <summary>Makes the program current and sets the pass's uniforms; it stays current.</summary>
        public void Begin(in Matrix4x4 viewProjection, Vector3 viewPosition, in LightSetup light)
        {
            Rlgl.EnableShader(_shader.Id);
            // The engine's matrices are row-vector matrices; GL wants them transposed.
            Rlgl.SetUniformMatrix(_viewProjection, Matrix4x4.Transpose(viewProjection));
            SetVector(_lightDirection, Vector3.Normalize(light.Direction));
            SetVector(_lightColor, light.Color);
            SetVector(_skyColor, light.Sky);
            SetVector(_groundColor, light.Ground);
            SetVector(_viewPosition, viewPosition);
            SetLit(1);
            if (_texture >= 0)
            {
                Rlgl.ActiveTextureSlot(0);
                int slot = 0;
                Rlgl.SetUniform(_texture, &slot, (int)ShaderUniformDataType.Int, 1);
            }
        }

        /// <summary>Sets the lighting switch of the program, which must be current.</summary>
        public void SetLit(float value) => Rlgl.SetUniform(_lit, &value, (int)ShaderUniformDataType.Float, 1);

        public void Unload() => Raylib.UnloadShader(_shader);

        private static void SetVector(int location, Vector3 value) =>
            Rlgl.SetUniform(location, &value, (int)ShaderUniformDataType.Vec3, 1);
    }

    public void Dispose()
    {
        _textured.Unload();
        _untextured.Unload();
    }
}
