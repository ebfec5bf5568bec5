namespace Pantrova.Engine.UI;

/// <summary>Where a canvas is drawn.</summary>
public enum CanvasRenderMode
{
    /// <summary>Over the virtual 1080 × 1920 screen, after the 3D scene, one unit per pixel.</summary>
    ScreenSpace,

    /// <summary>In the 3D scene, placed by the canvas's transform, drawn with the scene camera and hit through it.</summary>
    WorldSpace,
}
