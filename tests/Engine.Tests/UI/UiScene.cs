using System.Numerics;
using Pantrova.Engine.Core;
using Pantrova.Engine.Hosting;
using Pantrova.Engine.UI;

namespace Pantrova.Engine.Tests.UI;

/// <summary>A headless host with one event dispatcher and a screen-space canvas, and helpers to put elements on it.</summary>
internal sealed class UiScene : IDisposable
{
    public UiScene()
    {
        Host = new HeadlessHost();
        new SceneObject("Events").AddComponent<EventDispatcher>();
        Canvas = NewCanvas("Canvas", CanvasRenderMode.ScreenSpace, 0);
    }

    public HeadlessHost Host { get; }

    public Canvas Canvas { get; }

    public UiSystem Ui => Host.Runtime.GetSystem<UiSystem>();

    public static Canvas NewCanvas(string name, CanvasRenderMode mode, int sortOrder)
    {
        var canvas = SceneObject.Create<RectTransform>(name).AddComponent<Canvas>();
        canvas.RenderMode = mode;
        canvas.SortOrder = sortOrder;
        canvas.PinToScreen();
        return canvas;
    }

    /// <summary>An element with its anchors meeting at <paramref name="anchor"/>.</summary>
    public static RectTransform Element(string name, Transform parent, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size)
    {
        var rt = (RectTransform)SceneObject.Create<RectTransform>(name).Transform;
        rt.SetParent(parent, worldPositionStays: false);
        rt.AnchorMin = anchor;
        rt.AnchorMax = anchor;
        rt.Pivot = pivot;
        rt.SizeDelta = size;
        rt.AnchoredPosition = position;
        return rt;
    }

    /// <summary>A centred element on the canvas placed with its pivot at a screen pixel.</summary>
    public RectTransform At(string name, Vector2 screenPivot, Vector2 size, Vector2? pivot = null) =>
        Element(name, Canvas.Transform, Vector2.Zero, pivot ?? new Vector2(0.5f), screenPivot, size);

    public static Image AddImage(RectTransform rt) => rt.Owner.AddComponent<Image>();

    /// <summary>A button with its own image; the returned counter counts its clicks.</summary>
    public Button ButtonAt(string name, Vector2 screenPivot, Vector2 size, out Func<int> clicks)
    {
        var rt = At(name, screenPivot, size);
        AddImage(rt);
        var button = rt.Owner.AddComponent<Button>();
        int count = 0;
        button.OnClick.AddListener(() => count++);
        clicks = () => count;
        return button;
    }

    public List<UiRaycastHit> RaycastAll(Vector2 point)
    {
        var hits = new List<UiRaycastHit>();
        Ui.RaycastAll(point, hits);
        return hits;
    }

    public void Dispose() => Host.Dispose();
}
