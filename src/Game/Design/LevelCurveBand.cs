using Pantrova.Engine.Serialization;

namespace Pantrova.Design;

/// <summary>
/// One stretch of the level curve, from place <see cref="From"/> to the next band: the boards it plays on, how
/// many kinds of goods a level deals, how many of them are targets and how many matches each target asks, and
/// the slack its budgets get (budget = the solver's moves × slack × the rhythm's factor at that place).
/// </summary>
[Serializable]
public sealed class LevelCurveBand
{
    /// <summary>The first place (1-based, as the level is played) this band sets.</summary>
    [ContentRange(1, Why = "a level's place in play")] public int From = 1;

    /// <summary>Content paths of the board prefabs the band's levels are played on, taken in turn.</summary>
    public string[] Boards = [];

    [ContentRange(2, 12, Why = "kinds of goods a level deals")] public int MinKinds = 3;

    [ContentRange(2, 12, Why = "kinds of goods a level deals")] public int MaxKinds = 4;

    /// <summary>Kinds with a target on a shelf level (a box level is won by its sales).</summary>
    [ContentRange(1, 4, Why = "kinds with a target")] public int MinTargets = 1;

    [ContentRange(1, 4, Why = "kinds with a target")] public int MaxTargets = 2;

    /// <summary>Matches of three each target asks for: a target of 3 × matches goods.</summary>
    [ContentRange(1, 10, Why = "matches a target asks for")] public int MinMatches = 2;

    [ContentRange(1, 10, Why = "matches a target asks for")] public int MaxMatches = 3;

    /// <summary>The fewest moves the solver may win a level of the band in: shorter deals are passed over as too easy (half of it for a box level, whose goal is the board's few sales).</summary>
    [ContentRange(1, 200, Why = "the solver's moves")] public int MinMoves = 6;

    /// <summary>The most moves the solver's win may take: longer deals are a chore rather than a puzzle.</summary>
    [ContentRange(1, 200, Why = "the solver's moves")] public int MaxMoves = 40;

    /// <summary>The band's slack: budget over the solver's moves, before the rhythm's factor.</summary>
    [ContentRange(1, 4, Why = "budget over the solver's moves")] public float Slack = 1.5f;
}
