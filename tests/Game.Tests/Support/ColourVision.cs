/*
 * Measures how far apart two colours look to a given kind of vision. Each colour is made linear,
 * passed through that vision's matrix unless it is normal, and converted to Lab; the result is the
 * straight-line distance between the two Lab points.
 */
using Pantrova.Engine.Rendering;

namespace Pantrova.Game.Tests.Support;

/// <summary>
/// How far apart two colours look, as CIELAB ΔE (1976), for normal vision and for the three full colour
/// blindnesses simulated with the Machado, Oliveira and Fernandes (2009) matrices at severity 1.
/// </summary>
internal static class ColourVision
{
    public const string Normal = "normal";

    /// <summary>
    /// Each name except Normal must also be a key of sr_matrices, or Simulate throws
    /// KeyNotFoundException.
    /// </summary>
    public static readonly string[] All = [Normal, "deuteranope", "protanope", "tritanope"];

    /// <summary>
    /// Rows give output R, G and B from linear input; each sums to about 1, so greys stay grey.
    /// </summary>
    private static readonly Dictionary<string, float[,]> sr_matrices = new()
    {
        ["deuteranope"] = new[,] { { 0.367322f, 0.860646f, -0.227968f }, { 0.280085f, 0.672501f, 0.047413f }, { -0.011820f, 0.042940f, 0.968881f } },
        ["protanope"] = new[,] { { 0.152286f, 1.052583f, -0.204868f }, { 0.114503f, 0.786281f, 0.099216f }, { -0.003882f, -0.048116f, 1.051998f } },
        ["tritanope"] = new[,] { { 1.255528f, -0.076749f, -0.178779f }, { -0.078411f, 0.930809f, 0.147602f }, { 0.004733f, 0.691367f, 0.303900f } },
    };

    public static float Difference(Color a, Color b, string vision)
    {
        var la = Lab(Simulate(a, vision));
        var lb = Lab(Simulate(b, vision));
        return MathF.Sqrt(Sq(la.L - lb.L) + Sq(la.A - lb.A) + Sq(la.B - lb.B));
    }

    private static float Sq(float v) => v * v;

    private static (float R, float G, float B) Simulate(Color c, string vision)
    {
        float r = Linear(c.R), g = Linear(c.G), b = Linear(c.B);
        if (vision == Normal)
        {
            return (r, g, b);
        }
        var m = sr_matrices[vision];
        return (m[0, 0] * r + m[0, 1] * g + m[0, 2] * b, m[1, 0] * r + m[1, 1] * g + m[1, 2] * b, m[2, 0] * r + m[2, 1] * g + m[2, 2] * b);
    }

    private static float Linear(float c) => c <= 0.04045f ? c / 12.92f : MathF.Pow((c + 0.055f) / 1.055f, 2.4f);

    private static (float L, float A, float B) Lab((float R, float G, float B) rgb)
    {
        // The matrices have negative weights, so simulated channels can leave 0 to 1; they are
        // clamped before conversion.
        float r = Math.Clamp(rgb.R, 0, 1), g = Math.Clamp(rgb.G, 0, 1), b = Math.Clamp(rgb.B, 0, 1);
        // Dividing by the white point brings white to about 1 on each axis, giving L near 100 and
        // A and B near 0.
        float x = (0.4124f * r + 0.3576f * g + 0.1805f * b) / 0.95047f;
        float y = 0.2126f * r + 0.7152f * g + 0.0722f * b;
        float z = (0.0193f * r + 0.1192f * g + 0.9505f * b) / 1.08883f;
        float fx = F(x), fy = F(y), fz = F(z);
        return (116 * fy - 16, 500 * (fx - fy), 200 * (fy - fz));
    }

    /// <summary>
    /// The linear branch handles values near zero: F(0) is 16/116, so black gets L = 116 * 16/116 -
    /// 16 = 0.
    /// </summary>
    private static float F(float t) => t > 0.008856f ? MathF.Cbrt(t) : 7.787f * t + 16f / 116f;
}
