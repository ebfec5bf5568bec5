// Draws the settings menu's buttons, the tutorial's hand and the shelf highlight into content/sprites/ui.
// Every picture is a set of shapes given by signed distances, drawn at twice the size with a one-pixel soft edge
// and halved, so the edges are smooth; the same code always gives the same files.
// Run from the repository root: dotnet run tools/sprites/draw-ui-sprites.cs
using System.IO.Compression;
using System.Numerics;

var outDir = Path.Combine("content", "sprites", "ui");
if (!Directory.Exists(outDir))
{
    Console.Error.WriteLine("Run this from the repository root (content/sprites/ui not found).");
    return 1;
}

var brown = Rgba.Hex("#7A4A2A");
var cream = Rgba.Hex("#FFF9EF");
var muted = Rgba.Hex("#B8A595");
var red = Rgba.Hex("#D9503F");
var ink = Rgba.Hex("#3D2314");

Save("settings-gear.png", Sprites.Gear(128, brown, cream));
Save("sound-on.png", Sprites.Sound(128, brown, cream, off: false, red));
Save("sound-off.png", Sprites.Sound(128, muted, cream, off: true, red));
Save("vibration-on.png", Sprites.Vibration(128, brown, cream, off: false, red));
Save("vibration-off.png", Sprites.Vibration(128, muted, cream, off: true, red));
Save("tutorial-hand.png", Sprites.Hand(192, cream, ink));
Save("soft-highlight.png", Sprites.Highlight(128));
return 0;

void Save(string name, Picture picture)
{
    File.WriteAllBytes(Path.Combine(outDir, name), Png.Encode(picture.Halved()));
    Console.WriteLine($"{name} {picture.Width / 2}x{picture.Height / 2}");
}

/// <summary>A colour with straight (not premultiplied) alpha, 0 to 1.</summary>
readonly record struct Rgba(float R, float G, float B, float A)
{
    public static Rgba Hex(string hex)
    {
        static float Channel(string s, int at) => Convert.ToInt32(s.Substring(at, 2), 16) / 255f;
        var h = hex.TrimStart('#');
        return new Rgba(Channel(h, 0), Channel(h, 2), Channel(h, 4), h.Length >= 8 ? Channel(h, 6) : 1f);
    }

    public Rgba WithAlpha(float a) => this with { A = a };
}

/// <summary>A picture drawn at twice its final size; y grows downwards, as in the file.</summary>
sealed class Picture(int width, int height)
{
    // Premultiplied colour, so blending and halving need no special case for see-through pixels.
    private readonly Vector4[] _pixels = new Vector4[width * height];

    public int Width => width;

    public int Height => height;

    /// <summary>Paints <paramref name="color"/> where <paramref name="distance"/> (in final pixels) is below zero, with a soft edge.</summary>
    public void Fill(Func<Vector2, float> distance, Rgba color, float softness = 1f) =>
        Paint((p, d) => Math.Clamp(0.5f - d / softness, 0f, 1f), distance, color);

    /// <summary>A glow: full inside, fading out over <paramref name="reach"/> pixels beyond the shape's edge.</summary>
    public void Glow(Func<Vector2, float> distance, Rgba color, float reach) =>
        Paint((p, d) => d <= 0 ? 1f : MathF.Pow(Math.Clamp(1f - d / reach, 0f, 1f), 2.2f), distance, color);

    /// <summary>Paints with an alpha that is a function of the distance to the shape's edge (in final pixels).</summary>
    public void Shade(Func<Vector2, float> distance, Rgba color, Func<float, float> alphaAt) =>
        Paint((p, d) => alphaAt(d / 2f), distance, color);

