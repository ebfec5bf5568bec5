using System.Numerics;
using Pantrova.Desktop.Rendering;
using Pantrova.Engine.Rendering;
using Pantrova.Engine.UI;
using Raylib_cs;
using Image = Pantrova.Engine.UI.Image;
using Material = Pantrova.Engine.Rendering.Material;
using EngineColor = Pantrova.Engine.Rendering.Color;

namespace Pantrova.Desktop.Interface;

/// <summary>
/// Draws the interface's draw commands in their order: images (sprites stretched, sliced or filled; sprite-less
/// images as rounded panels), texts and masks (through the stencil). Geometry is built in each graphic's local
/// rectangle and carried through its local-to-world matrix, so rotation and scale show as the ray cast sees them.
/// Screen-space canvases draw over the virtual screen; world-space ones in the scene with their camera.
/// </summary>
/// <remarks>
/// An image without a sprite is a panel with round corners: the radius is the material's "_CornerRadius" float
/// when it has one (0 gives square corners), otherwise a fifth of the shorter side, at most 24 units.
/// </remarks>
public sealed class UiRenderer : IDisposable
{
    /// <summary>Material float that sets the corner radius of a sprite-less image, in canvas units.</summary>
    public const string CornerRadiusProperty = "_CornerRadius";

    public const float DefaultCornerRadius = 24;

    private static readonly Action sr_flush = Rlgl.DrawRenderBatchActive;

    private readonly FontLibrary _fonts;
    private readonly TextureCache _textures;
    private readonly UiMesh _mesh = new();
    private readonly TextLayout _layout = new();
    private uint _texture = uint.MaxValue;
    private float _feather = 2;
    private UiShader _shaderInUse;
    private bool _drawEnded;
    private bool _centreHidden;
    // Looped over with foreach every frame: a list, whose enumerator is a struct (an interface's would be boxed).
    private List<(int Index, Rect Solid)> _covers = [];
    private static readonly List<(int Index, Rect Solid)> sr_noCovers = [];
    private readonly List<Rect> _holes = [];
    private int _index;
    private Matrix4x4 _localToWorld;
    private bool _mayHole;

    // Raylib's own vertex shader with a fragment shader that drops see-through texels.
    private readonly Lazy<Shader> _cutout = new(static () => Raylib.LoadShaderFromMemory(null!, CutoutFragment));


