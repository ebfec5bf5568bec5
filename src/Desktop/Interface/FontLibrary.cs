using Pantrova.Engine.Content;
using Pantrova.Engine.Logging;
using Pantrova.Engine.UI;

namespace Pantrova.Desktop.Interface;

/// <summary>
/// The fonts of the interface by name and style, each loaded once. A font asset that names a file of the content
/// is read from there; any other name is looked up on the machine; whatever fails ends with raylib's built-in font.
/// </summary>
public sealed class FontLibrary : IDisposable
{
    private readonly Dictionary<(string, FontStyle), LoadedFont> _fonts = [];
    private readonly string? _contentRoot;

    public FontLibrary(string? contentRoot) => _contentRoot = contentRoot;

    /// <summary>The font for a text: its font asset (or the default family) in its style.</summary>
    public LoadedFont For(Text text) => Get(text.Font, text.FontStyle);

    public LoadedFont Get(Font? font, FontStyle style)
    {
        string name = font?.Name ?? "";
        var key = (font?.File is { Length: > 0 } file ? "file:" + file : name, style);
        if (!_fonts.TryGetValue(key, out var loaded))
        {
            loaded = LoadedFont.Load(Resolve(font, name, style));
            if (loaded.IsBuiltIn)
            {
                Log.Warning($"No TrueType font was found for '{(name.Length == 0 ? FontFinder.DefaultFamily : name)}'; texts use the built-in pixel font (install fonts-dejavu-core for a better one).");
            }
            _fonts[key] = loaded;
        }
        return loaded;
    }

    private string? Resolve(Font? font, string name, FontStyle style)
    {
        if (font?.File is { Length: > 0 } file && _contentRoot != null)
        {
            if (ContentPaths.Normalize(file, out _) is { } normal)
            {
                var root = Path.GetFullPath(_contentRoot);
                var path = Path.GetFullPath(Path.Combine(root, normal));
                if (path.StartsWith(root + Path.DirectorySeparatorChar, StringComparison.Ordinal) && File.Exists(path))
                {
                    return path;
                }
            }
            Log.Warning($"The font file '{file}' of font '{name}' is not in the content; looking for '{name}' on this machine.");
        }
        return FontFinder.Find(name, style);
    }

    public void Dispose()
    {
        foreach (var f in _fonts.Values)
        {
            f.Dispose();
        }
        _fonts.Clear();
    }
}
