using System.Numerics;

namespace Pantrova.Desktop.Rendering;

/// <summary>
/// While on, collects the 2D triangles one frame draws over the virtual screen: the backdrop behind the meshes and
/// the screen-space interface, each vertex with its position (virtual pixels, top-left origin), texture coordinate,
/// colour and kind, so that <see cref="TriangleDump"/> can write them after the frame's 3D triangles and
/// <c>bench/MinimalDraw</c> can draw the same pixels.
/// </summary>
public static class InterfaceCapture
{
    private static readonly List<CapturedVertex> sr_vertices = [];

    public static bool Recording { get; private set; }

    public static IReadOnlyList<CapturedVertex> Vertices => sr_vertices;

    public static void Start()
    {
        sr_vertices.Clear();
        Recording = true;
    }

    public static void Stop() => Recording = false;

    public static void Add(Vector2 position, Vector2 uv, Raylib_cs.Color color, CapturedKind kind) =>
        sr_vertices.Add(new CapturedVertex(position, uv, color, kind));
}

/// <summary>What a captured 2D triangle is: the backdrop (drawn behind the meshes), a flat fill or a textured one.</summary>
public enum CapturedKind
{
    Backdrop,
    Flat,
    Textured,
}

public readonly record struct CapturedVertex(Vector2 Position, Vector2 Uv, Raylib_cs.Color Color, CapturedKind Kind);
