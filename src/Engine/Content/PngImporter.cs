using System.Buffers.Binary;
using Pantrova.Engine.Rendering;

namespace Pantrova.Engine.Content;

/// <summary>Reads a PNG's size from its header; the pixels are left to the backend that draws the sprite.</summary>
internal static class PngImporter
{
    private static ReadOnlySpan<byte> Signature => [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    public static object Import(AssetImportContext context)
    {
        Span<byte> header = stackalloc byte[24];
        int read;
        using (var stream = File.OpenRead(context.FullPath))
        {
            read = stream.ReadAtLeast(header, header.Length, throwOnEndOfStream: false);
        }
        // The first chunk of every PNG is IHDR, whose data starts with the width and height (big-endian).
        if (read < header.Length || !header[..8].SequenceEqual(Signature) || !header[12..16].SequenceEqual("IHDR"u8))
        {
            throw context.Fail("not a PNG image (expected the PNG signature and an IHDR chunk)");
        }
        int width = BinaryPrimitives.ReadInt32BigEndian(header[16..20]);
        int height = BinaryPrimitives.ReadInt32BigEndian(header[20..24]);
        if (width <= 0 || height <= 0)
        {
            throw context.Fail($"the PNG header gives an empty size {width}×{height}");
        }
        return new Sprite(context.Name, width, height) { FilePath = context.FullPath };
    }
}