    private const string CutoutFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            vec4 c = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            if (c.a < 0.02) discard;
            finalColor = c;
        }
        """;

    /// <summary>Window pixels per virtual screen pixel, so panel edges fade over about one window pixel.</summary>
    public float ScreenScale { get; set; } = 1;

    public UiRenderer(FontLibrary fonts, TextureCache textures)
    {
        _fonts = fonts;
        _textures = textures;
    }

    /// <summary>Texture changes and stencil changes in the last pass: each starts a new batch.</summary>
    public int Batches { get; private set; }

    /// <summary>
    /// Draws the commands of world-space canvases (<paramref name="world"/> true), each with its canvas's camera
    /// (<paramref name="mainCamera"/> when it names none), or of screen-space ones, which expect the 2D setup over
    /// the virtual screen. Screen-space panels leave out their parts under <paramref name="covers"/>, the covering
    /// panels of these commands (<see cref="PanelCovers"/>), drawn over them later.
    /// </summary>
    public void Draw(IReadOnlyList<UiDrawCommand> commands, bool world, Camera? mainCamera, List<(int Index, Rect Solid)> covers)
    {
        Batches = 0;
        _texture = uint.MaxValue;
        _covers = world ? sr_noCovers : covers;
        bool any = false;
        Camera? current = null;
        for (int i = 0; i < commands.Count; i++)
        {
            var command = commands[i];
            if ((command.Canvas.RenderMode == CanvasRenderMode.WorldSpace) != world)
            {
                continue;
            }
            if (!any)
            {
                any = true;
                Begin(world);
            }
            if (world)
            {
                var camera = command.Canvas.EventCamera ?? mainCamera;
                if (camera == null)
                {
                    continue;
                }
                if (camera != current)
                {
                    current = camera;
                    UseCamera(camera);
                }
            }
            // About a window pixel, in the graphic's own units (world canvases: a canvas unit is small already).
            float scale = command.LocalToWorld.M11 * command.LocalToWorld.M11 + command.LocalToWorld.M12 * command.LocalToWorld.M12;
            _feather = world ? 1.5f : 1.2f / MathF.Max(ScreenScale * MathF.Sqrt(MathF.Max(scale, 1e-8f)), 1e-3f);
            _centreHidden = !world && i + 1 < commands.Count && HidesCentre(command, commands[i + 1]);
            _index = i;
            _localToWorld = command.LocalToWorld;
            _mayHole = !world && command.StencilDepth == 0 && Unturned(command.LocalToWorld);
            DrawCommand(command, world);
        }
        if (any)
        {
            End(world);
        }
    }

    private static void Begin(bool world)
    {
        Rlgl.DrawRenderBatchActive();
        GlStencil.Reset();
        // Interface geometry comes wound either way once it is turned or mirrored; show both sides.
        Rlgl.DisableBackfaceCulling();
        if (world)
        {
            Rlgl.EnableDepthTest();
            Rlgl.DisableDepthMask();
        }
    }

    /// <summary>World-space interface vertices go through the camera's own view and projection (transposed for GL).</summary>
    private void UseCamera(Camera camera)
    {
        Rlgl.DrawRenderBatchActive();
        Batches++;
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(camera.ViewProjectionMatrix));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
    }

    private void End(bool world)
    {
        UseShader(UiShader.Textured);
        GlStencil.Set(StencilCompare.Disabled, 0, StencilOperation.Keep, true, sr_flush);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        if (world)
        {
            Rlgl.EnableDepthMask();
            Rlgl.DisableDepthTest();
        }
    }

    private void DrawCommand(in UiDrawCommand command, bool world)
    {
        var material = command.Material;
        bool writesColor = StencilProperties.WritesColor(material) && command.Kind != UiDrawKind.MaskEnd;
        var color = command.Color;
        if (color.A <= 0.001f && writesColor && command.Kind == UiDrawKind.Graphic)
        {
            return;
        }
        var operation = StencilProperties.OperationOf(material);
        if (GlStencil.Set(StencilProperties.CompareOf(material), StencilProperties.ReferenceOf(material), operation, writesColor, sr_flush))
        {
            Batches++;
        }
        _mesh.Clear();
        uint texture = command.Graphic switch
        {
            Text text => BuildText(text, command.LocalRect),
            Image image => BuildImage(image, command.LocalRect, material),
            _ => 0,
        };
        if (_mesh.Count == 0)
        {
            return;
        }
        // A sprite that marks the stencil marks only where it is not see-through, so a mask takes its shape.
        UseShader(texture == 0 ? UiShader.Flat : operation != StencilOperation.Keep ? UiShader.Cutout : UiShader.Textured);
        Emit(texture, command.LocalToWorld, color, world);
    }

    private void UseShader(UiShader shader)
    {
        if (shader == _shaderInUse)
        {
            return;
        }
        Rlgl.DrawRenderBatchActive();
        // The next graphic starts a draw of its own; it is counted there, once, whether its texture changes too or not.
        _drawEnded = true;
        _shaderInUse = shader;
        switch (shader)
        {
            case UiShader.Cutout:
                Raylib.BeginShaderMode(_cutout.Value);
                break;
            case UiShader.Flat:
                Raylib.BeginShaderMode(FlatShader.Shader);
                break;
            default:
                Raylib.EndShaderMode();
                break;
        }
    }

    private uint BuildImage(Image image, Rect local, Material material)
    {
        var rect = image.GetDrawnRect();
        var sprite = image.Sprite;
        Texture2D texture = sprite != null ? _textures.Get(sprite) : default;
        if (texture.Id == 0)
        {
            BuildPanel(image, rect, PanelRadius(material, local), _feather);
            return 0;
        }
        switch (image.Type)
        {
            case ImageType.Sliced:
                var border = image.SliceBorder != Vector4.Zero ? image.SliceBorder : sprite!.Border;
                var uvBorder = new Vector4(border.X / sprite!.Width, border.Y / sprite.Height, border.Z / sprite.Width, border.W / sprite.Height);
                _mesh.Sliced(rect, border * image.SliceScale, uvBorder, centre: !_centreHidden);
                break;
            case ImageType.Filled when image.FillMethod == FillMethod.Radial360:
                _mesh.RadialFill(rect, image.FillOrigin, image.FillClockwise, image.FillAmount);
                break;
            case ImageType.Filled:
                _mesh.LinearFill(rect, image.FillMethod, image.FillOrigin, image.FillAmount);
                break;
            default:
                _mesh.Quad(rect);
                break;
        }
        return texture.Id;
    }

    internal static float PanelRadius(Material material, Rect local) => material.HasFloat(CornerRadiusProperty)
        ? material.GetFloat(CornerRadiusProperty)
        : MathF.Min(DefaultCornerRadius, MathF.Min(local.Width, local.Height) * 0.2f);

    /// <summary>
    /// Whether <paramref name="next"/>, drawn straight after a sliced sprite, paints every pixel of that sprite's
    /// centre slice over with an opaque colour: a soft shadow under its panel, mostly. Then the centre is left out,
    /// since no blend of it can show. Both must be unturned screen-space graphics outside any mask, the panel a
    /// whole sprite-less one at full opacity (its faded rim lies outside its rectangle, its inside is solid).
    /// </summary>
    private static bool HidesCentre(in UiDrawCommand sliced, in UiDrawCommand next)
    {
        if (sliced.Kind != UiDrawKind.Graphic || next.Kind != UiDrawKind.Graphic || sliced.StencilDepth != 0 || next.StencilDepth != 0
            || sliced.Graphic is not Image { Sprite: { } sprite, Type: ImageType.Sliced } image
            || next.Graphic is not Image { Sprite: null, Type: not ImageType.Filled } panel
            || next.Color.A < 1 || StencilProperties.OperationOf(next.Material) != StencilOperation.Keep
            || StencilProperties.CompareOf(next.Material) != StencilCompare.Disabled || !StencilProperties.WritesColor(next.Material)
            || !Unturned(sliced.LocalToWorld) || !Unturned(next.LocalToWorld))
        {
            return false;
        }
        var border = (image.SliceBorder != Vector4.Zero ? image.SliceBorder : sprite.Border) * image.SliceScale;
        var centre = UiMesh.SlicedCentre(image.GetDrawnRect(), border);
        if (centre.Width <= 0 || centre.Height <= 0)
        {
            return true;
        }
        var a = Vector2.Transform(centre.Min, sliced.LocalToWorld);
        var b = Vector2.Transform(centre.Max, sliced.LocalToWorld);
        var p0 = Vector2.Transform(panel.GetDrawnRect().Min, next.LocalToWorld);
        var p1 = Vector2.Transform(panel.GetDrawnRect().Max, next.LocalToWorld);
        var box = Rect.FromMinMax(Vector2.Min(p0, p1), Vector2.Max(p0, p1));
        float scale = MathF.Min(MathF.Abs(next.LocalToWorld.M11), MathF.Abs(next.LocalToWorld.M22));
        float radius = MathF.Min(PanelRadius(next.Material, next.LocalRect) * scale, MathF.Min(box.Width, box.Height) * 0.5f);
        return UiMesh.InsideRoundedRect(box, radius, new Vector2(a.X, a.Y)) && UiMesh.InsideRoundedRect(box, radius, new Vector2(b.X, a.Y))
            && UiMesh.InsideRoundedRect(box, radius, new Vector2(a.X, b.Y)) && UiMesh.InsideRoundedRect(box, radius, new Vector2(b.X, b.Y));
    }

    /// <summary>
    /// Where a panel drawn now need not be filled, in its local units: the solid insides of the covering panels drawn
    /// after it in this pass, which paint those pixels over whatever it leaves there (the start overlay's dim under
    /// its card and the top bar, say).
    /// </summary>
    private ReadOnlySpan<Rect> HolesFor(Rect rect)
    {
        _holes.Clear();
        if (!_mayHole || !Matrix4x4.Invert(_localToWorld, out var toLocal))
        {
            return default;
        }
        foreach (var (index, solid) in _covers)
        {
            if (index <= _index)
            {
                continue;
            }
            var a = Vector2.Transform(solid.Min, toLocal);
            var b = Vector2.Transform(solid.Max, toLocal);
            var hole = Rect.FromMinMax(Vector2.Min(a, b), Vector2.Max(a, b));
            if (hole.XMax > rect.XMin && hole.XMin < rect.XMax && hole.YMax > rect.YMin && hole.YMin < rect.YMax)
            {
                _holes.Add(hole);
            }
        }
        return System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_holes);
    }

    internal static bool Unturned(in Matrix4x4 m) => MathF.Abs(m.M12) < 1e-5f && MathF.Abs(m.M21) < 1e-5f;

    /// <summary>A sprite-less image: a rounded panel, cut down to its fill when it is a filled image.</summary>
    private void BuildPanel(Image image, Rect rect, float radius, float feather)
    {
        if (image.Type != ImageType.Filled)
        {
            _mesh.RoundedRect(rect, radius, feather, HolesFor(rect));
            return;
        }
        if (image.FillMethod == FillMethod.Radial360)
        {
            _mesh.RadialFill(rect, image.FillOrigin, image.FillClockwise, image.FillAmount);
            return;
        }
        float amount = image.FillAmount;
        if (amount <= 0)
        {
            return;
        }
        var part = image.FillMethod == FillMethod.Horizontal
            ? (image.FillOrigin == 1 ? new Rect(rect.XMax - rect.Width * amount, rect.Y, rect.Width * amount, rect.Height) : rect with { Width = rect.Width * amount })
            : (image.FillOrigin == 1 ? new Rect(rect.X, rect.YMax - rect.Height * amount, rect.Width, rect.Height * amount) : rect with { Height = rect.Height * amount });
        _mesh.RoundedRect(part, radius, feather);
    }

    private uint BuildText(Text text, Rect rect)
    {
        var value = text.Value;
        if (value.Length == 0)
        {
            return 0;
        }
        var font = _fonts.For(text);
        float size = text.FontSize;
        float scale = size / Math.Max(1, font.BaseSize);
        _layout.Layout(value, font, size, rect.Width, text.Wrap);
        var lines = _layout.Lines;
        float lineHeight = size * text.LineSpacing;
        float height = (lines.Count - 1) * lineHeight + size;
        float top = rect.YMax - TextLayout.AlignY(text.Alignment, rect.Height, height);
        var atlas = font.Texture;
        float pad = font.Padding;
        for (int l = 0; l < lines.Count; l++)
        {
            var line = lines[l];
            float x = rect.XMin + TextLayout.AlignX(text.Alignment, rect.Width, line.Width);
            float lineTop = top - l * lineHeight;
            for (int i = line.Start; i < line.Start + line.Length; i++)
            {
                char c = value[i];
                if (c != ' ' && c != '\t')
                {
                    int index = font.IndexOf(c);
                    var glyph = font.Glyph(index);
                    var r = font.Rect(index);
                    float x0 = x + (glyph.OffsetX - pad) * scale;
                    float y0 = lineTop - (glyph.OffsetY - pad) * scale;
                    _mesh.Glyph(x0, y0, x0 + (r.Width + 2 * pad) * scale, y0 - (r.Height + 2 * pad) * scale,
                        (r.X - pad) / atlas.Width, (r.Y - pad) / atlas.Height, (r.X + r.Width + pad) / atlas.Width, (r.Y + r.Height + pad) / atlas.Height);
                }
                x += font.Advance(c) * scale;
            }
        }
        return atlas.Id;
    }

    private void Emit(uint texture, in Matrix4x4 localToWorld, EngineColor color, bool world)
    {
        uint id = texture != 0 ? texture : Rlgl.GetTextureIdDefault();
        if (id != _texture || _drawEnded)
        {
            _texture = id;
            _drawEnded = false;
            Batches++;
        }
        var vertices = _mesh.Vertices;
        Rlgl.CheckRenderBatchLimit(vertices.Length / 3 * 4);
        // Raylib keeps a texture only across draws of one mode, and its own drawing uses quads, which it splits as
        // (a, b, c) and (a, c, d): two triangles that follow each other that way (the halves of a rectangle, of a
        // fan, of a faded rim) go out as one quad; any other triangle as a quad whose last corner repeats, whose
        // second half is empty but still set up by the rasteriser.
        Rlgl.SetTexture(id);
        Rlgl.Begin(DrawMode.Quads);
        var c = FrameRenderer.ToRaylib(color);
        for (int i = 0; i + 2 < vertices.Length; i += 3)
        {
            Vertex(vertices[i], localToWorld, world, c);
            Vertex(vertices[i + 1], localToWorld, world, c);
            Vertex(vertices[i + 2], localToWorld, world, c);
            if (UiMesh.PairsWithNext(vertices, i))
            {
                Vertex(vertices[i + 5], localToWorld, world, c);
                i += 3;
            }
            else
            {
                Vertex(vertices[i + 2], localToWorld, world, c);
            }
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        if (InterfaceCapture.Recording && !world)
        {
            var kind = texture != 0 ? CapturedKind.Textured : CapturedKind.Flat;
            for (int i = 0; i < vertices.Length; i++)
            {
                var v = vertices[i];
                var p = Vector3.Transform(new Vector3(v.Position, 0), localToWorld);
                InterfaceCapture.Add(new Vector2(p.X, Screen.Height - p.Y), v.Uv, new Raylib_cs.Color(c.R, c.G, c.B, v.Alpha >= 1 ? c.A : (byte)(c.A * v.Alpha)), kind);
            }
        }
    }

    private static void Vertex(in UiVertex v, in Matrix4x4 localToWorld, bool world, Raylib_cs.Color c)
    {
        Rlgl.Color4ub(c.R, c.G, c.B, v.Alpha >= 1 ? c.A : (byte)(c.A * v.Alpha));
        var p = Vector3.Transform(new Vector3(v.Position, 0), localToWorld);
        Rlgl.TexCoord2f(v.Uv.X, v.Uv.Y);
        if (world)
        {
            Rlgl.Vertex3f(p.X, p.Y, p.Z);
        }
        else
        {
            // Screen pixels have Y up; the 2D setup counts rows from the top.
            Rlgl.Vertex2f(p.X, Screen.Height - p.Y);
        }
    }

    public void Dispose()
    {
        if (_cutout.IsValueCreated)
        {
            Raylib.UnloadShader(_cutout.Value);
        }
    }
}

/// <summary>The fragment shaders interface graphics are drawn with.</summary>
internal enum UiShader
{
    /// <summary>Raylib's own: the texture times the vertex colour.</summary>
    Textured,

    /// <summary>Drops see-through texels, for sprites that mark the stencil.</summary>
    Cutout,

    /// <summary>The vertex colour alone (<see cref="FlatShader"/>), for sprite-less panels.</summary>
    Flat,
}
