using System.Numerics;
using Pantrova.Desktop.Hosting;
using Pantrova.Desktop.Rendering;

namespace Pantrova.Desktop.Tests.Rendering;

/// <summary>The showcase drawn in a real window: what is where, at the default size and letterboxed in a wide window.</summary>
[Collection(WindowCollection.Name)]
public sealed class ScreenshotTests
{
    [WindowTheory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    public void EachProbeHasItsColourWhereTheCameraPutsItsCentre(int width, int height)
    {
        var image = Shoot(width, height);
        Assert.Equal(width, image.Width);
        Assert.Equal(height, image.Height);
        foreach (var probe in ShowcaseLayout.Probes(width, height))
        {
            int cx = (int)MathF.Round(probe.Centre.X), cy = (int)MathF.Round(probe.Centre.Y);
            for (int dy = -2; dy <= 2; dy++)
            {
                for (int dx = -2; dx <= 2; dx++)
                {
                    AssertShade(image, probe, cx + dx, cy + dy, true, "around its centre");
                }
            }
        }
    }

    /// <summary>Drawing and picking agree to a few pixels: each probe's colour stops where its projected edges are.</summary>
    [WindowTheory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    public void EachProbeEndsAtItsProjectedEdges(int width, int height)
    {
        var image = Shoot(width, height);
        foreach (var probe in ShowcaseLayout.Probes(width, height))
        {
            int y = (int)MathF.Round(probe.Centre.Y);
            AssertShade(image, probe, (int)MathF.Round(probe.Left.X) + 3, y, true, "just inside its left edge");
            AssertShade(image, probe, (int)MathF.Round(probe.Left.X) - 3, y, false, "just outside its left edge");
            AssertShade(image, probe, (int)MathF.Round(probe.Right.X) - 3, y, true, "just inside its right edge");
            AssertShade(image, probe, (int)MathF.Round(probe.Right.X) + 3, y, false, "just outside its right edge");
            if (probe.Bottom is { } bottom)
            {
                int x = (int)MathF.Round(bottom.X);
                AssertShade(image, probe, x, (int)MathF.Round(bottom.Y) - 3, true, "just above its bottom edge");
                AssertShade(image, probe, x, (int)MathF.Round(bottom.Y) + 3, false, "just below its bottom edge");
            }
        }
    }

    private static void AssertShade(PngImage image, ShowcaseLayout.Probe probe, int x, int y, bool expected, string where)
    {
        var pixel = image[x, y];
        Assert.True(ColorMatch.IsShadeOf(pixel, probe.Color) == expected,
            $"{probe.Name} {(expected ? "should" : "should not")} be drawn at ({x}, {y}), {where} in a {image.Width}×{image.Height} window; the pixel is {ColorMatch.Describe(pixel)}.");
    }

    [WindowFact]
    public void AWideWindowShowsTheBandBesideTheVirtualScreenAndTheSceneInIt()
    {
        var image = Shoot(1280, 720);
        var (scale, left, _) = ShowcaseLayout.LetterboxOf(1280, 720);
        float right = left + 1080 * scale;
        foreach (var x in new[] { 5, (int)left - 3, (int)right + 3, 1274 })
        {
            foreach (var y in new[] { 5, 360, 714 })
            {
                Assert.True(ColorMatch.IsExactly(image[x, y], FrameRenderer.BandColor, BandBackdrop.Spread), $"({x}, {y}) should be the band, not {ColorMatch.Describe(image[x, y])}.");
            }
        }
        Assert.False(ColorMatch.IsExactly(image[(int)left + 3, 5], FrameRenderer.BandColor), "The scene should start right at the band's edge.");
        Assert.False(ColorMatch.IsExactly(image[(int)right - 3, 714], FrameRenderer.BandColor), "The scene should reach the band's other edge.");
    }

    /// <summary>The button is drawn flat in the accent colour: away from its label and its rounded ends it is exactly that.</summary>
    [WindowTheory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    public void TheButtonHasTheAccentColourWhereItsRectangleIs(int width, int height)
    {
        var image = Shoot(width, height);
        var (left, top, right, bottom) = ShowcaseLayout.Button(width, height);
        float middle = (top + bottom) / 2, span = right - left;
        foreach (var x in new[] { left + span * 0.16f, right - span * 0.16f })
        {
            var pixel = image[(int)x, (int)middle];
            Assert.True(ColorMatch.IsExactly(pixel, Showcase.ShowcaseInterface.AccentColor), $"The button should be at ({(int)x}, {(int)middle}) in {width}×{height}, not {ColorMatch.Describe(pixel)}.");
        }
        var below = image[(int)((left + right) / 2), (int)bottom + 4];
        Assert.False(ColorMatch.IsExactly(below, Showcase.ShowcaseInterface.AccentColor), "The button should end at its bottom edge.");
    }

    /// <summary>
    /// The progress fill is a plain rectangle inside a round-ended track that masks it through the stencil: its
    /// square corner must be cut away where the track's end curves, while the fill shows inside the track.
    /// </summary>
    [WindowFact]
    public void TheMaskCutsTheFillToTheTracksRoundEnd()
    {
        var image = Shoot(540, 960);
        var (left, top, _, bottom) = ShowcaseLayout.Element("Progress", 540, 960);
        var gold = Showcase.ShowcaseInterface.GoldColor;
        var inside = image[(int)(left + 30), (int)((top + bottom) / 2)];
        Assert.True(ColorMatch.IsExactly(inside, gold), $"The fill should show inside the track, not {ColorMatch.Describe(inside)}.");
        var corner = image[(int)MathF.Round(left) + 1, (int)MathF.Round(top) + 1];
        Assert.False(ColorMatch.IsShadeOf(corner, gold, 20), $"The fill's corner should be cut by the mask, but it is {ColorMatch.Describe(corner)}.");
    }

    [WindowFact]
    public void TheDefaultWindowHasNoBand()
    {
        var image = Shoot(540, 960);
        foreach (var (x, y) in new[] { (1, 1), (538, 1), (1, 958), (538, 958) })
        {
            Assert.False(ColorMatch.IsExactly(image[x, y], FrameRenderer.BandColor), $"({x}, {y}) should be the scene, not the band.");
        }
    }

    private static PngImage Shoot(int width, int height)
    {
        var path = DesktopProgram.TempPng($"{width}x{height}");
        try
        {
            var result = DesktopProgram.RunWindow("--showcase", "--size", $"{width}x{height}", "--frames", "12", "--screenshot", path);
            Assert.True(result.ExitCode == 0, result.ToString());
            return PngImage.Load(path);
        }
        finally
        {
            File.Delete(path);
        }
    }
}
