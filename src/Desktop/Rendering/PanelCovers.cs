using System.Numerics;
using Pantrova.Desktop.Interface;
using Pantrova.Engine.UI;

namespace Pantrova.Desktop.Rendering;

/// <summary>
/// The solid insides of the screen-space panels that paint over whatever is under them: whole sprite-less,
/// unturned images at full opacity outside any mask. What is drawn under one before it (the backdrop, a dim, a
/// card under an inner card) need not be filled there, for no blend of it can show.
/// </summary>
public static class PanelCovers
{
    private const float Margin = 1;

    /// <summary>
    /// Adds each covering panel of <paramref name="commands"/> as the two rectangles of its rounded outline that no
    /// corner cuts (a tall one between the corners, a wide one between them), a unit smaller all round so that
    /// rounding cannot open a seam, in screen units (Y up), with the index of its command.
    /// </summary>
    public static void Collect(IReadOnlyList<UiDrawCommand> commands, List<(int Index, Rect Solid)> covers)
    {
        for (int i = 0; i < commands.Count; i++)
        {
            var q = commands[i];
            if (q.Kind != UiDrawKind.Graphic || q.Canvas.RenderMode == CanvasRenderMode.WorldSpace || q.StencilDepth != 0
                || q.Graphic is not Image { Sprite: null, Type: not ImageType.Filled } panel || q.Color.A < 1
                || StencilProperties.OperationOf(q.Material) != StencilOperation.Keep || StencilProperties.CompareOf(q.Material) != StencilCompare.Disabled
                || !StencilProperties.WritesColor(q.Material) || !UiRenderer.Unturned(q.LocalToWorld))
            {
                continue;
            }
            var drawn = panel.GetDrawnRect();
            var p0 = Vector2.Transform(drawn.Min, q.LocalToWorld);
            var p1 = Vector2.Transform(drawn.Max, q.LocalToWorld);
            var box = Rect.FromMinMax(Vector2.Min(p0, p1), Vector2.Max(p0, p1));
            float scale = MathF.Min(MathF.Abs(q.LocalToWorld.M11), MathF.Abs(q.LocalToWorld.M22));
            float radius = MathF.Min(UiRenderer.PanelRadius(q.Material, q.LocalRect) * scale, MathF.Min(box.Width, box.Height) * 0.5f);
            Add(covers, i, box.XMin + radius, box.YMin, box.XMax - radius, box.YMax);
            Add(covers, i, box.XMin, box.YMin + radius, box.XMax, box.YMax - radius);
        }
    }

    private static void Add(List<(int Index, Rect Solid)> covers, int index, float x0, float y0, float x1, float y1)
    {
        // Smaller ones spare too little to be worth a cut.
        if (x1 - x0 > 16 + 2 * Margin && y1 - y0 > 16 + 2 * Margin)
        {
            covers.Add((index, Rect.FromMinMax(new Vector2(x0 + Margin, y0 + Margin), new Vector2(x1 - Margin, y1 - Margin))));
        }
    }
}
