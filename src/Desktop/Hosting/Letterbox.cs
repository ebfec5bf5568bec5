using System.Numerics;
using Pantrova.Engine.Rendering;

namespace Pantrova.Desktop.Hosting;

/// <summary>
/// Where the virtual screen sits inside a window, and how large it is. A window taller than wide shows the
/// portrait 1080 × 1920 screen scaled uniformly to fit, centred, with bands on the two sides that do not fit, and so
/// does a window not quite <see cref="LandscapeFrom"/> wide, where the side columns of a landscape arrangement would
/// leave the board less room than the portrait screen gives it. A wider window gets a landscape screen 1920 high and as wide as the window's shape asks (up to
/// <see cref="WidestAspect"/>; a still wider window has bands at the sides), so a virtual pixel is as large as on a
/// portrait screen that fills the window's height and every pixel constant of the game keeps its size. Window
/// coordinates are raylib's (origin top left, Y down, logical pixels); virtual coordinates are the engine's
/// (origin bottom left, Y up).
/// </summary>
public readonly record struct Letterbox(float X, float Y, float Width, float Height, int VirtualWidth, int VirtualHeight)
{
    /// <summary>The widest landscape screen, width over height; wider windows are banded.</summary>
    public const float WidestAspect = 2.4f;

    /// <summary>The narrowest window, width over height, that gets the landscape screen.</summary>
    public const float LandscapeFrom = 4f / 3f;

    /// <summary>Virtual pixels to window pixels.</summary>
    public float Scale => Height / VirtualHeight;

    public bool IsLandscape => VirtualWidth > VirtualHeight;

    /// <summary>The screen for a window of this size; without <paramref name="landscape"/> always the portrait one, letterboxed.</summary>
    public static Letterbox Fit(float windowWidth, float windowHeight, bool landscape = true)
    {
        windowWidth = MathF.Max(windowWidth, 1);
        windowHeight = MathF.Max(windowHeight, 1);
        int virtualWidth = Screen.PortraitWidth, virtualHeight = Screen.PortraitHeight;
        if (landscape && windowWidth >= windowHeight * LandscapeFrom)
        {
            float aspect = MathF.Min(windowWidth / windowHeight, WidestAspect);
            virtualWidth = (int)MathF.Round(Screen.PortraitHeight * aspect);
        }
        float scale = MathF.Min(windowWidth / virtualWidth, windowHeight / virtualHeight);
        float w = virtualWidth * scale, h = virtualHeight * scale;
        return new Letterbox((windowWidth - w) * 0.5f, (windowHeight - h) * 0.5f, w, h, virtualWidth, virtualHeight);
    }

    /// <summary>A window point (such as the mouse) on the virtual screen; points in the bands map outside it.</summary>
    public Vector2 WindowToVirtual(Vector2 window) =>
        new((window.X - X) / Scale, VirtualHeight - (window.Y - Y) / Scale);

    /// <summary>A virtual screen point in window coordinates.</summary>
    public Vector2 VirtualToWindow(Vector2 screen) =>
        new(X + screen.X * Scale, Y + (VirtualHeight - screen.Y) * Scale);

    /// <summary>The viewport in framebuffer pixels for a framebuffer of <paramref name="dpiScale"/> pixels per logical pixel.</summary>
    public (int X, int Y, int Width, int Height) ToFramebuffer(float dpiScale, int framebufferHeight)
    {
        int x = (int)MathF.Round(X * dpiScale);
        int w = (int)MathF.Round(Width * dpiScale);
        int h = (int)MathF.Round(Height * dpiScale);
        // GL viewports count rows from the bottom of the framebuffer.
        int y = framebufferHeight - (int)MathF.Round(Y * dpiScale) - h;
        return (x, Math.Max(y, 0), Math.Max(w, 1), Math.Max(h, 1));
    }

    public bool Contains(Vector2 window) =>
        window.X >= X && window.X < X + Width && window.Y >= Y && window.Y < Y + Height;
}
