using System.Diagnostics;
using Pantrova.Engine.UI;

namespace Pantrova.Desktop.Interface;

/// <summary>
/// Finds a TrueType file for a font name and style on this machine: fontconfig's best match when it is installed,
/// then the places Debian, Fedora and Arch put DejaVu, Liberation and FreeFont. A fresh Debian may have no font at
/// all; then there is no file and the caller falls back to raylib's built-in font.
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

    /// <summary>The file for <paramref name="family"/> in <paramref name="style"/>, or null when the machine has no usable font.</summary>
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
