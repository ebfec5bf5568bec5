using System.Buffers.Binary;
using System.Numerics;
using Pantrova.Engine.Core;

namespace Pantrova.Engine.Rendering;

/// <summary>
/// A 2D image: either a file (PNG) under the content folder, or pixels produced at run time (item icons,
/// generated panels). The desktop backend turns it into a texture.
/// </summary>
public sealed class Sprite : IAsset
{
    private static ReadOnlySpan<byte> PngSignature => [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    public Sprite(string name, int width, int height)
    {
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(width), $"Sprite '{name}' needs a positive size, not {width}×{height}.");
        }
        Name = name;
        Width = width;
        Height = height;
    }

    public string Name { get; set; }

    /// <summary>Absolute path of the image file, if the sprite comes from one.</summary>
    public string? FilePath { get; init; }

    /// <summary>RGBA pixels, rows from the top, if the sprite was produced in memory.</summary>
    public byte[]? Pixels { get; set; }

    /// <summary>
    /// For an icon: the template whose picture the backend renders into this sprite at start-up (its
    /// <see cref="Pixels"/> stay empty until then).
    /// </summary>
    public SceneObject? IconSource { get; init; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>
    /// Edges in pixels (left, bottom, right, top) that keep their size when the sprite is stretched, for panels
    /// with rounded corners; zero draws the whole image stretched.
    /// </summary>
    public Vector4 Border { get; set; }

    /// <summary>Bumped when <see cref="Pixels"/> change, so backends re-upload them.</summary>
    public int Version { get; set; }

    /// <summary>Anything the backend keeps for this sprite (its texture handle).</summary>
    public object? BackendData { get; set; }

    /// <summary>
    /// A sprite for a PNG file. Only the header is read here (for the size); the backend decodes the pixels.
    /// </summary>
    /// <exception cref="FileNotFoundException">There is no such file.</exception>
    /// <exception cref="InvalidDataException">The file is not a PNG image.</exception>
    public static Sprite FromFile(string path, string? name = null)
    {
        var full = Path.GetFullPath(path);
        if (!File.Exists(full))
        {
            throw new FileNotFoundException($"The image '{full}' does not exist.", full);
        }
        Span<byte> header = stackalloc byte[24];
        int read;
        using (var stream = File.OpenRead(full))
        {
            read = stream.ReadAtLeast(header, header.Length, throwOnEndOfStream: false);
        }
        var (width, height) = ReadPngSize(header[..read], full);
        return new Sprite(name ?? Path.GetFileNameWithoutExtension(full), width, height) { FilePath = full };
    }

    /// <summary>A sprite holding <paramref name="rgba"/>: four bytes per pixel, rows from the top.</summary>
    public static Sprite FromPixels(string name, int width, int height, byte[] rgba)
    {
        var sprite = new Sprite(name, width, height);
        if (rgba.Length != width * height * 4)
        {
            throw new ArgumentException($"Sprite '{name}' of {width}×{height} needs {width * height * 4} bytes of RGBA, not {rgba.Length}.", nameof(rgba));
        }
        sprite.Pixels = rgba;
        return sprite;
    }

    /// <summary>An icon of <paramref name="size"/> × <paramref name="size"/> pixels that the backend renders from <paramref name="template"/>.</summary>
    public static Sprite CreateIcon(string name, SceneObject template, int size) => new(name, size, size) { IconSource = template };

    /// <summary>Width and height from the IHDR chunk that opens every PNG file.</summary>
    public static (int Width, int Height) ReadPngSize(ReadOnlySpan<byte> header, string source)
    {
        if (header.Length < 24 || !header[..8].SequenceEqual(PngSignature))
        {
            throw new InvalidDataException($"'{source}' is not a PNG image (it lacks the PNG signature).");
        }
        if (!header.Slice(12, 4).SequenceEqual("IHDR"u8))
        {
            throw new InvalidDataException($"'{source}' is a broken PNG image: its first chunk is not the image header.");
        }
        uint width = BinaryPrimitives.ReadUInt32BigEndian(header.Slice(16, 4));
        uint height = BinaryPrimitives.ReadUInt32BigEndian(header.Slice(20, 4));
        if (width == 0 || height == 0 || width > int.MaxValue || height > int.MaxValue)
        {
            throw new InvalidDataException($"'{source}' is a broken PNG image: it claims a size of {width}×{height}.");
        }
        return ((int)width, (int)height);
    }

    public override string ToString() => $"Sprite '{Name}' {Width}×{Height}";
}
