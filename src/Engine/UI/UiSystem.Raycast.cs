using System.Numerics;
using Pantrova.Engine.Rendering;

namespace Pantrova.Engine.UI;

public sealed partial class UiSystem
{
    private readonly List<RectTransform> _maskStack = [];

    /// <summary>
    /// Every ray-cast target under <paramref name="screenPoint"/>, topmost first: canvases by drawing order
    /// (screen-space above world-space, higher sort order above lower), and inside a canvas later-drawn elements
    /// above earlier ones. Rotation and scale of the rectangles count, points outside an enclosing mask do not hit,
    /// and canvas groups that do not block ray casts let the point through. <paramref name="results"/> is cleared first.
    /// </summary>
    public void RaycastAll(Vector2 screenPoint, List<UiRaycastHit> results)
    {
        results.Clear();
        OrderCanvases();
        _maskStack.Clear();
        var visitor = new RaycastVisitor(screenPoint, results, _maskStack);
        Walk(ref visitor);
        results.Reverse();
    }

    private readonly struct RaycastVisitor(Vector2 point, List<UiRaycastHit> results, List<RectTransform> masks) : IVisitor
    {
        public void Visit(Graphic graphic, in WalkContext context)
        {
            if (!graphic.RaycastTarget || !context.BlocksRaycasts)
            {
                return;
            }
            var rect = graphic.RectTransform;
            if (!Hits(rect, context.Camera, out var world))
            {
                return;
            }
            for (int i = 0; i < masks.Count; i++)
            {
                if (graphic.Maskable && !Hits(masks[i], context.Camera, out _))
                {
                    return;
                }
            }
            results.Add(new UiRaycastHit(graphic, context.Root, world));
        }

        public void EnterMask(Mask mask, Graphic graphic, in WalkContext outer) => masks.Add(graphic.RectTransform);

        public void ExitMask(Mask mask, Graphic graphic, in WalkContext outer) => masks.RemoveAt(masks.Count - 1);

        private bool Hits(RectTransform rect, Camera? camera, out Vector3 world) =>
            RectTransformUtility.ScreenPointToLocalPointInRectangle(rect, point, camera, out var local, out world) && rect.Rect.Contains(local);
    }
}
