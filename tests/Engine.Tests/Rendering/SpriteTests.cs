/*
 * Checks how sprites get their size and pixels, and how the registry resolves names. The file
 * tests write real bytes into a temporary folder that lives as long as the test instance, using a
 * PNG that stops after its header chunk. Loading therefore has to work from the header alone,
 * without image data.
 */
using System.Buffers.Binary;
using Pantrova.Engine.Hosting;
using Pantrova.Engine.Rendering;

namespace Pantrova.Engine.Tests.Rendering;

public sealed class SpriteTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("pantrova-sprites-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void AFileSpriteTakesItsSizeFromThePngHeader()
    {
        var path = Write("coin.png", PngHeader(300, 120));

        var sprite = Sprite.FromFile(path);

        Assert.Equal("coin", sprite.Name);
        Assert.Equal((300, 120), (sprite.Width, sprite.Height));
        Assert.Equal(path, sprite.FilePath);
        Assert.Null(sprite.Pixels);
    }

    [Theory]
    [InlineData("text")]
    [InlineData("short")]
    [InlineData("zero size")]
    public void ABrokenImageFileIsRefusedWithItsPath(string fault)
    {
        // The faults hit different checks: the text lacks the PNG signature, the cut at 20 bytes
        // keeps the width (bytes 16 to 19) but loses the height, and the last header is complete
        // with a width of 0.
        byte[] bytes = fault switch
        {
            "text" => "not an image at all, just words"u8.ToArray(),
            "short" => PngHeader(4, 4)[..20],
            _ => PngHeader(0, 8),
        };
        var path = Write("broken.png", bytes);

        var e = Assert.Throws<InvalidDataException>(() => Sprite.FromFile(path));

        Assert.Contains(path, e.Message);
    }

    [Fact]
    public void PixelsMustFillTheSprite()
    {
        // Pixels take four bytes each: 1 × 2 needs exactly 8, while 2 × 2 needs 16 and refuses the
        // same array.
        Assert.Equal(2, Sprite.FromPixels("dot", 1, 2, new byte[8]).Height);
        Assert.Throws<ArgumentException>(() => Sprite.FromPixels("dot", 2, 2, new byte[8]));
    }

    [Fact]
    public void TheRegistryFindsSpritesByNameAndReplacesOnesOfTheSameName()
    {
        using var host = new HeadlessHost();
        var registry = SpriteRegistry.Current;
        var first = registry.Register(new Sprite("icon", 4, 4));
        // The loaded sprite is named after its file without the extension, so it collides with the
        // registered "icon" and takes its place.
        var second = registry.Load(Write("icon.png", PngHeader(8, 8)));

        Assert.Same(second, registry.Get("icon"));
        Assert.DoesNotContain(first, registry.All);
        Assert.Throws<KeyNotFoundException>(() => registry.Get("missing"));
    }

    private string Write(string name, byte[] bytes)
    {
        var path = Path.Combine(_folder, name);
        File.WriteAllBytes(path, bytes);
        return path;
    }

    private static byte[] PngHeader(uint width, uint height)
    {
        // 33 bytes hold the 8-byte signature and one IHDR chunk: length 4, type 4, data 13 and
        // checksum 4. The checksum stays zero, so these tests rely on the loader not verifying it.
        var bytes = new byte[33];
        new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A }.CopyTo(bytes, 0);
        BinaryPrimitives.WriteUInt32BigEndian(bytes.AsSpan(8), 13);
        "IHDR"u8.CopyTo(bytes.AsSpan(12));
        BinaryPrimitives.WriteUInt32BigEndian(bytes.AsSpan(16), width);
        BinaryPrimitives.WriteUInt32BigEndian(bytes.AsSpan(20), height);
        // Bit depth 8 and colour type 6 mean RGBA with one byte per channel.
        bytes[24] = 8;
        bytes[25] = 6;
        return bytes;
    }
}
