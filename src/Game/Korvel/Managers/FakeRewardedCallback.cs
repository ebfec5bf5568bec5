namespace Korvel.Managers;

/// <summary>How a showing of the placeholder rewarded screen ended.</summary>
public enum FakeRewardedCallback
{
    Watched = 0,
    Skipped = 1,
}
