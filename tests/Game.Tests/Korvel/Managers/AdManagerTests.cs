/*
 * Drives AdManager and the placeholder ad screens through a running LevelHost, mostly by clicking
 * buttons under their scene paths. Results come back through callbacks, which the tests count or
 * collect, while the interstitial cooldown is checked by stepping frames at 60 to the second. The
 * boundary checks stop one frame short of the limit and then take that frame. Further tests cover
 * the banner images, survival across a level reload and the format check on the application key.
 */
using Korvel.Managers;
using Korvel.UI;
using Pantrova.Engine.Core;
using Pantrova.Engine.Hosting;
using Pantrova.Game.Tests.Support;

namespace Pantrova.Game.Tests.Korvel.Managers;

/// <summary>The ad layer of the boot scene, in the running game: the cooldown, the placeholder screens and their buttons.</summary>
public sealed class AdManagerTests : IDisposable
{
    private const string Rewarded = "Ads/Ad Canvas/Rewarded";
    private readonly LevelHost _game = new();

    public void Dispose() => _game.Dispose();

    private static AdManager Ads => AdManager.instance!;

    /// <summary>
    /// A callback the caller leaves out becomes an empty action, so a test passes just the one it
    /// wants to observe.
    /// </summary>
    private void ShowRewardedScreen(Action? watched = null, Action? skipped = null) =>
        FakeRewarded.instance!.ActivateFakeRewardedScreen(watched ?? (() => { }), skipped ?? (() => { }));

    [Fact]
    public void TheFirstInterstitialPassesAndAWatchedRewardedAdBlocksItForThirtySecondsOfGameTime()
    {
        Assert.True(Ads.IsInterstitialAllowed);
        int watched = 0;
        ShowRewardedScreen(watched: () => watched++);
        _game.Click($"{Rewarded}/Screen/Card/Watched");
        Assert.Equal(1, watched);
        Assert.False(LevelHost.IsShown(Rewarded));

        // With time stopped, five seconds of running must use up none of the cooldown; the full 30
        // s are still due afterwards.
        _game.Host.Runtime.Clock.TimeScale = 0;
        _game.RunFor(5f);
        Assert.False(Ads.IsInterstitialAllowed);
        _game.Host.Runtime.Clock.TimeScale = 1;
        // 30 s at 60 frames a second are 1800 frames: after 1799 the interstitial is still
        // blocked, and the next one frees it.
        _game.Step(30 * 60 - 1);
        Assert.False(Ads.IsInterstitialAllowed);
        _game.Step();
        Assert.True(Ads.IsInterstitialAllowed);
    }

    [Fact]
    public void TheCooldownIsTheRemoteInterval()
    {
        // The interval is set before the watched result, which starts the cooldown. Ten seconds
        // give 600 frames, so the block holds at 599.
        RemoteData.InterstitialTime = 10;
        Ads.FakeRewardedAdResultCallback(FakeRewardedCallback.Watched);
        _game.Step(10 * 60 - 1);
        Assert.False(Ads.IsInterstitialAllowed);
        _game.Step();
        Assert.True(Ads.IsInterstitialAllowed);
    }

    [Fact]
    public void ASkippedRewardedAdChangesNothing()
    {
        int skipped = 0;
        _game.Step(10);
        float before = Ads.InterstitialCooldown;
        ShowRewardedScreen(skipped: () => skipped++);
        _game.Click($"{Rewarded}/Screen/Card/Skipped");
        Assert.Equal(1, skipped);
        Assert.True(Ads.IsInterstitialAllowed);
        // The cooldown goes on falling through the skip; a restart would have lifted it above the
        // earlier value.
        Assert.True(Ads.InterstitialCooldown < before);
    }

    /// <summary>
    /// Built from the enum itself, so a newly added impression type gets its own test case without
    /// an edit here.
    /// </summary>
    public static TheoryData<RewardImpressionType> ImpressionTypes => [.. Enum.GetValues<RewardImpressionType>()];

    [Theory]
    [MemberData(nameof(ImpressionTypes))]
    public void NoRewardedAdIsEverShown(RewardImpressionType type)
    {
        // Both callbacks set the same flag, so a call to either one fails the test.
        bool called = false;
        Assert.False(Ads.ShowRewarded(() => called = true, () => called = true, type));
        _game.Step(5);
        Assert.False(called);
        Assert.False(Ads.HasPendingRewarded);
    }

