using Pantrova.Engine.Services;

namespace Korvel.Managers;

/// <summary>Reports level progress and custom events, always tagged with the level number the player sees.</summary>
public static class AnalyticsManager
{
    /// <summary>Subscribes the level reports for the rest of the process and enables advertiser tracking.</summary>
    public static void InitiateThisClass()
    {
        SubscribeNecessaryMethods();
        SocialSdk.SetAdvertiserTrackingEnabled(true);
    }

    private static void SubscribeNecessaryMethods()
    {
        GameManager.onLevelStart += Started;
        GameManager.onLevelSuccess += Completed;
    }

    private static void Started() => Analytics.LevelStarted(LevelTransitionBridge.UILevelIndex);

    public static void Completed() => Analytics.LevelCompleted(LevelTransitionBridge.UILevelIndex);

    public static void Failed() => Analytics.LevelFailed(LevelTransitionBridge.UILevelIndex);

    public static void CustomEvent(string eventName) => Analytics.CustomEvent(eventName, LevelTransitionBridge.UILevelIndex);
}
