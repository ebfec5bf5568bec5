using Raylib_cs;

namespace Pantrova.Desktop.Interface;

/// <summary>A font's glyphs and atlas image, rendered but not yet on the GPU (see <see cref="LoadedFont.Prepare"/>).</summary>
public sealed unsafe class PreparedFont(string path, GlyphInfo* glyphs, Rectangle* recs, Image atlas, int glyphCount)
{
    public string Path { get; } = path;

    public GlyphInfo* Glyphs { get; } = glyphs;

    public Rectangle* Recs { get; } = recs;

    public Image Atlas { get; } = atlas;

    public int GlyphCount { get; } = glyphCount;

    /// <summary>Frees what was rendered, for a font that was prepared and never used.</summary>
    public void Free()
    {
        if (Glyphs != null)
        {
            Raylib.UnloadFontData(Glyphs, GlyphCount);
        }
        if (Recs != null)
        {
            Raylib.MemFree(Recs);
        }
        if (Atlas.Data != null)
        {
            Raylib.UnloadImage(Atlas);
        }
    }
}
