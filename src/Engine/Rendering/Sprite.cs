using Pantrova.Engine.Core;

namespace Pantrova.Engine.Rendering;

/// <summary>
/// A 2D image: either a file (PNG) under the content folder, or pixels produced at run time (item icons,
/// generated panels). The desktop backend turns it into a texture.
/// </summary>
public sealed class Sprite : IAsset
{
    public Sprite(string name, int width, int height)
    {
        Name = name;
        Width = width;
        Height = height;
    }

    public string Name { get; set; }

    /// <summary>Absolute path of the image file, if the sprite comes from one.</summary>
    public string? FilePath { get; init; }

    /// <summary>RGBA pixels, rows from the top, if the sprite was produced in memory.</summary>
    public byte[]? Pixels { get; set; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Bumped when <see cref="Pixels"/> change, so backends re-upload them.</summary>
    public int Version { get; set; }

    /// <summary>Anything the backend keeps for this sprite (its texture handle).</summary>
    public object? BackendData { get; set; }

    public override string ToString() => $"Sprite '{Name}' {Width}×{Height}";
}
