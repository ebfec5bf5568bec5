using System.Text.Json;
using System.Text.RegularExpressions;

namespace Pantrova.Desktop.Tests.Replays;

/// <summary>
/// The kept replays, one per feature a level can ship with (plain shelves with a pause, a box level with sales
/// and a refused drop, a locked shelf bought and filled): each plays back headless, on a fresh profile made from
/// the recorded one, and must end in the state hash it was recorded with. They play on the levels they were recorded
/// with (kept beside them in <c>Replays/levels</c>, with the level list of that time), so a new level sequence does
/// not change what they replay.
/// </summary>
public sealed class ReplayTests
{
    public static TheoryData<string> Replays() =>
        [.. Directory.GetFiles(Folder, "*.replay.json").Select(f => Path.GetFileName(f)).Order(StringComparer.Ordinal)];

    /// <summary>A copy of the content whose levels and level list are those the replays were recorded on.</summary>
    internal static ContentCopy RecordedContent()
    {
        var content = new ContentCopy();
        var levels = Path.Combine(Folder, "levels");
        foreach (var file in Directory.GetFiles(content.PathOf("levels")))
        {
            File.Delete(file);
        }
        foreach (var file in Directory.GetFiles(levels, "*.asset.json"))
        {
            File.Copy(file, Path.Combine(content.PathOf("levels"), Path.GetFileName(file)));
        }
        var list = JsonSerializer.Deserialize<string[]>(File.ReadAllText(Path.Combine(levels, "list.json")))!;
        var scene = content.PathOf("scenes/Level.scene.json");
        var text = File.ReadAllText(scene);
        var match = Regex.Match(text, "\"_levels\": \\[[^\\]]*\\]");
        Assert.True(match.Success, "The level scene has no _levels list.");
        File.WriteAllText(scene, text[..match.Index] + "\"_levels\": [" + string.Join(", ", list.Select(l => $"\"{l}\"")) + "]"
            + text[(match.Index + match.Length)..]);
        return content;
    }

    private static string Folder => Path.Combine(Engine.Content.ContentRoot.Find(null), "..", "tests", "Desktop.Tests", "Replays");

    [Theory]
    [MemberData(nameof(Replays))]
    public void AKeptReplayEndsInTheStateItWasRecordedIn(string name)
    {
        string path = Path.Combine(Folder, name);
        string recorded = JsonDocument.Parse(File.ReadAllText(path)).RootElement.GetProperty("hash").GetString()!;

        using var content = RecordedContent();
        var result = DesktopProgram.Run(null, "--replay", path, "--headless", "--content", content.Root);

        Assert.True(result.ExitCode == 0, result.ToString());
        Assert.Contains($"state hash {recorded}", result.Output);
        Assert.Contains("replay matches its recording", result.Output);
    }

    [Fact]
    public void AReplayWhoseEndStateDiffersFailsAndSaysSo()
    {
        string copy = Path.Combine(Path.GetTempPath(), $"pantrova-test-{Environment.ProcessId}-{Guid.NewGuid():N}.replay.json");
        var text = File.ReadAllText(Path.Combine(Folder, "shelves-level-1.replay.json"));
        using (var doc = JsonDocument.Parse(text))
        {
            text = text.Replace(doc.RootElement.GetProperty("hash").GetString()!, "0123456789abcdef", StringComparison.Ordinal);
        }
        File.WriteAllText(copy, text);
        try
        {
            var result = DesktopProgram.Run(null, "--replay", copy, "--headless");

            Assert.True(result.ExitCode == 1, result.ToString());
            Assert.Contains("replay differs from its recording (0123456789abcdef)", result.Output);
        }
        finally
        {
            File.Delete(copy);
        }
    }

    [Fact]
    public void AFileThatIsNoReplayIsRefusedWithOneMessage()
    {
        string path = Path.Combine(Path.GetTempPath(), $"pantrova-test-{Environment.ProcessId}-{Guid.NewGuid():N}.replay.json");
        File.WriteAllText(path, "{\"version\": 7}");
        try
        {
            var result = DesktopProgram.Run(null, "--replay", path, "--headless");

            Assert.True(result.ExitCode == 1, result.ToString());
            Assert.Contains("is not a version 1 replay", result.Errors);
            Assert.DoesNotContain("   at ", result.Errors);
        }
        finally
        {
            File.Delete(path);
        }
    }
}
