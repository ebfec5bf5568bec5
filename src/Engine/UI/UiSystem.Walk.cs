/*
 * Walks the canvas hierarchies depth first, parent before children and siblings in list order, and
 * reports to a visitor such as RaycastVisitor. Walk reads _ordered, so OrderCanvases has to run
 * before it. Opacity, ray-cast blocking, mask depth and clip travel down in a WalkContext passed
 * by value, so one branch cannot affect its siblings.
 */
using Pantrova.Engine.Core;
using Pantrova.Engine.Rendering;

namespace Pantrova.Engine.UI;

public sealed partial class UiSystem
{
    /// <summary>What a walk over the interface hands to its visitor, per graphic.</summary>
    private readonly struct WalkContext
    {
        public Canvas Root { get; init; }

        public Camera? Camera { get; init; }

        public float Alpha { get; init; }

        public bool BlocksRaycasts { get; init; }

        /// <summary>
        /// Number of masks around the graphic; a mask's own graphic still gets the outer count.
        /// </summary>
        public int MaskDepth { get; init; }

        /// <summary>
        /// Null means no clip rectangle, which is also the case inside masks on world-space
        /// canvases.
        /// </summary>
        public Rect? ScreenClip { get; init; }
    }

    private interface IVisitor
    {
        void Visit(Graphic graphic, in WalkContext context);

        void EnterMask(Mask mask, Graphic graphic, in WalkContext outer);

        void ExitMask(Mask mask, Graphic graphic, in WalkContext outer);
    }

    /// <summary>Visits every drawn graphic of the ordered root canvases in drawing order, with masks around their subtrees.</summary>
    private void Walk<TVisitor>(ref TVisitor visitor) where TVisitor : struct, IVisitor
    {
        for (int i = 0; i < _ordered.Count; i++)
        {
            var root = _ordered[i];
            var camera = root.EventCamera;
            if (root.RenderMode == CanvasRenderMode.WorldSpace && camera == null)
            {
                continue;
            }
            var context = new WalkContext { Root = root, Camera = camera, Alpha = 1f, BlocksRaycasts = true };
            WalkNode(root.Transform, ref visitor, context);
        }
    }

    private static void WalkNode<TVisitor>(Transform node, ref TVisitor visitor, WalkContext context) where TVisitor : struct, IVisitor
    {
        var obj = node.Owner;
        // ActiveSelf is enough here, because an inactive parent has already ended the descent.
        if (!obj.ActiveSelf || !obj.IsAlive)
        {
            return;
        }
        var components = obj.Components;
        Mask? mask = null;
        float alpha = context.Alpha;
        bool blocks = context.BlocksRaycasts;
        // Read all components before visiting any graphic, so a group listed after a graphic on
        // the same object still applies to it.
        for (int i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                // A disabled nested canvas drops its whole subtree; returning here, before
                // EnterMask, leaves no mask open.
                case Canvas canvas when canvas != context.Root && !canvas.Enabled:
                    return;
                case CanvasGroup group when group.IsActiveAndEnabled:
                    // Nested groups multiply: 0.5 inside 0.5 gives 0.25. One group that does not
                    // block ray casts turns blocking off for its whole subtree.
                    alpha *= group.Alpha;
                    blocks &= group.BlocksRaycasts;
                    break;
                case Mask m when m.IsActiveAndEnabled:
                    mask = m;
                    break;
            }
        }
        context = new WalkContext
        {
            Root = context.Root, Camera = context.Camera, Alpha = alpha, BlocksRaycasts = blocks,
            MaskDepth = context.MaskDepth, ScreenClip = context.ScreenClip,
        };
        Graphic? maskGraphic = null;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Graphic g && g.IsActiveAndEnabled && node is RectTransform)
            {
                visitor.Visit(g, context);
                // The first visited graphic gives the mask its shape, and is itself visited before
                // EnterMask, so its own mask does not apply to it. Without such a graphic the mask
                // has no effect.
                if (mask != null && maskGraphic == null)
                {
                    maskGraphic = g;
                }
            }
        }
        var inner = context;
        if (maskGraphic != null)
        {
            visitor.EnterMask(mask!, maskGraphic, context);
            inner = new WalkContext
            {
                Root = context.Root, Camera = context.Camera, Alpha = alpha, BlocksRaycasts = blocks,
                MaskDepth = context.MaskDepth + 1, ScreenClip = ClipWith(context, maskGraphic.RectTransform),
            };
        }
        var children = node.Children;
        for (int i = 0; i < children.Count; i++)
        {
            WalkNode(children[i], ref visitor, inner);
        }
        if (maskGraphic != null)
        {
            // Must mirror EnterMask once the children are done: RaycastVisitor removes the last
            // mask on its stack.
            visitor.ExitMask(mask!, maskGraphic, context);
        }
    }

    /// <summary>The screen bounds of a mask, cut by the clip already in force (screen-space canvases only).</summary>
    private static Rect? ClipWith(in WalkContext context, RectTransform maskRect)
    {
        if (context.Root.RenderMode != CanvasRenderMode.ScreenSpace)
        {
            return null;
        }
        Span<System.Numerics.Vector3> c = stackalloc System.Numerics.Vector3[4];
        maskRect.GetWorldCorners(c);
        // Minimum and maximum over four corners give an upright box, so a rotated mask gets a clip
        // larger than itself. An outer clip spanning 0 to 100 in x and a mask spanning 50 to 150
        // leave 50 to 100.
        var min = Xy(c[0]);
        var max = min;
        for (int i = 1; i < 4; i++)
        {
            min = System.Numerics.Vector2.Min(min, Xy(c[i]));
            max = System.Numerics.Vector2.Max(max, Xy(c[i]));
        }
        var bounds = Rect.FromMinMax(min, max);
        return context.ScreenClip is { } outer ? Rect.Intersect(outer, bounds) : bounds;
    }
}
