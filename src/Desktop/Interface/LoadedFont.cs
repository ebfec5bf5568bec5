using Pantrova.Engine.Logging;
using Raylib_cs;

namespace Pantrova.Desktop.Interface;

/// <summary>
/// A font on the GPU with its glyph metrics copied out for layout: a TrueType file rendered once at a large size
/// (crisp from small to big through mipmaps), or raylib's built-in font when there is no file.
/// </summary>
public sealed unsafe class LoadedFont : IDisposable, ITextMetrics
{
    /// <summary>Size in pixels the glyphs are rendered at.</summary>
    public const int AtlasSize = 96;

    private readonly Font _font;
    private readonly bool _owned;
    private readonly int[] _indexOf;
    private readonly int _fallbackIndex;

    private LoadedFont(Font font, bool owned, string source)
    {
        _font = font;
        _owned = owned;
        Source = source;
        int max = 0;
        for (int i = 0; i < font.GlyphCount; i++)
        {
            max = Math.Max(max, font.Glyphs[i].Value);
        }
        _indexOf = new int[max + 1];
        Array.Fill(_indexOf, -1);
        for (int i = 0; i < font.GlyphCount; i++)
        {
            _indexOf[font.Glyphs[i].Value] = i;
        }
        _fallbackIndex = '?' < _indexOf.Length && _indexOf['?'] >= 0 ? _indexOf['?'] : 0;
    }

    /// <summary>Where the font came from: a file path, or "built-in".</summary>
    public string Source { get; }

    public bool IsBuiltIn => !_owned;

    public Texture2D Texture => _font.Texture;

    /// <summary>The raylib font itself, for raylib's own text drawing (the fault band of <c>--watch</c>).</summary>
    public Font RaylibFont => _font;

    public int BaseSize => _font.BaseSize;

    public int Padding => _font.GlyphPadding;

    /// <summary>
    /// The characters rendered into the atlas: printable ASCII, Latin-1 and the signs an interface uses (each
    /// costs start-up time, as the atlas is rendered when the font is first used).
    /// </summary>
    public static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++)
        {
            list.Add(c);
        }
        for (int c = 160; c < 256; c++)
        {
            list.Add(c);
        }
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x2212, 0x2605, 0x2713, 0x2715, 0x25B6, 0x266A, 0x266B]);
        return [.. list];
    }

    /// <summary>
    /// The CPU half of loading a font: its glyphs rendered and packed into an atlas image. It touches no GL, so it
    /// may run on another thread while the window opens; <see cref="Load(PreparedFont?)"/> uploads it.
    /// </summary>
    public static PreparedFont? Prepare(string? path)
    {
        if (path == null || !File.Exists(path))
        {
            return null;
        }
        byte[] file;
        try
        {
            file = File.ReadAllBytes(path);
        }
        catch (IOException)
        {
            return null;
        }
        var codepoints = Codepoints();
        GlyphInfo* glyphs;
        fixed (byte* data = file)
        fixed (int* cps = codepoints)
        {
            glyphs = Raylib.LoadFontData(data, file.Length, AtlasSize, cps, codepoints.Length, FontType.Default);
        }
        if (glyphs == null)
        {
            return new PreparedFont(path, null, null, default, 0);
        }
        Rectangle* recs = null;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, AtlasSize, GlyphPaddingPixels, 0);
        // The mipmaps are made here on the CPU: the GPU's own mipmap pass costs a software GL a tenth of a second
        // the first time it runs, on the main thread.
        Raylib.ImageMipmaps(&atlas);
        return new PreparedFont(path, glyphs, recs, atlas, codepoints.Length);
    }

    /// <summary>Padding around each glyph in the atlas, so filtering never reaches a neighbour.</summary>
    private const int GlyphPaddingPixels = 4;

    /// <summary>Loads <paramref name="path"/>, or the built-in font when it is null or cannot be read.</summary>
    public static LoadedFont Load(string? path) => Load(Prepare(path));

    /// <summary>Uploads a prepared font, or gives the built-in font when there is none or it could not be read.</summary>
    public static LoadedFont Load(PreparedFont? prepared)
    {
        if (prepared is { } p && p.Glyphs != null && p.Atlas.Data != null)
        {
            var texture = Raylib.LoadTextureFromImage(p.Atlas);
            Raylib.UnloadImage(p.Atlas);
            if (texture.Id != 0)
            {
                Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
                var font = new Font
                {
                    BaseSize = AtlasSize,
                    GlyphCount = p.GlyphCount,
                    GlyphPadding = GlyphPaddingPixels,
                    Texture = texture,
                    Recs = p.Recs,
                    Glyphs = p.Glyphs,
                };
                return new LoadedFont(font, true, p.Path);
            }
        }
        if (prepared != null)
        {
            Log.Warning($"The font '{prepared.Path}' could not be read; texts use the built-in font.");
        }
        return new LoadedFont(Raylib.GetFontDefault(), false, "built-in");
    }

    /// <summary>The glyph slot of a character (a question mark for characters the font lacks).</summary>
    public int IndexOf(int codepoint) =>
        (uint)codepoint < (uint)_indexOf.Length && _indexOf[codepoint] >= 0 ? _indexOf[codepoint] : _fallbackIndex;

    public GlyphInfo Glyph(int index) => _font.Glyphs[index];

    public Rectangle Rect(int index) => _font.Recs[index];

    /// <summary>How far the pen moves after a character, in atlas pixels.</summary>
    public float Advance(int codepoint)
    {
        int i = IndexOf(codepoint);
        var g = _font.Glyphs[i];
        return g.AdvanceX != 0 ? g.AdvanceX : _font.Recs[i].Width;
    }

    public void Dispose()
    {
        if (_owned)
        {
            Raylib.UnloadFont(_font);
        }
    }
}
