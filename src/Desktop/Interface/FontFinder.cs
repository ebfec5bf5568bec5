using System.Diagnostics;
using Pantrova.Engine.UI;

namespace Pantrova.Desktop.Interface;

/// <summary>
/// Finds a TrueType file for a font name and style. The default family ships with the game, in the content's
/// fonts folder, so a player's machine needs no font of its own; other families (and a content folder without
/// them) are looked for on this machine: fontconfig's best match when it is installed, then the places Debian,
/// Fedora and Arch put DejaVu, Liberation and FreeFont. With no file at all the caller falls back to raylib's
/// built-in font.
/// </summary>
public static class FontFinder
{
    /// <summary>The family used when a text names none.</summary>
    public const string DefaultFamily = "DejaVu Sans";

    private static readonly string[] sr_fontFolders =
    [
        "/usr/share/fonts/truetype/dejavu",
        "/usr/share/fonts/dejavu-sans-fonts",
        "/usr/share/fonts/dejavu",
        "/usr/share/fonts/TTF",
        "/usr/share/fonts/truetype/liberation",
        "/usr/share/fonts/liberation-sans",
        "/usr/share/fonts/truetype/freefont",
    ];

    /// <summary>The content folder that holds the fonts the game ships, below the content root.</summary>
    public const string BundledFolder = "fonts";

    /// <summary>
    /// The file for <paramref name="family"/> in <paramref name="style"/>: the content's own copy of the default
    /// family when <paramref name="contentRoot"/> has it, else the machine's; null when there is no usable font.
    /// </summary>
    public static string? Find(string family, FontStyle style, string? contentRoot) =>
        Bundled(family, style, contentRoot) ?? Find(family, style);

    /// <summary>
    /// The default family's file in the content: the regular or the bold face (the slanted styles use them upright,
    /// as the interface draws no slanted text); null for another family or when the file is missing.
    /// </summary>
    public static string? Bundled(string family, FontStyle style, string? contentRoot)
    {
        if (contentRoot == null || (family.Length > 0 && family != DefaultFamily))
        {
            return null;
        }
        string file = style is FontStyle.Bold or FontStyle.BoldItalic ? "DejaVuSans-Bold.ttf" : "DejaVuSans.ttf";
        var path = Path.Combine(contentRoot, BundledFolder, file);
        return File.Exists(path) ? Path.GetFullPath(path) : null;
    }

    /// <summary>The machine's file for <paramref name="family"/> in <paramref name="style"/>, or null when it has no usable font.</summary>
    public static string? Find(string family, FontStyle style)
    {
        foreach (var candidate in Candidates(family, style, FontConfigMatch(family, style)))
        {
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }
        return null;
    }

    /// <summary>Files to try, best first: fontconfig's answer (if it is a TrueType or OpenType file), then well-known files.</summary>
    public static IEnumerable<string> Candidates(string family, FontStyle style, string? fontConfigAnswer)
    {
        if (!string.IsNullOrWhiteSpace(fontConfigAnswer) && IsOutlineFont(fontConfigAnswer.Trim()))
        {
            yield return fontConfigAnswer.Trim();
        }
        foreach (var folder in sr_fontFolders)
        {
            foreach (var file in WellKnownFiles(style))
            {
                yield return Path.Combine(folder, file);
            }
        }
    }

    private static IEnumerable<string> WellKnownFiles(FontStyle style) => style switch
    {
        FontStyle.Bold => ["DejaVuSans-Bold.ttf", "LiberationSans-Bold.ttf", "FreeSansBold.ttf", "DejaVuSans.ttf"],
        FontStyle.Italic => ["DejaVuSans-Oblique.ttf", "LiberationSans-Italic.ttf", "FreeSansOblique.ttf", "DejaVuSans.ttf"],
        FontStyle.BoldItalic => ["DejaVuSans-BoldOblique.ttf", "LiberationSans-BoldItalic.ttf", "FreeSansBoldOblique.ttf", "DejaVuSans-Bold.ttf"],
        _ => ["DejaVuSans.ttf", "LiberationSans-Regular.ttf", "FreeSans.ttf"],
    };

    private static bool IsOutlineFont(string path) =>
        path.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || path.EndsWith(".otf", StringComparison.OrdinalIgnoreCase);

    /// <summary>Asks fontconfig (fc-match) for the file of a pattern; null when fontconfig is not installed or says nothing.</summary>
    private static string? FontConfigMatch(string family, FontStyle style)
    {
        string pattern = (string.IsNullOrWhiteSpace(family) ? DefaultFamily : family) + style switch
        {
            FontStyle.Bold => ":style=Bold",
            FontStyle.Italic => ":style=Oblique",
            FontStyle.BoldItalic => ":style=Bold Oblique",
            _ => "",
        };
        try
        {
            var start = new ProcessStartInfo("fc-match")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            start.ArgumentList.Add("-f");
            start.ArgumentList.Add("%{file}");
            start.ArgumentList.Add(pattern);
            using var p = Process.Start(start);
            if (p == null)
            {
                return null;
            }
            string output = p.StandardOutput.ReadToEnd();
            return p.WaitForExit(3000) && p.ExitCode == 0 ? output : null;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return null;
        }
    }
}
