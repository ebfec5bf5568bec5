/*
 * Turns a walk over the interface into the frame's ordered list of draw commands. Walk calls back
 * into a visitor that appends to one shared list, so the order of visits becomes the paint order.
 * A graphic with an active mask yields a MaskBegin when visited, and ExitMask later appends the
 * matching MaskEnd.
 */
using System.Numerics;

namespace Pantrova.Engine.UI;

public sealed partial class UiSystem
{
    private readonly List<UiDrawCommand> _drawCommands = [];

    /// <summary>The interface to draw this frame, in order; built before the host draws.</summary>
    public IReadOnlyList<UiDrawCommand> DrawCommands => _drawCommands;

    /// <summary>
    /// Refills the same list instance that DrawCommands exposes, so a reference kept from an
    /// earlier frame shows the new commands.
    /// </summary>
    private void BuildDrawCommands()
    {
        _drawCommands.Clear();
        var visitor = new DrawVisitor(_drawCommands);
        Walk(ref visitor);
    }

    private readonly struct DrawVisitor(List<UiDrawCommand> commands) : IVisitor
    {
        public void Visit(Graphic graphic, in WalkContext context)
        {
            // Inside two masks a maskable graphic gets depth 2; a non-maskable one gets 0 and, in
            // Make, no ScreenClip.
            int depth = graphic.Maskable ? context.MaskDepth : 0;
            var material = graphic.ResolveRenderMaterial(depth);
            bool isMask = graphic.GetComponent<Mask>() is { IsActiveAndEnabled: true };
            commands.Add(Make(isMask ? UiDrawKind.MaskBegin : UiDrawKind.Graphic, graphic, context, material, depth));
        }

        /// <summary>
        /// Empty because Visit already adds the MaskBegin.
        /// </summary>
        public void EnterMask(Mask mask, Graphic graphic, in WalkContext outer)
        {
        }

        public void ExitMask(Mask mask, Graphic graphic, in WalkContext outer)
        {
            // Takes the depth outside the mask: 1 for a mask nested in one other.
            var material = mask.GetClearMaterial(graphic.Material ?? Graphic.DefaultMaterial, outer.MaskDepth);
            commands.Add(Make(UiDrawKind.MaskEnd, graphic, outer, material, outer.MaskDepth));
        }

        private static UiDrawCommand Make(UiDrawKind kind, Graphic graphic, in WalkContext context, Rendering.Material material, int depth)
        {
            var rect = graphic.RectTransform;
            // GetWorldCorners must fill these clockwise from bottom left, as the indices below
            // assume.
            Span<Vector3> c = stackalloc Vector3[4];
            rect.GetWorldCorners(c);
            return new UiDrawCommand
            {
                Kind = kind,
                Graphic = graphic,
                Canvas = context.Root,
                BottomLeft = c[0],
                TopLeft = c[1],
                TopRight = c[2],
                BottomRight = c[3],
                Color = graphic.EffectiveColor(context.Alpha),
                Material = material,
                StencilDepth = depth,
                ScreenClip = graphic.Maskable ? context.ScreenClip : null,
                LocalRect = rect.Rect,
                LocalToWorld = rect.LocalToWorld,
            };
        }
    }
}
