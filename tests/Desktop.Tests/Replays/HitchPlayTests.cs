using System.Text.RegularExpressions;

namespace Pantrova.Desktop.Tests.Replays;

/// <summary>
/// The scripted play bench/hitches.sh measures: it must still play, in a real window on the current content, a
/// level won, Next, Retry, a box sold and the clear booster bought, and end in the state it was recorded in; and
/// the program must still be able to make it again when the levels change.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed partial class HitchPlayTests
{
    private const string Remake = "remake it with: dotnet run --project src/Desktop -- --make-hitch-play bench/replays/hitch-play.replay.json";

    private static string KeptPlay => Path.Combine(Engine.Content.ContentRoot.Find(null), "..", "bench", "replays", "hitch-play.replay.json");

    [WindowFact]
    public void TheKeptPlayWinsGoesOnRetriesSellsABoxAndBuysABoosterInARealWindow()
    {
        // Uncapped only to be quick: the replay steps a fixed 1/60 s a frame either way.
        var result = DesktopProgram.RunWindow("--size", "540x960", "--replay", KeptPlay, "--hitches", "--uncapped");

        Assert.True(result.ExitCode == 0, result.ToString());
        Assert.True(result.Output.Contains("replay matches its recording", StringComparison.Ordinal),
            $"The kept hitch play no longer ends as recorded on this content; {Remake}\n{result}");
        var milestones = Milestones(result.Output);
        int won = milestones.FindIndex(m => m.What.EndsWith(" won", StringComparison.Ordinal));
        int next = milestones.FindIndex(m => m.What.StartsWith("next level", StringComparison.Ordinal));
        int retry = milestones.FindIndex(m => m.What.EndsWith("(retry)", StringComparison.Ordinal));
        int sale = milestones.FindIndex(Math.Max(retry, 0), m => m.What.StartsWith("coins +", StringComparison.Ordinal));
        int booster = milestones.FindIndex(Math.Max(sale, 0), m => m.What.StartsWith("coins -", StringComparison.Ordinal));
        string seen = string.Join(" | ", milestones.Select(m => $"{m.Frame}: {m.What}"));
        Assert.True(won >= 0 && next > won && retry > next && sale > retry && booster > sale,
            $"The play did not go win, Next, Retry, box sale, booster: {seen}; {Remake}");
        Assert.Matches(@"hitches: worst frame after the first [0-9.]+ ms \(frame [0-9]+\)", result.Output);
        // Six stages, each with its steady median: where a frame's time goes, as the notes in bench/ quote it.
        Assert.Matches(@"hitches: steady median by stage \([^)]*\):( [0-9]+\.[0-9]{2}){6}\r?\n", result.Output);
    }

    [Fact]
    public void ThePlayCanBeMadeAgainOnTheCurrentContent()
    {
        string path = Path.Combine(Path.GetTempPath(), $"pantrova-test-{Environment.ProcessId}-{Guid.NewGuid():N}.replay.json");
        try
        {
            var made = DesktopProgram.Run(null, "--make-hitch-play", path);
            Assert.True(made.ExitCode == 0, made.ToString());
            foreach (var step in new[] { "level won", "Next pressed", "Retry pressed", "box sold", "booster used", "hint pressed", "hint followed" })
            {
                Assert.Contains(step, made.Output);
            }
            // The hint's answer is kept with its frame, so the playback shows the same move whatever the machine's speed.
            Assert.Matches(@"""hint"": ""[0-9]+ to [0-9]+""", File.ReadAllText(path));

            var played = DesktopProgram.Run(null, "--replay", path, "--headless");
            Assert.True(played.ExitCode == 0, played.ToString());
            Assert.Contains("replay matches its recording", played.Output);
        }
        finally
        {
            File.Delete(path);
        }
    }

    private static List<(int Frame, string What)> Milestones(string output) =>
        [.. MilestoneLine().Matches(output).Select(m => (int.Parse(m.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture), m.Groups[2].Value.Trim()))];

    [GeneratedRegex(@"^milestone frame (\d+): (.+)$", RegexOptions.Multiline)]
    private static partial Regex MilestoneLine();
}
