/*
 * Checks TextLayout against made-up character widths, so the expected breaks, widths and offsets
 * follow from arithmetic and no font file is needed.
 */
using Pantrova.Desktop.Interface;
using Pantrova.Engine.UI;

namespace Pantrova.Desktop.Tests.Interface;

/// <summary>Line breaking and alignment, with a font whose every character is 10 pixels wide at size 10.</summary>
public sealed class TextLayoutTests
{
    private sealed class Monospace : ITextMetrics
    {
        public int BaseSize => 10;

        public float Advance(int codepoint) => 10;
    }

    /// <summary>
    /// "coins" and its space fill 60 pixels, so "1250" wraps and the space belongs to neither line;
    /// a word too long for 50 pixels is cut every five characters. A final line feed leaves an
    /// empty last line.
    /// </summary>
    [Theory]
    [InlineData("coins 1250", 1000, true, new[] { "coins 1250" })]
    [InlineData("coins 1250", 60, true, new[] { "coins", "1250" })]
    [InlineData("coins 1250", 60, false, new[] { "coins 1250" })]
    [InlineData("a\nb\n", 1000, true, new[] { "a", "b", "" })]
    [InlineData("verylongword", 50, true, new[] { "veryl", "ongwo", "rd" })]
    [InlineData("", 100, true, new[] { "" })]
    public void LinesBreakAtSpacesThatStillFitOrInsideLongWords(string text, float width, bool wrap, string[] expected)
    {
        var layout = new TextLayout();
        layout.Layout(text, new Monospace(), 10, width, wrap);
        Assert.Equal(expected, layout.Lines.Select(l => text.Substring(l.Start, l.Length)).ToArray());
    }

    [Fact]
    public void LineWidthsAreMeasuredAtTheTextSize()
    {
        var layout = new TextLayout();
        layout.Layout("abc de", new Monospace(), 20, 1000, true);
        // Six characters, the space included, of 10 pixels scaled by 20 / 10 make 120.
        Assert.Equal(120, layout.Lines[0].Width);
    }

    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0, 0)]
    [InlineData(TextAnchor.MiddleCenter, 40, 30)]
    [InlineData(TextAnchor.LowerRight, 80, 60)]
    public void AlignmentPlacesTheTextInItsBox(TextAnchor anchor, float x, float y)
    {
        // The free space is 100 - 20 = 80 across and 100 - 40 = 60 down; centring takes half of
        // it.
        Assert.Equal(x, TextLayout.AlignX(anchor, 100, 20));
        Assert.Equal(y, TextLayout.AlignY(anchor, 100, 40));
    }
}
