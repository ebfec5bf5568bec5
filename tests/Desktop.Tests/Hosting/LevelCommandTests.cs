using System.Text.RegularExpressions;

namespace Pantrova.Desktop.Tests.Hosting;

/// <summary>The solver's commands on copies of the shipped content: <c>check</c> proves levels, <c>levels</c> tables them.</summary>
public sealed partial class LevelCommandTests
{
    [Fact]
    public void CheckAcceptsTheShippedLevelsAndRefusesOneThatCannotBeWonWithinItsBudget()
    {
        using var content = new ContentCopy();

        var shipped = DesktopProgram.Run(null, "check", "--content", content.Root);
        content.Edit("levels/level-001.asset.json", MoveCount().Match(File.ReadAllText(content.PathOf("levels/level-001.asset.json"))).Value, "\"_moveCount\": 1");
        var starved = DesktopProgram.Run(null, "check", "--content", content.Root);

        Assert.True(shipped.ExitCode == 0, shipped.ToString());
        Assert.True(starved.ExitCode == 1, starved.ToString());
        Assert.Contains("levels/level-001.asset.json: $.fields._moveCount: the solver found no win within the budget of 1 moves", starved.Errors);
        Assert.Contains("1 fault", starved.Errors);
    }

    [Fact]
    public void LevelsPrintsALineALevelAndWritesTheSameTableAsCsv()
    {
        using var content = new ContentCopy();
        var csv = Path.Join(content.Root, "levels.csv");

        var result = DesktopProgram.Run(null, "levels", "--content", content.Root, "--time", "0.3", "--csv", csv);

        Assert.True(result.ExitCode == 0, result.ToString());
        var lines = File.ReadAllLines(csv);
        var printed = result.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(printed.Length, lines.Length);
        Assert.StartsWith("level,file,board,shelves,locked,boxes,kinds,targets,budget,solver,proof,greedy,slack,seconds,states,states/s,replay", lines[0]);
        Assert.All(lines.Skip(1), line => Assert.EndsWith(",won", line));
    }

    [GeneratedRegex("\"_moveCount\": *[0-9]+")]
    private static partial Regex MoveCount();
}
