using System.Globalization;
using System.Text;

namespace Pantrova.Design;

/// <summary>
/// A level the generator made for a place: the board, the goods and targets (content paths), the seed of its
/// deal, the budget the curve's slack gave it, and the solver's win and proof that set that budget.
/// </summary>
public sealed record GeneratedLevel(int Place, string Board, IReadOnlyList<string> Goods, IReadOnlyList<(string Good, int Count)> Targets,
    int Seed, int Budget, SolverResult Solver, int GreedyMoves)
{
    /// <summary>The solver's winning line, which the budget was set from.</summary>
    public IReadOnlyList<SolverMove> Moves => Solver.Moves ?? [];

    /// <summary>Budget over the solver's moves.</summary>
    public double Slack => (double)Budget / Math.Max(1, Moves.Count);

    /// <summary>The level file, in the form of the hand-made ones, with a comment that says where it is played.</summary>
    public string ToJson()
    {
        var inv = CultureInfo.InvariantCulture;
        string goal = Targets.Count == 0 ? "sell boxes" : string.Join(" ", Targets.Select(t => $"{t.Count} {Kind(t.Good)}"));
        var text = new StringBuilder();
        text.Append(inv, $"// Played as level {Place}: {Goods.Count} kinds of goods on the {Kind(Board)} board; {goal} in {Budget} moves.\n");
        text.Append(inv, $"// Made by `levels generate`; the solver won it in {Moves.Count} moves ({Solver.Describe()}).\n");
        text.Append("{\n  \"type\": \"LevelData\",\n  \"fields\": {\n    \"_items\": [\n");
        text.Append(string.Join(",\n", Goods.Select(g => $"      \"{g}\"")));
        text.Append(inv, $"\n    ],\n    \"_initState\": {Seed},\n    \"_requiredMatches\": [");
        if (Targets.Count > 0)
        {
            text.Append('\n');
            text.Append(string.Join(",\n", Targets.Select(t =>
                $"      {{\n        \"RequirementCount\": {t.Count.ToString(inv)},\n        \"Item\": \"{t.Good}\"\n      }}")));
            text.Append("\n    ");
        }
        text.Append(inv, $"],\n    \"_moveCount\": {Budget},\n    \"_board\": \"{Board}\"\n  }}\n}}\n");
        return text.ToString();
    }

    /// <summary>"apple" for "prefabs/items/apple.prefab.json".</summary>
    private static string Kind(string path) => Path.GetFileName(path).Replace(".prefab.json", "", StringComparison.Ordinal);
}
