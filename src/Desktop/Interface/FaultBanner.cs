using Raylib_cs;

namespace Pantrova.Desktop.Interface;

/// <summary>A band across the top of the window with a content fault in it, over the game, for <c>--watch</c>.</summary>
public static class FaultBanner
{
    private const int FontSize = 30;
    private const int Margin = 16;

    /// <summary>
    /// Draws <paramref name="fault"/> wrapped to <paramref name="width"/>; call while 2D drawing is on, whose units
    /// are the game's virtual screen pixels.
    /// </summary>
    public static void Draw(string fault, int width)
    {
        var lines = Wrap("Content not taken: " + fault, Math.Max(20, (width - 2 * Margin) / (FontSize * 6 / 10)));
        int height = lines.Count * (FontSize + 4) + 2 * Margin;
        Raylib.DrawRectangle(0, 0, width, height, new Color(150, 20, 20, 230));
        for (int i = 0; i < lines.Count; i++)
        {
            Raylib.DrawText(lines[i], Margin, Margin + i * (FontSize + 4), FontSize, Color.White);
        }
    }

    private static List<string> Wrap(string text, int columns)
    {
        var lines = new List<string>();
        foreach (var paragraph in text.Split('\n'))
        {
            var line = "";
            foreach (var word in paragraph.Split(' '))
            {
                if (line.Length > 0 && line.Length + 1 + word.Length > columns)
                {
                    lines.Add(line);
                    line = "";
                }
                line = line.Length == 0 ? word : line + " " + word;
            }
            lines.Add(line);
        }
        return lines;
    }
}
