namespace Pantrova.Desktop.Replays;

/// <summary>The level a replay began on: its 0-based index, the number shown to the player and its deal seed.</summary>
public sealed record ReplayLevel(int Index, int Shown, int Seed);
