using System.Numerics;
using Pantrova.Engine.Rendering;

namespace Pantrova.Desktop.Hosting;

/// <summary>
/// Where the virtual 1080 × 1920 screen sits inside a window: scaled uniformly to fit, centred, with bands on the
/// two sides that do not fit. Window coordinates are raylib's (origin top left, Y down, logical pixels); virtual
/// coordinates are the engine's (origin bottom left, Y up).
/// </summary>
public readonly record struct Letterbox(float X, float Y, float Width, float Height)
{
    /// <summary>Virtual pixels to window pixels.</summary>
    public float Scale => Width / Screen.Width;

    public static Letterbox Fit(float windowWidth, float windowHeight)
    {
        windowWidth = MathF.Max(windowWidth, 1);
        windowHeight = MathF.Max(windowHeight, 1);
        float scale = MathF.Min(windowWidth / Screen.Width, windowHeight / Screen.Height);
        float w = Screen.Width * scale, h = Screen.Height * scale;
        return new Letterbox((windowWidth - w) * 0.5f, (windowHeight - h) * 0.5f, w, h);
    }

    /// <summary>A window point (such as the mouse) on the virtual screen; points in the bands map outside 0–1080 × 0–1920.</summary>
    public Vector2 WindowToVirtual(Vector2 window) =>
        new((window.X - X) / Scale, Screen.Height - (window.Y - Y) / Scale);

    /// <summary>A virtual screen point in window coordinates.</summary>
    public Vector2 VirtualToWindow(Vector2 screen) =>
        new(X + screen.X * Scale, Y + (Screen.Height - screen.Y) * Scale);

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
