using Pantrova.Engine.Core;

namespace Korvel.Managers;

/// <summary>
/// The static hub that announces the course of a level: start, end, success and failure. It decides nothing;
/// the level rules call it and the interface, the coin store and analytics listen.
/// </summary>
public static class GameManager
{
    private static readonly ActionEvent sr_onLevelStart = new();
    private static readonly ActionEvent sr_onLevelOver = new();
    private static readonly ActionEvent sr_onLevelSuccess = new();
    private static readonly ActionEvent sr_onLevelFail = new();

    public static event Action onLevelStart { add => sr_onLevelStart.Add(value); remove => sr_onLevelStart.Remove(value); }

    public static event Action onLevelOver { add => sr_onLevelOver.Add(value); remove => sr_onLevelOver.Remove(value); }

    public static event Action onLevelSuccess { add => sr_onLevelSuccess.Add(value); remove => sr_onLevelSuccess.Remove(value); }

    public static event Action onLevelFail { add => sr_onLevelFail.Add(value); remove => sr_onLevelFail.Remove(value); }

    /// <summary>True once the current level has been won; reset at level start.</summary>
    public static bool IsDecided { get; set; }

    /// <summary>Listener counts of the four events, for leak checks.</summary>
    public static int ListenerCount =>
        sr_onLevelStart.ListenerCount + sr_onLevelOver.ListenerCount + sr_onLevelSuccess.ListenerCount + sr_onLevelFail.ListenerCount;

    /// <summary>Announces a level start; listeners still see the previous value of <see cref="IsDecided"/>.</summary>
    public static void GameStart()
    {
        sr_onLevelStart.Raise();
        IsDecided = false;
    }

    /// <summary>Announces a win: decided first, then level over, then success.</summary>
    public static void GameSuccess()
    {
        IsDecided = true;
        sr_onLevelOver.Raise();
        sr_onLevelSuccess.Raise();
    }

    /// <summary>Announces a loss; <see cref="IsDecided"/> stays as it is, so the level can still be won after buying moves.</summary>
    public static void GameFail()
    {
        sr_onLevelOver.Raise();
        sr_onLevelFail.Raise();
    }

    [StaticReset]
    internal static void ResetStatics()
    {
        sr_onLevelStart.Clear();
        sr_onLevelOver.Clear();
        sr_onLevelSuccess.Clear();
        sr_onLevelFail.Clear();
        IsDecided = false;
    }
}
