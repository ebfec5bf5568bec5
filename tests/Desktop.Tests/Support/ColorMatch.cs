using Pantrova.Engine.Rendering;

namespace Pantrova.Desktop.Tests.Support;

/// <summary>Colour comparisons for lit pixels: light changes brightness, not hue.</summary>
public static class ColorMatch
{
    /// <summary>Hue in degrees and saturation (0–1) of an RGB colour in 0–1.</summary>
    public static (float Hue, float Saturation) HueOf(float r, float g, float b)
    {
        float max = MathF.Max(r, MathF.Max(g, b)), min = MathF.Min(r, MathF.Min(g, b));
        float d = max - min;
        if (d < 1e-4f)
        {
            return (0, 0);
        }
        float h = max == r ? (g - b) / d % 6 : max == g ? (b - r) / d + 2 : (r - g) / d + 4;
        return ((h * 60 + 360) % 360, max <= 0 ? 0 : d / max);
    }

    /// <summary>True when a pixel is a lit or shaded version of <paramref name="expected"/>.</summary>
    public static bool IsShadeOf((byte R, byte G, byte B, byte A) pixel, Color expected, float hueTolerance = 12)
    {
        var (h, s) = HueOf(pixel.R / 255f, pixel.G / 255f, pixel.B / 255f);
        var (eh, es) = HueOf(expected.R, expected.G, expected.B);
        float dh = MathF.Abs(h - eh);
        dh = MathF.Min(dh, 360 - dh);
        return dh <= hueTolerance && MathF.Abs(s - es) <= 0.25f;
    }

    /// <summary>True when every channel is within <paramref name="tolerance"/> of the expected colour.</summary>
    public static bool IsExactly((byte R, byte G, byte B, byte A) pixel, Color expected, int tolerance = 3) =>
        Math.Abs(pixel.R - expected.R * 255) <= tolerance
        && Math.Abs(pixel.G - expected.G * 255) <= tolerance
        && Math.Abs(pixel.B - expected.B * 255) <= tolerance;

    public static string Describe((byte R, byte G, byte B, byte A) p) => $"#{p.R:X2}{p.G:X2}{p.B:X2}";
}
