using System.Numerics;
using Pantrova.Engine.Rendering;

namespace Pantrova.Engine.UI;

/// <summary>
/// One step of drawing the interface, in order (first drawn first). Corners are in world space, which for a
/// screen-space canvas is screen pixels (origin bottom left); a world-space canvas is drawn with its camera's
/// matrices. What to draw inside the corners comes from <see cref="Graphic"/>: an <see cref="Image"/>'s sprite,
/// type and fill, or a <see cref="Text"/>'s string, font, size and alignment.
/// </summary>
public readonly struct UiDrawCommand
{
    public UiDrawKind Kind { get; init; }

    public Graphic Graphic { get; init; }

    /// <summary>The root canvas: its render mode says whether to draw over the screen or in the scene.</summary>
    public Canvas Canvas { get; init; }

    public Vector3 BottomLeft { get; init; }

    public Vector3 TopLeft { get; init; }

    public Vector3 TopRight { get; init; }

    public Vector3 BottomRight { get; init; }

    /// <summary>The final colour: the graphic's colour, its control's tint and the canvas groups' alpha.</summary>
    public Color Color { get; init; }

    /// <summary>The material to draw with; its stencil state is read with <see cref="StencilProperties"/>.</summary>
    public Material Material { get; init; }

    /// <summary>How many masks enclose the graphic.</summary>
    public int StencilDepth { get; init; }

    /// <summary>
    /// For screen-space canvases inside masks: the screen rectangle common to the enclosing masks' bounds, which
    /// a backend without a stencil can use as a scissor for graphics that compare "equal".
    /// </summary>
    public Rect? ScreenClip { get; init; }

    /// <summary>The graphic's local rectangle (pivot at the origin), for mapping sprite and text into the corners.</summary>
    public Rect LocalRect { get; init; }

    /// <summary>The graphic's local-to-world matrix, matching the corners.</summary>
    public Matrix4x4 LocalToWorld { get; init; }
}