    private void Paint(Func<Vector2, float, float> coverage, Func<Vector2, float> distance, Rgba color)
    {
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                // Shapes are given in final pixels; the picture holds two per final pixel.
                var p = new Vector2((x + 0.5f) / 2f, (y + 0.5f) / 2f);
                float a = coverage(p, distance(p) * 2f) * color.A;
                if (a <= 0f)
                {
                    continue;
                }
                var src = new Vector4(color.R * a, color.G * a, color.B * a, a);
                ref var dst = ref _pixels[y * width + x];
                dst = src + dst * (1f - a);
            }
        }
    }

    public Picture Halved()
    {
        var half = new Picture(width / 2, height / 2);
        for (int y = 0; y < half.Height; y++)
        {
            for (int x = 0; x < half.Width; x++)
            {
                var sum = _pixels[2 * y * width + 2 * x] + _pixels[2 * y * width + 2 * x + 1]
                    + _pixels[(2 * y + 1) * width + 2 * x] + _pixels[(2 * y + 1) * width + 2 * x + 1];
                half._pixels[y * half.Width + x] = sum / 4f;
            }
        }
        return half;
    }

    /// <summary>Straight-alpha bytes, row by row.</summary>
    public byte[] ToRgba()
    {
        var bytes = new byte[width * height * 4];
        for (int i = 0; i < _pixels.Length; i++)
        {
            var p = _pixels[i];
            float a = p.W;
            var c = a > 0 ? new Vector3(p.X, p.Y, p.Z) / a : Vector3.Zero;
            bytes[4 * i] = ToByte(c.X);
            bytes[4 * i + 1] = ToByte(c.Y);
            bytes[4 * i + 2] = ToByte(c.Z);
            bytes[4 * i + 3] = ToByte(a);
        }
        return bytes;
    }

    private static byte ToByte(float v) => (byte)Math.Clamp(MathF.Round(v * 255f), 0f, 255f);
}

/// <summary>Signed distances (negative inside) of the shapes the pictures are made of.</summary>
static class Shape
{
    public static Func<Vector2, float> Circle(Vector2 c, float r) => p => Vector2.Distance(p, c) - r;

    public static Func<Vector2, float> Ring(Vector2 c, float r, float width) => p => MathF.Abs(Vector2.Distance(p, c) - r) - width / 2f;

    /// <summary>A box of half size <paramref name="half"/> with corner radius <paramref name="radius"/>, turned by <paramref name="angle"/> radians.</summary>
    public static Func<Vector2, float> Box(Vector2 c, Vector2 half, float radius, float angle = 0f) => p =>
    {
        var local = Rotate(p - c, -angle);
        var q = Vector2.Abs(local) - half + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    };

    /// <summary>A line from <paramref name="a"/> to <paramref name="b"/> with round ends, <paramref name="width"/> wide.</summary>
    public static Func<Vector2, float> Line(Vector2 a, Vector2 b, float width) => p =>
    {
        var ab = b - a;
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + ab * t) - width / 2f;
    };

    /// <summary>An arc of a circle from angle <paramref name="from"/> to <paramref name="to"/> (radians, 0 pointing right, y down), round ends.</summary>
    public static Func<Vector2, float> Arc(Vector2 c, float r, float from, float to, float width) => p =>
    {
        var d = p - c;
        float angle = MathF.Atan2(d.Y, d.X);
        if (angle >= from && angle <= to)
        {
            return MathF.Abs(d.Length() - r) - width / 2f;
        }
        var a = c + r * new Vector2(MathF.Cos(from), MathF.Sin(from));
        var b = c + r * new Vector2(MathF.Cos(to), MathF.Sin(to));
        return MathF.Min(Vector2.Distance(p, a), Vector2.Distance(p, b)) - width / 2f;
    };

    /// <summary>A convex polygon, corners in order.</summary>
    public static Func<Vector2, float> Polygon(params Vector2[] corners) => p =>
    {
        float d = Vector2.DistanceSquared(p, corners[0]);
        float sign = 1f;
        for (int i = 0, j = corners.Length - 1; i < corners.Length; j = i, i++)
        {
            var e = corners[j] - corners[i];
            var w = p - corners[i];
            var b = w - e * Math.Clamp(Vector2.Dot(w, e) / e.LengthSquared(), 0f, 1f);
            d = MathF.Min(d, b.LengthSquared());
            bool c1 = p.Y >= corners[i].Y, c2 = p.Y < corners[j].Y, c3 = e.X * w.Y > e.Y * w.X;
            if ((c1 && c2 && c3) || (!c1 && !c2 && !c3))
            {
                sign = -sign;
            }
        }
        return sign * MathF.Sqrt(d);
    };

    public static Func<Vector2, float> Union(params Func<Vector2, float>[] shapes) => p =>
    {
        float d = float.MaxValue;
        foreach (var s in shapes)
        {
            d = MathF.Min(d, s(p));
        }
        return d;
    };

    public static Func<Vector2, float> Minus(Func<Vector2, float> shape, Func<Vector2, float> hole) => p => MathF.Max(shape(p), -hole(p));

    public static Func<Vector2, float> Grown(Func<Vector2, float> shape, float by) => p => shape(p) - by;

    public static Func<Vector2, float> Moved(Func<Vector2, float> shape, Vector2 by) => p => shape(p - by);

    public static Vector2 Rotate(Vector2 v, float angle)
    {
        float c = MathF.Cos(angle), s = MathF.Sin(angle);
        return new Vector2(c * v.X - s * v.Y, s * v.X + c * v.Y);
    }
}

