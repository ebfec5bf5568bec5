using Pantrova.Desktop.Hosting;
using Raylib_cs;
using EngineColor = Pantrova.Engine.Rendering.Color;

namespace Pantrova.Desktop.Rendering;

/// <summary>
/// The bands beside (or above and below) the letterboxed game screen, painted as a market awning seen out of
/// focus: broad soft stripes of two warm tones, lighter towards the top, darkening a little against the screen's
/// edge so the screen sits on them like a card. Only the bands are painted, in window pixels, so a window without
/// bands costs nothing; every tone stays within <see cref="Spread"/> of the band colour per channel.
/// </summary>
public static class BandBackdrop
{
    /// <summary>The most any band pixel differs from the band colour, per channel, in 0–255 steps.</summary>
    public const int Spread = 26;

    private const float StripeWidth = 46f;
    private const float EdgeShade = 18f;

    public static void Draw(GameWindow window, EngineColor band)
    {
        var box = window.Letterbox;
        float w = window.LogicalWidth, h = window.LogicalHeight;
        if (box.X >= 1)
        {
            DrawSide(0, 0, box.X, h, band, shadeAtRight: true);
            DrawSide(box.X + box.Width, 0, w - box.X - box.Width, h, band, shadeAtRight: false);
        }
        if (box.Y >= 1)
        {
            DrawCap(0, 0, w, box.Y, band, shadeAtBottom: true);
            DrawCap(0, box.Y + box.Height, w, h - box.Y - box.Height, band, shadeAtBottom: false);
        }
    }

    private static void DrawSide(float x, float y, float width, float height, EngineColor band, bool shadeAtRight)
    {
        if (width < 1)
        {
            return;
        }
        var light = Tone(band, 1.14f);
        var dark = Tone(band, 0.94f);
        // Stripes counted from the screen's edge outwards, so both bands mirror each other.
        float edge = shadeAtRight ? x + width : x;
        for (int i = 0; i * StripeWidth < width; i++)
        {
            float near = shadeAtRight ? edge - i * StripeWidth : edge + i * StripeWidth;
            float far = shadeAtRight ? near - StripeWidth : near + StripeWidth;
            float left = MathF.Max(MathF.Min(near, far), x);
            float right = MathF.Min(MathF.Max(near, far), x + width);
            var (a, b) = i % 2 == 0 ? (dark, light) : (light, dark);
            // Each stripe blends into the next across its width: a blurred canvas, no hard seams.
            var (from, to) = shadeAtRight ? (b, a) : (a, b);
            Raylib.DrawRectangleGradientH((int)left, (int)y, (int)MathF.Ceiling(right - left), (int)height, from, to);
        }
        Light(x, y, width, height);
        var shade = FrameRenderer.ToRaylib(band with { R = band.R * 0.82f, G = band.G * 0.82f, B = band.B * 0.82f });
        var clear = shade with { A = 0 };
        float sx = shadeAtRight ? x + width - EdgeShade : x;
        Raylib.DrawRectangleGradientH((int)sx, (int)y, (int)EdgeShade, (int)height, shadeAtRight ? clear : shade, shadeAtRight ? shade : clear);
    }

    private static void DrawCap(float x, float y, float width, float height, EngineColor band, bool shadeAtBottom)
    {
        if (height < 1)
        {
            return;
        }
        var top = Tone(band, shadeAtBottom ? 1.12f : 0.98f);
        var bottom = Tone(band, shadeAtBottom ? 0.96f : 0.90f);
        Raylib.DrawRectangleGradientV((int)x, (int)y, (int)width, (int)MathF.Ceiling(height), top, bottom);
    }

    /// <summary>Light falling from above: a soft lightening of the band's top third.</summary>
    private static void Light(float x, float y, float width, float height)
    {
        var glow = FrameRenderer.ToRaylib(new EngineColor(1f, 0.93f, 0.80f, 0.07f));
        Raylib.DrawRectangleGradientV((int)x, (int)y, (int)MathF.Ceiling(width), (int)(height * 0.4f), glow, glow with { A = 0 });
    }

    private static Color Tone(EngineColor band, float k) =>
        FrameRenderer.ToRaylib(new EngineColor(band.R * k, band.G * k, band.B * k, 1f));
}
