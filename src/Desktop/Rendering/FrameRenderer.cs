using System.Numerics;
using Pantrova.Desktop.Hosting;
using Pantrova.Desktop.Interface;
using Pantrova.Engine.UI;
using Raylib_cs;
using Pantrova.Engine.Rendering;
using EngineColor = Pantrova.Engine.Rendering.Color;
using EngineScreen = Pantrova.Engine.Rendering.Screen;

namespace Pantrova.Desktop.Rendering;

/// <summary>
/// Draws one frame into the window: the calm band around the letterbox, the 3D pass's opaque meshes, the scene's
/// backdrop where they left the screen empty, the blended meshes and the interface, all inside the letterboxed
/// viewport at the window's own resolution (so text stays crisp).
/// </summary>
public sealed class FrameRenderer : IDisposable
{
    /// <summary>
    /// The tone of the bands around the virtual screen: a warm, dim market brown that lets the screen stand out;
    /// <see cref="BandBackdrop"/> paints soft awning stripes around it.
    /// </summary>
    public static readonly EngineColor BandColor = EngineColor.FromHex("#5A4236");

    private readonly MeshPass _meshPass = new();
    private GameWindow? _window;
    private Raylib_cs.Color _backdropTop;
    private Raylib_cs.Color _backdropBottom;
    private bool _backdropPending;
    private string? _interfaceDumpPath;
    private List<(int Index, Engine.UI.Rect Solid)> _covers = [];
    private readonly List<Engine.UI.Rect> _pieces = [];

    public FrameRenderer()
    {
        _meshPass.BillboardMesh = Meshes.IdOf(PrimitiveMeshes.Get(PrimitiveMesh.Quad));
        Icons = new IconPainter(_meshPass, Meshes);
    }

    /// <summary>Paints item icons with the same meshes and shader as the scene.</summary>
    public IconPainter Icons { get; }

    public MeshLibrary Meshes { get; } = new();

    public MeshDrawList MeshDraws { get; } = new();

    /// <summary>Draw calls of the last frame: the 3D pass's instanced calls plus raylib's batches of the 2D parts.</summary>
    public int DrawCalls { get; set; }

    /// <summary>Triangles of the last frame's 3D pass.</summary>
    public int Triangles => _meshPass.Triangles;

    /// <summary>
    /// Writes the next frame's 3D triangles to this file, then its backdrop and screen-space interface triangles
    /// (<see cref="InterfaceCapture"/>), for the minimal program of <c>bench/MinimalDraw</c>.
    /// </summary>
    public string? DumpTrianglesTo
    {
        get => _meshPass.DumpPath;
        set => _meshPass.DumpPath = value;
    }

    /// <summary>
    /// Starts a frame: clears the window, paints the bands and sets the viewport to the letterbox. The backdrop is
    /// painted by <see cref="DrawMeshes"/> behind the opaque meshes, or by <see cref="DrawBackdrop"/> when the
    /// frame has no 3D pass, and is left out under <paramref name="covers"/>, the interface's covering panels
    /// (<see cref="PanelCovers"/>).
    /// </summary>
    public void BeginFrame(GameWindow window, EngineColor background, List<(int Index, Engine.UI.Rect Solid)> covers)
    {
        _covers = covers;
        Raylib.ClearBackground(ToRaylib(BandColor));
        BandBackdrop.Draw(window, BandColor);
        Begin2D(window);
        _window = window;
        // A soft vertical gradient: lighter at the top, like light falling into the market from above.
        _backdropTop = ToRaylib(EngineColor.Lerp(background, EngineColor.White, 0.35f));
        _backdropBottom = ToRaylib(EngineColor.Lerp(background, new EngineColor(0.80f, 0.62f, 0.45f), 0.25f));
        _backdropPending = true;
        DrawCalls = 1;
        if (_meshPass.DumpPath != null)
        {
            _interfaceDumpPath = _meshPass.DumpPath;
            InterfaceCapture.Start();
        }
        if (!FarPlane.Available)
        {
            DrawBackdrop();
        }
    }

    /// <summary>
    /// The 3D pass of the meshes gathered in <see cref="MeshDraws"/>. The backdrop goes between its opaque and its
    /// blended half: on the far plane, so the rasteriser shades it only where no opaque mesh is, about half the
    /// screen on a level, and still under every blended mesh.
    /// </summary>
    public void DrawMeshes(in Matrix4x4 viewProjection, Vector3 viewPosition, in LightSetup light)
    {
        _meshPass.DrawOpaque(MeshDraws, Meshes, viewProjection, viewPosition, light);
        if (_backdropPending && _window != null)
        {
            Begin2D(_window);
            FarPlane.Begin();
            DrawBackdrop();
            FarPlane.End();
            // A batch of its own.
            DrawCalls++;
        }
        _meshPass.DrawBlended(MeshDraws, Meshes, viewProjection, viewPosition, light);
        // The rasteriser starts on the 3D pass while the interface is sent (GlFlush says why). One flush a frame:
        // more of them, between parts of the interface, cost more than they overlap.
        GlFlush.Now();
        DrawCalls += _meshPass.DrawCalls;
        MeshDraws.Clear();
    }

