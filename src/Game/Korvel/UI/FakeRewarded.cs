using System.Diagnostics.CodeAnalysis;
using Korvel.Managers;
using Pantrova.Engine.Core;

namespace Korvel.UI;

/// <summary>
/// A placeholder for a rewarded ad: a screen with a Watched and a Skipped button that stand for the two ways a
/// real ad ends. Each button closes the screen, calls back the showing's own callback and then reports the
/// result to <see cref="rewardedCallback"/>, when one is set.
/// </summary>
public sealed class FakeRewarded : Component
{
    public static FakeRewarded? instance;

    /// <summary>The placeholder screen.</summary>
    public SceneObject? fakeRewardedParent;

    private Action? _watchedFunction;
    private Action? _skippedFunction;

    /// <summary>Told how every showing ended; may be empty.</summary>
    [SuppressMessage("Style", "IDE1006", Justification = "The design's name for the result callback.")]
    public Action<FakeRewardedCallback>? rewardedCallback { get; set; }

    /// <summary>Shows the screen for one placement with its two outcomes.</summary>
    public void ActivateFakeRewardedScreen(Action watchedFunction, Action skippedFunction)
    {
        fakeRewardedParent?.SetActive(true);
        _watchedFunction = watchedFunction;
        _skippedFunction = skippedFunction;
    }

    /// <summary>Called by the screen's Watched button.</summary>
    public void WatchedButton() => End(_watchedFunction, FakeRewardedCallback.Watched);

    /// <summary>Called by the screen's Skipped button.</summary>
    public void SkippedButton() => End(_skippedFunction, FakeRewardedCallback.Skipped);

    // A screen shown other than through ActivateFakeRewardedScreen has no callback to call; the result is still reported.
    private void End(Action? callback, FakeRewardedCallback result)
    {
        fakeRewardedParent?.SetActive(false);
        callback?.Invoke();
        rewardedCallback?.Invoke(result);
    }

    protected override void Awake() => instance = this;

    [StaticReset]
    internal static void ResetStatics() => instance = null;
}
