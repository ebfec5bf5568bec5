namespace Pantrova.Managers;

/// <summary>Where a hint is: nothing asked, waiting for the board to rest, searching, a move shown, or no win left.</summary>
public enum HintPhase
{
    Idle,
    WaitingForRest,
    Thinking,
    Showing,
    NoWin,
}
