using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
using Pantrova.Desktop.CommandLine;
using Pantrova.Desktop.Hosting;
using Pantrova.Engine.Storage;

namespace Pantrova.Desktop.Tests.Rendering;

/// <summary>
/// The frames allocate nothing on the main thread while the hint searches on its worker and while it shows its
/// move: the hint is pressed by a scripted click, and the frames --stats measures after the warm-up are those.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed partial class HintAllocationTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("pantrova-hint-alloc-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// Shown: level 2, the hint pressed at frame 120, its move shown (the hand sliding, the glow pulsing) through the
    /// measured frames. Searching: level 40 with a budget of 30 moves, far below any win, so the search runs its full
    /// time (a short search, then a longer one, 2.1 s in all) without finding or proving anything; pressed at
    /// frame 290, just before the measure starts at frame 300, it searches through every measured frame to the
    /// program's last at frame 380 while the button's dots count.
    /// </summary>
    [WindowTheory]
    [InlineData("shown", 1, 0, 120, 420)]
    [InlineData("searching", 39, 30, 290, 380)]
    public void WhileTheHintSearchesOrShowsTheFramesAllocateNothing(string what, int levelIndex, int budget, int pressFrame, int lastFrame)
    {
        using var content = new ContentCopy();
        if (budget > 0)
        {
            string level = $"levels/level-{levelIndex + 1:000}.asset.json";
            string shipped = System.Text.RegularExpressions.Regex.Match(File.ReadAllText(content.PathOf(level)), "\"_moveCount\": *[0-9]+").Value;
            content.Edit(level, shipped, $"\"_moveCount\": {budget}");
        }
        var profile = Path.Combine(_folder, what);
        Directory.CreateDirectory(profile);
        File.WriteAllText(Path.Combine(profile, PreferenceFile.FileName), string.Create(CultureInfo.InvariantCulture,
            $$$"""{"version": 1, "ints": {"coin": 500, "lm_levelKey": {{{levelIndex}}}, "lm_fakeLevelKey": {{{levelIndex + 1}}}}}"""));
        var box = Letterbox.Fit(Options.DefaultWidth, Options.DefaultHeight);
        var tap = box.VirtualToWindow(RealGame.EmptySpace);
        // The hint button's face on the bottom bar, in the virtual screen.
        var hint = box.VirtualToWindow(new Vector2(907, 112));
        string[] clicks = ["--click", At(tap, 60), "--click", At(hint, pressFrame)];

        using var game = RealGame.Start(new RealGame.Launch
        {
            DataDir = profile, TapToStart = false, Extra = ["--stats", "--verbose", "--frames", lastFrame.ToString(CultureInfo.InvariantCulture), "--content", content.Root, .. clicks],
        });
        Assert.True(game.WaitForExit(TimeSpan.FromSeconds(30)), "The game did not end at its last frame.");
        Assert.True(game.Process.ExitCode == 0, game.Output);

        var figure = AllocationFigure().Match(game.Output);
        Assert.True(figure.Success, $"--stats printed no allocation figure:\n{game.Output}");
        Assert.True(figure.Groups[1].Value == "0", $"While the hint is {what} the steady frames allocate {figure.Groups[1].Value} bytes a frame:\n{game.Output}");
        // Shown: the move came during the warm-up. Searching: no answer came before the measure ended.
        int answered = game.Output.IndexOf("Hint: ", StringComparison.Ordinal);
        Assert.True(what == "shown" ? answered >= 0 && answered < figure.Index : answered < 0 || answered > figure.Index, game.Output);
    }

    private static string At(Vector2 p, int frame) => string.Create(CultureInfo.InvariantCulture, $"{p.X:0},{p.Y:0},{frame}");

    [GeneratedRegex(@"allocated on the main thread after \d+ frames of warm-up: (-?\d+) bytes a frame")]
    private static partial Regex AllocationFigure();
}
