using System.Diagnostics;
using System.Text.Json;
using System.Text.Json.Nodes;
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
            using var content = RecordedContent();
            var result = DesktopProgram.Run(null, "--replay", copy, "--headless", "--content", content.Root);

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

    /// <summary>
    /// Replays that cannot be played as recorded: each is refused with one message naming what is wrong (exit 1,
    /// no stack trace, no crash report), before any of its input plays. The level block must name the level the
    /// recorded profile starts, with its deal; a wrong one is not played on whatever level the profile gives.
    /// </summary>
    [Theory]
    [InlineData("endFrame", "100000000", "\"endFrame\" of 100000000")]
    [InlineData("endFrame", "2147483647", "\"endFrame\" of 2147483647")]
    [InlineData("endFrame", "0", "\"endFrame\" of 0")]
    [InlineData("inputs", "null", "no \"inputs\"")]
    [InlineData("profile", "null", "no \"profile\"")]
    [InlineData("hash", "null", "no \"hash\"")]
    [InlineData("hash", null, "'hash'")]
    [InlineData("level", null, "'level'")]
    [InlineData("level", "null", "no \"level\"")]
    [InlineData("level.index", "-1", "index -1")]
    [InlineData("level.index", "99", "level index 99, but the content has")]
    [InlineData("level.index", "2", "its profile starts level 1 (index 0)")]
    [InlineData("level.seed", "5", "seed 5, but that level's deal seed is now")]
    [InlineData("inputs.3.frame", "1", "$.inputs[3]")]
    public void AReplayThatCannotBePlayedAsRecordedIsRefusedWithItsReason(string field, string? value, string reason)
    {
        using var content = RecordedContent();
        string path = Mutated(field, value);
        try
        {
            var result = DesktopProgram.Run(null, "--replay", path, "--headless", "--content", content.Root);

            Assert.True(result.ExitCode == 1, result.ToString());
            Assert.Contains(reason, result.Errors);
            Assert.DoesNotContain("   at ", result.Errors);
            Assert.DoesNotContain("unexpected error", result.Errors);
            Assert.DoesNotContain("state hash", result.Output);
        }
        finally
        {
            File.Delete(path);
        }
    }

    /// <summary>A headless replay quits on the signals the window quits on: at once, the orderly way, saying it stopped early.</summary>
    [Theory]
    [InlineData(Signals.Terminate)]
    [InlineData(Signals.Hangup)]
    [InlineData(Signals.Interrupt)]
    public void AHeadlessReplayQuitsOnASignal(int signal)
    {
        // The longest replay there may be: well over ten seconds of frames headless.
        string path = Mutated("endFrame", "216000");
        using var content = RecordedContent();
        try
        {
            using var replay = DesktopProgram.Start(null, "--replay", path, "--headless", "--content", content.Root);
            var output = new System.Text.StringBuilder();
            var started = new ManualResetEventSlim();
            replay.OutputDataReceived += (_, e) =>
            {
                lock (output)
                {
                    output.AppendLine(e.Data);
                }
                if (e.Data?.StartsWith("replaying", StringComparison.Ordinal) == true)
                {
                    started.Set();
                }
            };
            replay.ErrorDataReceived += (_, e) =>
            {
                lock (output)
                {
                    output.AppendLine(e.Data);
                }
            };
            replay.BeginOutputReadLine();
            replay.BeginErrorReadLine();
            Assert.True(started.Wait(TimeSpan.FromSeconds(60)), "The replay did not start.");
            Thread.Sleep(300);
            var sent = Stopwatch.StartNew();
            Signals.Send(replay.Id, signal);

            bool quit = replay.WaitForExit(TimeSpan.FromSeconds(10));
            if (!quit)
            {
                replay.Kill();
            }
            replay.WaitForExit();
            string said;
            lock (output)
            {
                said = output.ToString();
            }
            Assert.True(quit, $"Signal {signal} did not end the replay.\n{said}");
            Assert.True(replay.ExitCode == 0, $"exit {replay.ExitCode}\n{said}");
            Assert.Contains("replay stopped at frame", said);
            Assert.True(sent.Elapsed < TimeSpan.FromSeconds(10), said);
        }
        finally
        {
            File.Delete(path);
        }
    }

    /// <summary>
    /// A copy of the kept level 1 replay with one field changed (<paramref name="value"/> as JSON) or, for a null
    /// value, removed; dots lead into objects and lists ("level.index", "inputs.3.frame").
    /// </summary>
    private static string Mutated(string field, string? value)
    {
        var root = JsonNode.Parse(File.ReadAllText(Path.Combine(Folder, "shelves-level-1.replay.json")))!;
        var names = field.Split('.');
        var parent = root;
        foreach (var name in names[..^1])
        {
            parent = int.TryParse(name, out int i) ? parent[i]! : parent[name]!;
        }
        if (value == null)
        {
            Assert.True(parent.AsObject().Remove(names[^1]), field);
        }
        else if (int.TryParse(names[^1], out int i))
        {
            parent[i] = JsonNode.Parse(value);
        }
        else
        {
            parent[names[^1]] = JsonNode.Parse(value);
        }
        string path = Path.Combine(Path.GetTempPath(), $"pantrova-test-{Environment.ProcessId}-{Guid.NewGuid():N}.replay.json");
        File.WriteAllText(path, root.ToJsonString());
        return path;
    }
}
