using System.Numerics;
using Pantrova.Engine.Core;
using Pantrova.Engine.Rendering;

namespace Pantrova.Engine.UI;

/// <summary>
/// The root of a tree of interface elements. A root canvas in <see cref="CanvasRenderMode.ScreenSpace"/> covers
/// the virtual screen: its rectangle is pinned to the screen's size with its pivot at the screen centre, so its
/// elements are placed in screen pixels. A <see cref="CanvasRenderMode.WorldSpace"/> canvas stays where its
/// transform puts it in the 3D scene. Canvases draw in <see cref="SortOrder"/> order (world-space ones first,
/// with the scene); a canvas inside another one only groups its elements, and switching it off hides them.
/// </summary>
public sealed class Canvas : Component
{
    /// <summary>The resolution the interface is laid out for; equal to the virtual screen, so one unit is one pixel.</summary>
    public static Vector2 ReferenceResolution => new(Screen.Width, Screen.Height);

    public CanvasRenderMode RenderMode = CanvasRenderMode.ScreenSpace;

    /// <summary>Canvases with a higher order draw on top and are hit first.</summary>
    public int SortOrder;

    /// <summary>The camera that draws and hits a world-space canvas; the main camera when unset.</summary>
    public Camera? WorldCamera;

    private Camera? _mainCamera;

    /// <summary>The canvas's rectangle; a canvas object must carry a rectangle transform.</summary>
    public RectTransform RectTransform =>
        Transform as RectTransform ?? throw new InvalidOperationException($"Canvas '{Owner.Path}' needs a rectangle transform.");

    /// <summary>True when no canvas encloses this one.</summary>
    public bool IsRootCanvas => FindEnclosing() == null;

    /// <summary>The outermost canvas this one belongs to (itself for a root canvas).</summary>
    public Canvas RootCanvas
    {
        get
        {
            var root = this;
            for (var c = FindEnclosing(); c != null; c = c.FindEnclosing())
            {
                root = c;
            }
            return root;
        }
    }

    /// <summary>The camera to project this canvas with: none for a screen-space canvas.</summary>
    public Camera? EventCamera
    {
        get
        {
            var root = RootCanvas;
            if (root.RenderMode != CanvasRenderMode.WorldSpace)
            {
                return null;
            }
            if (root.WorldCamera != null)
            {
                return root.WorldCamera;
            }
            // The main camera is looked up by a scene search; keep it until it goes away.
            if (root._mainCamera is not { IsAlive: true, IsActiveAndEnabled: true })
            {
                root._mainCamera = Camera.Main;
            }
            return root._mainCamera;
        }
    }

    protected internal override void Awake() => _ = RectTransform;

    protected internal override void OnEnable()
    {
        EngineRuntime.Current.GetSystem<UiSystem>().Register(this);
        PinToScreen();
    }

    protected internal override void OnDisable() => EngineRuntime.CurrentOrNull?.FindSystem<UiSystem>()?.Unregister(this);

    /// <summary>Keeps a root screen-space canvas over the whole virtual screen.</summary>
    internal void PinToScreen()
    {
        if (RenderMode != CanvasRenderMode.ScreenSpace || !IsRootCanvas)
        {
            return;
        }
        var rt = RectTransform;
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.Zero;
        rt.Pivot = new Vector2(0.5f);
        var size = ReferenceResolution;
        if (rt.SizeDelta != size)
        {
            rt.SizeDelta = size;
        }
        var centre = new Vector3(size * 0.5f, 0);
        if (rt.Rotation != Quaternion.Identity)
        {
            rt.Rotation = Quaternion.Identity;
        }
        if (rt.LossyScale != Vector3.One)
        {
            rt.LocalScale = Vector3.One;
        }
        if (rt.Position != centre)
        {
            rt.Position = centre;
        }
    }

    private Canvas? FindEnclosing()
    {
        for (var t = Transform.Parent; t != null; t = t.Parent)
        {
            var c = t.Owner.GetComponent<Canvas>();
            if (c != null)
            {
                return c;
            }
        }
        return null;
    }
}
