using Korvel.UI;
using Pantrova.Engine.Core;
using Pantrova.Engine.Serialization;

namespace Korvel.Managers;

/// <summary>
/// The one entry point for interstitial, rewarded and banner placements, kept alive from the boot scene for the
/// whole run. No advertising service is connected: rewarded placements answer "not shown", banners show nothing,
/// and interstitials only consult the cooldown, which a watched rewarded ad restarts at the remote interval.
/// </summary>
public sealed class AdManager : Component
{
    public static AdManager? instance;

    private static readonly ActionEvent sr_showInterstitialEvent = new();
    private static readonly ListenerList<Action<RewardImpressionType>> sr_showRewardedEvent = new();

    [Serialized] private AdSettings? _settings;

    private Action? _watchedFunction;
    private Action? _skippedFunction;
    private int _rewardedTypeIndex;
    // Kept in double precision so that thirty seconds of 1/60 s frames end in the thirty-second second's last frame.
    private double _interstitialCD;
    private int _resetFrame = -1;

    /// <summary>Hook for an advertising service that presents interstitials; nothing in the game raises it.</summary>
    public static event Action ShowInterstitialEvent { add => sr_showInterstitialEvent.Add(value); remove => sr_showInterstitialEvent.Remove(value); }

    /// <summary>Hook for an advertising service that presents rewarded ads; nothing in the game raises it.</summary>
    public static event Action<RewardImpressionType> ShowRewardedEvent { add => sr_showRewardedEvent.Add(value); remove => sr_showRewardedEvent.Remove(value); }

    public static bool IsInterReady => true;

    /// <summary>Seconds until an interstitial may show; below zero once the interval has passed.</summary>
    public float InterstitialCooldown => (float)_interstitialCD;

    /// <summary>True when the cooldown allows an interstitial now (within the engine's 1e-5 s tolerance for waits).</summary>
    public bool IsInterstitialAllowed => _interstitialCD <= CooldownTolerance;

    private const double CooldownTolerance = 1e-5;

    /// <summary>Whether a rewarded placement waits for its result (never, while no service is connected).</summary>
    internal bool HasPendingRewarded => _watchedFunction != null || _skippedFunction != null || _rewardedTypeIndex != 0;

    /// <summary>The service's application key of this build (never logged).</summary>
    internal string AppKey => _settings?.AppKey ?? "";

    /// <summary>Asks for an interstitial: refused while the cooldown runs; otherwise there is no service to show one.</summary>
    public void ShowInterstitial()
    {
        if (!IsInterstitialAllowed)
        {
            return;
        }
    }

    /// <summary>Asks for a rewarded ad: none can be shown, so the answer is false and neither callback is called or kept.</summary>
    public bool ShowRewarded(Action watchedFunction, Action skippedFunction, RewardImpressionType rewardImpressionType) => false;

    protected override void Awake()
    {
        instance = this;
        SceneObject.MakePersistent(Owner);
    }

    // The placeholder rewarded screen reports to the cooldown, so a watched placeholder counts as a watched ad.
    protected override void Start()
    {
        if (FakeRewarded.instance is { IsAlive: true } rewarded)
        {
            rewarded.rewardedCallback = FakeRewardedAdResultCallback;
        }
    }

    // A cooldown restarted in this frame first counts in the next, as a delay does, whichever update runs first.
    protected override void Update()
    {
        if (_resetFrame != Time.FrameCount)
        {
            _interstitialCD -= Time.DeltaTime;
        }
    }

    private void ResetTimer()
    {
        _interstitialCD = RemoteData.InterstitialTime;
        _resetFrame = Time.FrameCount;
    }

    internal void FakeRewardedAdResultCallback(FakeRewardedCallback result)
    {
        if (result == FakeRewardedCallback.Watched)
        {
            ResetTimer();
        }
    }

    private void ShowBanner()
    {
    }

    /// <summary>The banner-loaded handler; without a banner manager there is nothing to show.</summary>
    internal void OnLoadBanner()
    {
        if (UIBannerManager.instance is { IsAlive: true } banners)
        {
            banners.ActivateBannerImages();
        }
    }

    [StaticReset]
    internal static void ResetStatics()
    {
        instance = null;
        sr_showInterstitialEvent.Clear();
        sr_showRewardedEvent.Clear();
    }
}
