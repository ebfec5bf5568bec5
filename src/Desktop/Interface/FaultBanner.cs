using System.Numerics;
using Pantrova.Engine.UI;
using Raylib_cs;

namespace Pantrova.Desktop.Interface;

/// <summary>
/// A band across the top of the game screen with a content fault in it, over the game, for <c>--watch</c>. It is
/// set in the font the interface's own texts use (bold), wrapped to the screen's width.
/// </summary>
public sealed class FaultBanner
{
    private const float FontSize = 34;
    private const float LineGap = 6;
    private const float Margin = 20;

    private readonly FontLibrary _fonts;
    private readonly TextLayout _layout = new();
    private string? _laidOut;
    private LoadedFont? _font;
    private readonly List<string> _lines = [];

    public FaultBanner(FontLibrary fonts) => _fonts = fonts;

    /// <summary>
    /// Draws <paramref name="fault"/> in the font of the first text in <paramref name="commands"/> (the default
    /// family when there is none); call while 2D drawing is on, whose units are the game's virtual screen pixels.
    /// </summary>
    public void Draw(string fault, float width, IReadOnlyList<UiDrawCommand> commands)
    {
        var font = _fonts.Get(FirstFont(commands), FontStyle.Bold);
        if (!ReferenceEquals(fault, _laidOut) || font != _font)
        {
            _laidOut = fault;
            _font = font;
            // Laid out and cut into lines once a fault, so the frames that show it allocate nothing.
            string text = "Content not taken: " + fault;
            _layout.Layout(text, font, FontSize, width - 2 * Margin, wrap: true);
            _lines.Clear();
            foreach (var line in _layout.Lines)
            {
                _lines.Add(text.Substring(line.Start, line.Length));
            }
        }
        float height = _lines.Count * (FontSize + LineGap) - LineGap + 2 * Margin;
        Raylib.DrawRectangleRec(new Rectangle(0, 0, width, height), new Color(150, 20, 20, 235));
        Raylib.DrawRectangleRec(new Rectangle(0, height - 4, width, 4), new Color(90, 8, 8, 255));
        for (int i = 0; i < _lines.Count; i++)
        {
            var position = new Vector2(Margin, Margin + i * (FontSize + LineGap));
            Raylib.DrawTextEx(font.RaylibFont, _lines[i], position, FontSize, 0, Color.White);
        }
    }

    /// <summary>The font asset of the first text the interface draws, or null (the default family).</summary>
    private static Engine.UI.Font? FirstFont(IReadOnlyList<UiDrawCommand> commands)
    {
        for (int i = 0; i < commands.Count; i++)
        {
            if (commands[i].Graphic is Text text)
            {
                return text.Font;
            }
        }
        return null;
    }
}