    /// <summary>Paints the backdrop gradient over the virtual screen unless this frame has painted it already.</summary>
    public void DrawBackdrop()
    {
        if (!_backdropPending)
        {
            return;
        }
        _backdropPending = false;
        // Where an opaque panel of the interface will paint over it, the backdrop is left out.
        _pieces.Clear();
        _pieces.Add(new Rect(0, 0, EngineScreen.Width, EngineScreen.Height));
        foreach (var (_, solid) in _covers)
        {
            // Screen units count Y up; the 2D setup counts rows from the top.
            UiMesh.Subtract(_pieces, Rect.FromMinMax(new Vector2(solid.XMin, EngineScreen.Height - solid.YMax), new Vector2(solid.XMax, EngineScreen.Height - solid.YMin)));
        }
        // Raylib would paint the gradient with its white texel: the flat shader gives the same colours without the read.
        Raylib.BeginShaderMode(FlatShader.Shader);
        if (_covers.Count == 0)
        {
            Raylib.DrawRectangleGradientV(0, 0, EngineScreen.Width, EngineScreen.Height, _backdropTop, _backdropBottom);
        }
        else
        {
            Rlgl.Begin(DrawMode.Quads);
            foreach (var piece in _pieces)
            {
                BackdropVertex(piece.XMin, piece.YMin);
                BackdropVertex(piece.XMin, piece.YMax);
                BackdropVertex(piece.XMax, piece.YMax);
                BackdropVertex(piece.XMax, piece.YMin);
            }
            Rlgl.End();
        }
        Raylib.EndShaderMode();
        if (InterfaceCapture.Recording)
        {
            foreach (var piece in _pieces)
            {
                Vector2 tl = piece.Min, tr = new(piece.XMax, piece.YMin), br = piece.Max, bl = new(piece.XMin, piece.YMax);
                foreach (var p in (ReadOnlySpan<Vector2>)[tl, bl, br, tl, br, tr])
                {
                    InterfaceCapture.Add(p, Vector2.Zero, BackdropAt(p.Y), CapturedKind.Backdrop);
                }
            }
        }
    }

    /// <summary>The backdrop gradient's colour <paramref name="y"/> rows from the top of the virtual screen.</summary>
    private Raylib_cs.Color BackdropAt(float y)
    {
        float t = Math.Clamp(y / EngineScreen.Height, 0, 1);
        return new Raylib_cs.Color(
            (byte)MathF.Round(_backdropTop.R + (_backdropBottom.R - _backdropTop.R) * t),
            (byte)MathF.Round(_backdropTop.G + (_backdropBottom.G - _backdropTop.G) * t),
            (byte)MathF.Round(_backdropTop.B + (_backdropBottom.B - _backdropTop.B) * t),
            (byte)MathF.Round(_backdropTop.A + (_backdropBottom.A - _backdropTop.A) * t));
    }

    private void BackdropVertex(float x, float y)
    {
        var c = BackdropAt(y);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.Vertex2f(x, y);
    }

    /// <summary>
    /// The 3D pass of <paramref name="list"/> in front of everything drawn so far (the interface included): its
    /// depth is squeezed into the nearest sliver of the depth range, so it still hides its own back faces.
    /// </summary>
    public void DrawOnTop(MeshDrawList list, in Matrix4x4 viewProjection, Vector3 viewPosition, in LightSetup light)
    {
        if (list.Count == 0)
        {
            return;
        }
        Rlgl.DrawRenderBatchActive();
        OverlayDepth.Begin();
        _meshPass.Draw(list, Meshes, viewProjection, viewPosition, light);
        OverlayDepth.End();
        DrawCalls += _meshPass.DrawCalls;
        list.Clear();
    }

    /// <summary>Sets up 2D drawing over the virtual screen, top-left origin, one unit per virtual pixel.</summary>
    public static void Begin2D(GameWindow window)
    {
        Rlgl.DrawRenderBatchActive();
        var (x, y, w, h) = window.Letterbox.ToFramebuffer(window.DpiScale, window.FramebufferHeight);
        Rlgl.Viewport(x, y, w, h);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, EngineScreen.Width, EngineScreen.Height, 0, -1, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
    }

    /// <summary>Ends the frame's drawing and gives raylib back the whole window.</summary>
    public void EndFrame(GameWindow window)
    {
        Rlgl.DrawRenderBatchActive();
        if (InterfaceCapture.Recording && _interfaceDumpPath != null)
        {
            InterfaceCapture.Stop();
            // The 3D part is written by then (the pass clears its path), unless the frame had no 3D pass: then the
            // next frame tries again.
            if (_meshPass.DumpPath == null)
            {
                TriangleDump.AppendInterface(_interfaceDumpPath, InterfaceCapture.Vertices);
            }
            _interfaceDumpPath = null;
        }
        DrawCalls++;
        Rlgl.Viewport(0, 0, window.FramebufferWidth, window.FramebufferHeight);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, window.LogicalWidth, window.LogicalHeight, 0, -1, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
    }

    public static Raylib_cs.Color ToRaylib(EngineColor c) => new(
        (byte)MathF.Round(Math.Clamp(c.R, 0, 1) * 255),
        (byte)MathF.Round(Math.Clamp(c.G, 0, 1) * 255),
        (byte)MathF.Round(Math.Clamp(c.B, 0, 1) * 255),
        (byte)MathF.Round(Math.Clamp(c.A, 0, 1) * 255));

    public void Dispose()
    {
        _meshPass.Dispose();
        Meshes.Dispose();
        FlatShader.Unload();
    }
}
