using System.Globalization;

namespace Pantrova.Desktop.Tests.Rendering;

/// <summary>
/// The strip between two lanes of the first level, in a 540 × 960 window: one even surface from the front of the
/// shelves to their back, with no dashed dark line where a side face too thin to draw whole (a raised rail, a gap
/// down to the stand) used to show in pieces.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class LaneDividerTests
{
    // The wood of the planks and rails is lit to 180 or more; the dashes and the gap down to the stand were darker than 135.
    private const int DarkestWood = 160;

    // How far in from each shelf's middle the strip begins: clear of the goods, which stand in the middle of their lane.
    private const int GoodsHalfWidth = 34;

    [WindowFact]
    public void TheStripBetweenTwoLanesShowsNoSeam()
    {
        var board = GameBoard.AtStart(540, 960);
        string png = DesktopProgram.TempPng("lane-divider");
        try
        {
            // The start card is tapped away; the tutorial's hand and glow are over the right-hand shelves, away from this strip.
            var result = DesktopProgram.RunWindow("--fresh", "--size", "540x960", "--frames", "60", "--click", "270,450,20", "--screenshot", png);
            Assert.True(result.ExitCode == 0, result.ToString());
            var shot = PngImage.Load(png);
            var left = board.Shelf(4).Window;
            var right = board.Shelf(5).Window;
            int from = (int)MathF.Round(left.X) + GoodsHalfWidth, to = (int)MathF.Round(right.X) - GoodsHalfWidth;
            int front = (int)MathF.Round(left.Y);
            // From the front slot up the lanes to their back (the lanes recede upwards on the screen).
            for (int y = front - 150; y <= front; y++)
            {
                for (int x = from; x <= to; x++)
                {
                    var (r, g, b, _) = shot[x, y];
                    int luma = (r * 299 + g * 587 + b * 114) / 1000;
                    Assert.True(luma >= DarkestWood, string.Create(CultureInfo.InvariantCulture,
                        $"the strip between Shelf 4 and Shelf 5 ({from}..{to}) is dark at {x},{y}: brightness {luma}"));
                }
            }
        }
        finally
        {
            File.Delete(png);
        }
    }
}