    /// <summary>
    /// The count together with the first, a middle and the last number catches an insertion, a
    /// removal or most reorderings, which would shift the values behind the names.
    /// </summary>
    [Fact]
    public void TheImpressionTypesKeepTheirNumbers()
    {
        Assert.Equal(13, Enum.GetValues<RewardImpressionType>().Length);
        Assert.Equal(0, (int)RewardImpressionType.None);
        Assert.Equal(6, (int)RewardImpressionType.rw_completemakeup_impression);
        Assert.Equal(12, (int)RewardImpressionType.rw_shop_perfume_claim_impression);
        Assert.Equal((0, 1), ((int)FakeRewardedCallback.Watched, (int)FakeRewardedCallback.Skipped));
    }

    [Fact]
    public void ClosingTheInterstitialTellsItsListenersWhileItIsStillShownAndOneClickCloses()
    {
        const string screen = "Ads/Ad Canvas/Interstitial";
        var seen = new List<bool>();
        // The listener samples visibility at the moment of the event. A single true in the list
        // proves both that the event precedes the hiding and that it is raised once.
        FakeInterstitial.onFakeInterClosed += () => seen.Add(LevelHost.IsShown(screen));
        FakeInterstitial.instance!.ActivateFakeInterstitialScreen();
        Assert.True(LevelHost.IsShown(screen));

        _game.Click($"{screen}/Screen/Card/Close");
        Assert.Equal([true], seen);
        Assert.False(LevelHost.IsShown(screen));
    }

    [Fact]
    public void AScreenShownWithoutCallbacksStillClosesAndReportsItsResult()
    {
        var results = new List<FakeRewardedCallback>();
        var rewarded = FakeRewarded.instance!;
        // The result callback is set and the screen switched on by hand, bypassing
        // ActivateFakeRewardedScreen, so no watched or skipped action has been supplied.
        rewarded.rewardedCallback = results.Add;
        rewarded.fakeRewardedParent!.SetActive(true);

        _game.Click($"{Rewarded}/Screen/Card/Watched");
        // Called directly because the click on Watched has already closed the screen, leaving no
        // button to press.
        rewarded.SkippedButton();

        Assert.Equal([FakeRewardedCallback.Watched, FakeRewardedCallback.Skipped], results);
        Assert.False(LevelHost.IsShown(Rewarded));
        Assert.Empty(_game.Errors);
    }

    [Fact]
    public void ALoadedBannerShowsBothImagesAndWithoutABannerManagerNothingHappens()
    {
        GameSeams.OnLoadBanner(Ads);
        Assert.True(LevelHost.IsShown("Ads/Ad Canvas/Banner"));
        Assert.True(LevelHost.IsShown("Ads/Ad Canvas/Banner Badge"));
        UIBannerManager.instance!.CloseBannerImages();
        Assert.False(LevelHost.IsShown("Ads/Ad Canvas/Banner"));

        SceneObject.Destroy(UIBannerManager.instance);
        // The step lets the destruction take effect before the banner is loaded again.
        _game.Step();
        GameSeams.OnLoadBanner(Ads);
        Assert.False(LevelHost.IsShown("Ads/Ad Canvas/Banner"));
    }

    [Fact]
    public void TheAdLayerOutlivesALevelReloadAndKeepsItsKeyOutOfTheLog()
    {
        // The reference is kept from before the reload, so the comparison afterwards can tell a
        // surviving manager from a new one.
        var ads = Ads;
        _game.Click("In-Game Canvas/Retry Button/Retry");
        _game.WaitForLevel();
        Assert.Same(ads, AdManager.instance);
        Assert.True(ads.IsAlive);
        Assert.Equal("100000001", ads.AppKey);
        Assert.DoesNotContain(_game.Host.LogSink.Entries, e => e.Message.Contains(ads.AppKey, StringComparison.Ordinal));
    }

    /// <summary>
    /// The cases are one digit too few, one too many, nine characters ending in a letter, and no
    /// key at all.
    /// </summary>
    [Theory]
    [InlineData("12345678")]
    [InlineData("1234567890")]
    [InlineData("12345678x")]
    [InlineData("")]
    public void AnApplicationKeyThatIsNotNineDigitsIsAContentFaultThatDoesNotRepeatIt(string key)
    {
        var settings = DataAsset.Create<AdSettings>();
        settings.AppKey = key;
        var fault = Assert.Throws<InvalidDataException>(settings.OnLoaded);
        Assert.StartsWith("AppKey:", fault.Message);
        // Every string contains the zero-length one, so the search makes sense just for a key that
        // has characters.
        if (key.Length > 0)
        {
            Assert.DoesNotContain(key, fault.Message, StringComparison.Ordinal);
        }
    }
}
