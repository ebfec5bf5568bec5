namespace Pantrova.Desktop.Replays;

/// <summary>One move of a replay: the frame the move counter changed in, and the moves then left.</summary>
public sealed record ReplayMove(int Frame, int Left);