/// <summary>The pictures, in final pixels (y down).</summary>
static class Sprites
{
    private static readonly Vector2 sr_centre = new(64, 60);

    /// <summary>A round button: a darker rim below a disc, as the other round buttons of the game are drawn.</summary>
    private static Picture Button(int size, Rgba color)
    {
        var picture = new Picture(size * 2, size * 2);
        var rim = new Rgba(color.R * 0.72f, color.G * 0.72f, color.B * 0.72f, 1f);
        picture.Fill(Shape.Circle(new Vector2(64, 66), 58), rim);
        picture.Fill(Shape.Circle(sr_centre, 58), color);
        picture.Fill(Shape.Ring(sr_centre, 52, 2.5f), new Rgba(1, 1, 1, 0.12f));
        return picture;
    }

    public static Picture Gear(int size, Rgba disc, Rgba glyph)
    {
        var picture = Button(size, disc);
        var teeth = new List<Func<Vector2, float>> { Shape.Circle(sr_centre, 25) };
        for (int i = 0; i < 8; i++)
        {
            float angle = i * MathF.PI / 4f;
            var at = sr_centre + 28f * new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            teeth.Add(Shape.Box(at, new Vector2(7.5f, 6.5f), 2.5f, angle));
        }
        picture.Fill(Shape.Minus(Shape.Union([.. teeth]), Shape.Circle(sr_centre, 10)), glyph);
        return picture;
    }

    public static Picture Sound(int size, Rgba disc, Rgba glyph, bool off, Rgba cross)
    {
        var picture = Button(size, disc);
        var speaker = Shape.Union(
            Shape.Box(new Vector2(38, 60), new Vector2(8, 10), 3),
            Shape.Polygon(new(40, 50), new(60, 35), new(60, 85), new(40, 70)));
        picture.Fill(Shape.Grown(speaker, 1f), glyph);
        if (off)
        {
            picture.Fill(Shape.Union(Shape.Line(new(73, 49), new(93, 71), 7.5f), Shape.Line(new(93, 49), new(73, 71), 7.5f)), cross);
        }
        else
        {
            picture.Fill(Shape.Union(
                Shape.Arc(new Vector2(60, 60), 13, -0.85f, 0.85f, 6.5f),
                Shape.Arc(new Vector2(60, 60), 25, -0.85f, 0.85f, 6.5f)), glyph);
        }
        return picture;
    }

    public static Picture Vibration(int size, Rgba disc, Rgba glyph, bool off, Rgba cross)
    {
        var picture = Button(size, disc);
        var phone = Shape.Union(
            Shape.Minus(Shape.Box(sr_centre, new Vector2(14, 23), 5), Shape.Box(sr_centre + new Vector2(0, -2), new Vector2(8.5f, 15.5f), 1.5f)),
            Shape.Circle(sr_centre + new Vector2(0, 17), 2.4f));
        var shakes = Shape.Union(
            Shape.Line(new(40, 51), new(40, 69), 5.5f), Shape.Line(new(31, 55), new(31, 65), 5.5f),
            Shape.Line(new(88, 51), new(88, 69), 5.5f), Shape.Line(new(97, 55), new(97, 65), 5.5f));
        picture.Fill(Shape.Union(phone, shakes), glyph);
        if (off)
        {
            var slash = Shape.Line(new(36, 32), new(92, 88), 7f);
            picture.Fill(Shape.Grown(slash, 4f), disc);
            picture.Fill(slash, cross);
        }
        return picture;
    }

