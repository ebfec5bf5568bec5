/*
 * Builds interface objects in code, each as a new scene object with a RectTransform. Canvas makes
 * the parentless object that carries a canvas, while Element and Fill place a rectangle under a
 * given parent. Panel and Label then add an Image or a Text to the owner of such a rectangle.
 */
using System.Numerics;
using Pantrova.Engine.Core;
using Pantrova.Engine.Rendering;
using Pantrova.Engine.UI;

namespace Pantrova.Desktop.Showcase;

/// <summary>Helpers that build interface elements in code for the showcase.</summary>
public static class ShowcaseUi
{
    public static Canvas Canvas(string name, CanvasRenderMode mode, int sortOrder)
    {
        var canvas = SceneObject.Create<RectTransform>(name).AddComponent<Canvas>();
        canvas.RenderMode = mode;
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    /// <summary>An element whose anchors meet at <paramref name="anchor"/> of its parent, its pivot there plus <paramref name="position"/>.</summary>
    public static RectTransform Element(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        var rt = (RectTransform)SceneObject.Create<RectTransform>(name).Transform;
        rt.SetParent(parent, worldPositionStays: false);
        rt.AnchorMin = anchor;
        rt.AnchorMax = anchor;
        // Without a pivot the anchor serves as one: anchor (1, 1) with position (-10, -10) puts
        // the element's maximum corner 10 units inside its parent's.
        rt.Pivot = pivot ?? anchor;
        rt.SizeDelta = size;
        rt.AnchoredPosition = position;
        return rt;
    }

    /// <summary>An element that fills its parent, inset by <paramref name="inset"/> on every side.</summary>
    public static RectTransform Fill(string name, Transform parent, float inset = 0)
    {
        var rt = Element(name, parent, Vector2.Zero, Vector2.Zero, Vector2.Zero);
        // Spreads the anchors over the whole parent before the offsets are set, since those count
        // from the anchors: inset 10 in a 200 × 100 parent leaves 180 × 80.
        rt.AnchorMax = Vector2.One;
        rt.OffsetMin = new Vector2(inset);
        rt.OffsetMax = new Vector2(-inset);
        return rt;
    }

    public static Image Panel(RectTransform rt, Color color, float? cornerRadius = null, Sprite? sprite = null)
    {
        var image = rt.Owner.AddComponent<Image>();
        image.Color = color;
        image.Sprite = sprite;
        // Null keeps the image's material as it is; any value, even 0, gets a new material, so
        // panels don't share a radius.
        if (cornerRadius is { } radius)
        {
            var material = new Material("Panel");
            material.SetFloat(Interface.UiRenderer.CornerRadiusProperty, radius);
            image.Material = material;
        }
        return image;
    }

    public static Text Label(RectTransform rt, string value, float size, Color color, TextAnchor alignment = TextAnchor.MiddleCenter, bool bold = false)
    {
        var text = rt.Owner.AddComponent<Text>();
        text.Value = value;
        text.FontSize = size;
        text.Color = color;
        text.Alignment = alignment;
        text.FontStyle = bold ? FontStyle.Bold : FontStyle.Normal;
        // Keeps the text from catching raycasts meant for the element beneath it.
        text.RaycastTarget = false;
        return text;
    }
}
