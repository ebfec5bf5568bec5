using Pantrova.Desktop.Tests.Replays;
namespace Pantrova.Desktop.Tests.Rendering;

/// <summary>
/// A level frame against a kept picture of how it looked: a kept replay is played in a 540 × 960 window to a fixed
/// frame (fixed step, so the same frame every run) and its screenshot must match the picture: at most a score of
/// its half a million pixels may be off by more than two steps (on the machine that took it, none is). It guards changes to the frame's pass order, which should alter what the rasteriser
/// does and not what the player sees. The pictures were taken under Xvfb with Mesa's llvmpipe and DejaVu fonts;
/// when the look changes on purpose, take them again with
/// <c>Pantrova.Desktop --replay Replays/NAME.replay.json --frames 400 --screenshot Looks/NAME-frame-400.png</c>.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class LevelLookTests
{
    private const int Frame = 400;

    private static string Folder => Path.Combine(Engine.Content.ContentRoot.Find(null), "..", "tests", "Desktop.Tests");

    [WindowTheory]
    [InlineData("shelves-level-1")]
    [InlineData("boxes-level-3")]
    public void TheLevelLooksAsItDid(string replay)
    {
        var kept = PngImage.Load(Path.Combine(Folder, "Looks", $"{replay}-frame-{Frame}.png"));
        string png = DesktopProgram.TempPng(replay);
        // The replays play on the levels they were recorded on, whatever the shipped sequence is now.
        using var content = ReplayTests.RecordedContent();
        try
        {
            var result = DesktopProgram.RunWindow("--size", "540x960", "--content", content.Root, "--replay", Path.Combine(Folder, "Replays", $"{replay}.replay.json"),
                "--frames", Frame.ToString(System.Globalization.CultureInfo.InvariantCulture), "--screenshot", png);
            Assert.True(result.ExitCode == 0, result.ToString());
            var shot = PngImage.Load(png);
            Assert.Equal((kept.Width, kept.Height), (shot.Width, shot.Height));

            float share = new Region(0, 0, kept.Width, kept.Height).DifferingShare(kept, shot, tolerance: 2);
            int differing = (int)MathF.Round(share * kept.Width * kept.Height);
            Assert.True(differing <= 20, $"{differing} pixels differ from the kept picture by more than 2 steps.");
        }
        finally
        {
            File.Delete(png);
        }
    }
}