    /// <summary>A hand pointing up with its index finger; the finger's tip is at (78, 14) of 192.</summary>
    public static Picture Hand(int size, Rgba skin, Rgba ink)
    {
        var picture = new Picture(size * 2, size * 2);
        var finger = Shape.Line(new(78, 28), new(78, 104), 32);
        var palm = Shape.Box(new Vector2(100, 134), new Vector2(42, 38), 20);
        Func<Vector2, float>[] folded =
        [
            Shape.Box(new Vector2(108, 106), new Vector2(14, 16), 13),
            Shape.Box(new Vector2(133, 112), new Vector2(12, 15), 12),
            Shape.Box(new Vector2(153, 123), new Vector2(10, 13), 10),
        ];
        var thumb = Shape.Line(new(68, 150), new(50, 116), 26);
        var cuff = Shape.Box(new Vector2(106, 180), new Vector2(35, 12), 6, 0.05f);
        var whole = Shape.Union([finger, palm, thumb, cuff, .. folded]);
        picture.Fill(Shape.Moved(Shape.Grown(whole, 6), new Vector2(5, 7)), ink.WithAlpha(0.22f), softness: 6f);
        picture.Fill(Shape.Grown(whole, 5), ink);
        picture.Fill(Shape.Union(finger, palm), skin);
        // The folded fingers one over the other, each with a thinner outline, so the knuckles read.
        foreach (var f in folded.Reverse())
        {
            picture.Fill(Shape.Grown(f, 3), ink);
            picture.Fill(f, skin);
        }
        picture.Fill(Shape.Grown(thumb, 3), ink);
        picture.Fill(Shape.Union(thumb, Shape.Box(new Vector2(80, 150), new Vector2(14, 16), 8)), skin);
        picture.Fill(cuff, Rgba.Hex("#2BA66B"));
        picture.Fill(Shape.Box(new Vector2(78, 34), new Vector2(8, 7), 5), new Rgba(1, 1, 1, 0.55f));
        return picture;
    }

    /// <summary>A soft glowing frame for a sliced image (borders of 48): see-through inside, glowing at the edge.</summary>
    public static Picture Highlight(int size)
    {
        var picture = new Picture(size * 2, size * 2);
        var frame = Shape.Box(new Vector2(64, 64), new Vector2(40, 40), 18);
        picture.Shade(frame, new Rgba(1, 1, 1, 1), d => d > 0
            ? 0.9f * MathF.Pow(Math.Clamp(1f - d / 22f, 0f, 1f), 2f)
            : MathF.Max(0.12f, 0.9f * MathF.Pow(Math.Clamp(1f + d / 7f, 0f, 1f), 1.5f)));
        return picture;
    }
}

/// <summary>The smallest PNG writer: 8-bit RGBA, no filtering, one compressed block of rows.</summary>
static class Png
{
    private static readonly uint[] sr_crcTable = MakeTable();

    public static byte[] Encode(Picture picture)
    {
        var rgba = picture.ToRgba();
        using var raw = new MemoryStream();
        using (var z = new ZLibStream(raw, CompressionLevel.SmallestSize, leaveOpen: true))
        {
            for (int y = 0; y < picture.Height; y++)
            {
                z.WriteByte(0);
                z.Write(rgba, y * picture.Width * 4, picture.Width * 4);
            }
        }
        using var png = new MemoryStream();
        png.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        var header = new byte[13];
        WriteBigEndian(header, 0, (uint)picture.Width);
        WriteBigEndian(header, 4, (uint)picture.Height);
        header[8] = 8;
        header[9] = 6;
        Chunk(png, "IHDR", header);
        Chunk(png, "IDAT", raw.ToArray());
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    private static void Chunk(Stream s, string type, byte[] data)
    {
        var lengthBytes = new byte[4];
        WriteBigEndian(lengthBytes, 0, (uint)data.Length);
        s.Write(lengthBytes);
        var typed = new byte[4 + data.Length];
        System.Text.Encoding.ASCII.GetBytes(type).CopyTo(typed, 0);
        data.CopyTo(typed, 4);
        s.Write(typed);
        var crc = new byte[4];
        WriteBigEndian(crc, 0, Crc(typed));
        s.Write(crc);
    }

    private static void WriteBigEndian(byte[] b, int at, uint v)
    {
        b[at] = (byte)(v >> 24);
        b[at + 1] = (byte)(v >> 16);
        b[at + 2] = (byte)(v >> 8);
        b[at + 3] = (byte)v;
    }

    private static uint Crc(byte[] data)
    {
        uint c = 0xFFFFFFFF;
        foreach (var b in data)
        {
            c = sr_crcTable[(c ^ b) & 0xFF] ^ (c >> 8);
        }
        return c ^ 0xFFFFFFFF;
    }

    private static uint[] MakeTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++)
            {
                c = (c & 1) != 0 ? 0xEDB88320 ^ (c >> 1) : c >> 1;
            }
            table[n] = c;
        }
        return table;
    }
}
