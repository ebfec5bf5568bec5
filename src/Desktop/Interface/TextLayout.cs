using Pantrova.Engine.UI;

namespace Pantrova.Desktop.Interface;

/// <summary>
/// Breaks a text into lines for its rectangle: at line breaks, and (when wrapping) at the last space that still
/// fits, or inside a word longer than the whole width. The list of lines is reused, so laying out allocates nothing.
/// </summary>
public sealed class TextLayout
{
    private readonly List<TextLine> _lines = [];

    public IReadOnlyList<TextLine> Lines => _lines;

    /// <summary>Lays out <paramref name="text"/> at <paramref name="size"/> pixels per line; widths are in the same pixels.</summary>
    public void Layout(ReadOnlySpan<char> text, ITextMetrics metrics, float size, float maxWidth, bool wrap)
    {
        _lines.Clear();
        float scale = size / Math.Max(1, metrics.BaseSize);
        float limit = wrap && maxWidth > 0 ? maxWidth : float.PositiveInfinity;
        int start = 0;
        while (start <= text.Length)
        {
            int end = start;
            float width = 0;
            int lastSpace = -1;
            float widthAtSpace = 0;
            while (end < text.Length && text[end] != '\n')
            {
                float advance = metrics.Advance(text[end]) * scale;
                if (width + advance > limit && end > start)
                {
                    break;
                }
                if (text[end] == ' ')
                {
                    lastSpace = end;
                    widthAtSpace = width;
                }
                width += advance;
                end++;
            }
            if (end < text.Length && text[end] != '\n')
            {
                // The line is full: break at its last space if it has one, else inside the word.
                if (lastSpace > start)
                {
                    _lines.Add(new TextLine(start, lastSpace - start, widthAtSpace));
                    start = lastSpace + 1;
                    continue;
                }
                _lines.Add(new TextLine(start, end - start, width));
                start = end;
                continue;
            }
            _lines.Add(new TextLine(start, end - start, width));
            start = end + 1;
        }
    }

    /// <summary>Horizontal offset of a line of <paramref name="lineWidth"/> in a box of <paramref name="boxWidth"/>.</summary>
    public static float AlignX(TextAnchor anchor, float boxWidth, float lineWidth) => anchor switch
    {
        TextAnchor.UpperCenter or TextAnchor.MiddleCenter or TextAnchor.LowerCenter => (boxWidth - lineWidth) * 0.5f,
        TextAnchor.UpperRight or TextAnchor.MiddleRight or TextAnchor.LowerRight => boxWidth - lineWidth,
        _ => 0,
    };

    /// <summary>Distance from the top of the box down to the top of the first line.</summary>
    public static float AlignY(TextAnchor anchor, float boxHeight, float textHeight) => anchor switch
    {
        TextAnchor.MiddleLeft or TextAnchor.MiddleCenter or TextAnchor.MiddleRight => (boxHeight - textHeight) * 0.5f,
        TextAnchor.LowerLeft or TextAnchor.LowerCenter or TextAnchor.LowerRight => boxHeight - textHeight,
        _ => 0,
    };
}

/// <summary>One laid-out line: where it starts in the text, how many characters, and how wide it is.</summary>
public readonly record struct TextLine(int Start, int Length, float Width);
