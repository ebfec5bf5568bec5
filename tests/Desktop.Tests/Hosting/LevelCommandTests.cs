using System.Text.RegularExpressions;

namespace Pantrova.Desktop.Tests.Hosting;

/// <summary>The solver's commands on copies of the shipped content: <c>check</c> proves levels, <c>levels</c> tables them.</summary>
public sealed partial class LevelCommandTests
{
    [Fact]
    public void CheckAcceptsTheShippedLevelsAndRefusesOneThatCannotBeWonWithinItsBudget()
    {
        using var content = new ContentCopy();

        // The hand-made levels (CI checks all the content with the native build, and a Debug check of all 200
        // would take most of the run's two minutes); then the faults on the first levels only.
        KeepLevels(content, 40);
        var shipped = DesktopProgram.Run(null, "check", "--content", content.Root);
        KeepLevels(content, 3);
        content.Edit("levels/level-002.asset.json", MoveCount().Match(File.ReadAllText(content.PathOf("levels/level-002.asset.json"))).Value, "\"_moveCount\": 1");
        // Level 1's first deal: three apples at the front of Shelf 6, and the tutorial's second move matches nothing.
        content.Edit("levels/level-001.asset.json", Seed().Match(File.ReadAllText(content.PathOf("levels/level-001.asset.json"))).Value, "\"_initState\": 102");
        var faulty = DesktopProgram.Run(null, "check", "--content", content.Root);

        Assert.True(shipped.ExitCode == 0, shipped.ToString());
        Assert.True(faulty.ExitCode == 1, faulty.ToString());
        Assert.Contains("levels/level-002.asset.json: $.fields._moveCount: the solver found no win within the budget of 1 moves", faulty.Errors);
        Assert.Contains("levels/level-001.asset.json: $.fields._initState: the opening shows 3 apple at the front of Shelf 6, a match that does not burst", faulty.Errors);
        Assert.Contains("levels/level-001.asset.json: $.fields._initState: the tutorial teaches two moves that each make a match, but on this deal the second taught move, Shelf 2 to Shelf 3, makes no match", faulty.Errors);
        Assert.Contains("3 faults", faulty.Errors);
    }

    [Fact]
    public void LevelsPrintsALineALevelAndWritesTheSameTableAsCsv()
    {
        using var content = new ContentCopy();
        KeepLevels(content, 4);
        var csv = Path.Join(content.Root, "levels.csv");

        var result = DesktopProgram.Run(null, "levels", "--content", content.Root, "--time", "0.3", "--csv", csv);

        Assert.True(result.ExitCode == 0, result.ToString());
        var lines = File.ReadAllLines(csv);
        var printed = result.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(5, lines.Length);
        Assert.Equal(printed.Length, lines.Length);
        Assert.StartsWith("level,file,board,shelves,locked,boxes,kinds,targets,budget,solver,proof,bound,gap,greedy,slack,seconds,proof seconds,states,states/s,replay", lines[0]);
        Assert.All(lines.Skip(1), line => Assert.EndsWith(",won", line));
        // The bound is one more than the moves proven to have no win, and the gap lies between it and the win found.
        Assert.All(lines.Skip(1).Select(l => l.Split(',')), f =>
            Assert.Equal((int.Parse(f[9]) - int.Parse(f[11])).ToString(System.Globalization.CultureInfo.InvariantCulture), f[12]));
        Assert.All(lines.Skip(1).Select(l => l.Split(',')), f => Assert.True(int.Parse(f[11]) >= 1 && (f[10] == "exact") == (f[12] == "0"), string.Join(',', f)));
    }

    [Fact]
    public void LevelsFromAndCountTableOnlyThatStretchInOrderAndTheProofTimeIsWithinTheLevelsTime()
    {
        using var content = new ContentCopy();
        KeepLevels(content, 6);

        // Three levels searched two at a time: the rows still come in level order, each replayed.
        var part = DesktopProgram.Run(null, "levels", "--content", content.Root, "--time", "0.3", "--from", "3", "--count", "3", "--jobs", "2");
        var past = DesktopProgram.Run(null, "levels", "--content", content.Root, "--time", "0.3", "--from", "6", "--count", "5");

        Assert.True(part.ExitCode == 0, part.ToString());
        var rows = part.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries).Skip(1).Select(l => l.Split('\t')).ToArray();
        Assert.Equal(["3", "4", "5"], rows.Select(f => f[0]));
        Assert.All(rows, f => Assert.Equal("won", f[^1]));
        Assert.All(rows, f => Assert.InRange(double.Parse(f[16], System.Globalization.CultureInfo.InvariantCulture), 0,
            double.Parse(f[15], System.Globalization.CultureInfo.InvariantCulture)));
        // A stretch past the list's end stops at its last level.
        Assert.True(past.ExitCode == 0, past.ToString());
        Assert.Equal(["6"], past.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries).Skip(1).Select(l => l.Split('\t')[0]));
    }

    [Fact]
    public void GenerateWritesLevelsAfterTheListsLastThatJoinTheListAndPassTheCheck()
    {
        using var content = new ContentCopy();
        KeepLevels(content, 40);

        var made = DesktopProgram.Run(null, "levels", "generate", "--content", content.Root, "--count", "2", "--seed", "33");
        var check = DesktopProgram.Run(null, "check", "--content", content.Root);

        Assert.True(made.ExitCode == 0, made.ToString());
        Assert.Contains("\"levels/level-042.asset.json\"", File.ReadAllText(content.PathOf("scenes/Level.scene.json")));
        Assert.Contains("Played as level 41:", File.ReadAllText(content.PathOf("levels/level-041.asset.json")));
        Assert.True(check.ExitCode == 0, check.ToString());
    }

    [Theory]
    [InlineData("/tmp/levels")]
    [InlineData("../levels")]
    [InlineData("levels/../../x")]
    public void GenerateRefusesAnOutputFolderOutsideTheContent(string folder)
    {
        var result = DesktopProgram.Run(null, "levels", "generate", "--out", folder);

        Assert.Equal(2, result.ExitCode);
        Assert.Contains("--out needs a folder inside the content folder", result.Errors);
    }

    /// <summary>Cuts the level list of the copy's level scene to its first <paramref name="count"/> levels.</summary>
    private static void KeepLevels(ContentCopy content, int count)
    {
        string scene = content.PathOf("scenes/Level.scene.json");
        string text = File.ReadAllText(scene);
        var list = LevelList().Match(text);
        var kept = LevelEntry().Matches(list.Value).Take(count).Select(m => m.Value);
        File.WriteAllText(scene, text.Replace(list.Value, "\"_levels\": [" + string.Join(", ", kept) + "]", StringComparison.Ordinal));
    }

    [GeneratedRegex("\"_initState\": *[0-9]+")]
    private static partial Regex Seed();

    [GeneratedRegex("\"_levels\"\\s*:\\s*\\[[^\\]]*\\]")]
    private static partial Regex LevelList();

    [GeneratedRegex("\"levels/[^\"]+\"")]
    private static partial Regex LevelEntry();

    [GeneratedRegex("\"_moveCount\": *[0-9]+")]
    private static partial Regex MoveCount();
}
