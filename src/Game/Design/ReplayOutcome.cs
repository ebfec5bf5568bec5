namespace Pantrova.Design;

/// <summary>How a replay through the game ended: won or not, after how many moves, and what went wrong if anything.</summary>
public sealed record ReplayOutcome(bool Won, int MovesPlayed, string? Problem);
