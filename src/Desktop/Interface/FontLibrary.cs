using Pantrova.Engine.Content;
using Pantrova.Engine.Logging;
using Pantrova.Engine.UI;

namespace Pantrova.Desktop.Interface;

/// <summary>
/// The fonts of the interface by name and style, each loaded once. A font asset that names a file of the content
/// is read from there; the default family comes from the content's fonts folder; any other name is looked up on the
/// machine; whatever fails ends with raylib's built-in font.
/// </summary>
public sealed class FontLibrary : IDisposable
{
    private readonly Dictionary<(string, FontStyle), LoadedFont> _fonts = [];
    private readonly Dictionary<(string, FontStyle), Task<PreparedFont?>> _preparing = [];
    public FontLibrary(string? contentRoot) => ContentRoot = contentRoot;

    /// <summary>The content folder font assets name their files in (null: none).</summary>
    public string? ContentRoot { get; set; }

    /// <summary>The font for a text: its font asset (or the default family) in its style.</summary>
    public LoadedFont For(Text text) => Get(text.Font, text.FontStyle);

    /// <summary>
    /// Finds the default family's files in these styles and renders their glyphs on worker threads (the glyphs take
    /// a good part of a second, and without the content's fonts the look-up asks fontconfig, a process of its own),
    /// so the frame that first shows a text only uploads them.
    /// </summary>
    public void Preload(params FontStyle[] styles)
    {
        foreach (var style in styles)
        {
            var key = ("", style);
            if (!_fonts.ContainsKey(key) && !_preparing.ContainsKey(key))
            {
                _preparing[key] = Task.Run(() =>
                {
                    var prepared = LoadedFont.Prepare(FontFinder.Find("", style, ContentRoot));
                    Hosting.StartupTrace.Mark("font found and its glyphs rendered");
                    return prepared;
                });
            }
        }
    }

    public LoadedFont Get(Font? font, FontStyle style)
    {
        string name = font?.Name ?? "";
        var key = (font?.File is { Length: > 0 } file ? "file:" + file : name, style);
        if (!_fonts.TryGetValue(key, out var loaded))
        {
            loaded = _preparing.Remove(key, out var task)
                ? LoadedFont.Load(task.GetAwaiter().GetResult())
                : LoadedFont.Load(Resolve(font, name, style));
            if (!loaded.IsBuiltIn)
            {
                Log.Info($"The {style} texts of '{(name.Length == 0 ? FontFinder.DefaultFamily : name)}' use {loaded.Source}.");
            }
            else
            {
                Log.Warning($"No TrueType font was found for '{(name.Length == 0 ? FontFinder.DefaultFamily : name)}'; texts use the built-in pixel font (the content's fonts folder is missing; install fonts-dejavu-core for a better one).");
            }
            _fonts[key] = loaded;
        }
        return loaded;
    }

    private string? Resolve(Font? font, string name, FontStyle style)
    {
        if (font?.File is { Length: > 0 } file && ContentRoot != null)
        {
            if (ContentPaths.Normalize(file, out _) is { } normal)
            {
                var root = Path.GetFullPath(ContentRoot);
                var path = Path.GetFullPath(Path.Combine(root, normal));
                if (path.StartsWith(root + Path.DirectorySeparatorChar, StringComparison.Ordinal) && File.Exists(path))
                {
                    return path;
                }
            }
            Log.Warning($"The font file '{file}' of font '{name}' is not in the content; looking for '{name}' on this machine.");
        }
        return FontFinder.Find(name, style, ContentRoot);
    }

    public void Dispose()
    {
        foreach (var task in _preparing.Values)
        {
            task.GetAwaiter().GetResult()?.Free();
        }
        _preparing.Clear();
        foreach (var f in _fonts.Values)
        {
            f.Dispose();
        }
        _fonts.Clear();
    }
}
