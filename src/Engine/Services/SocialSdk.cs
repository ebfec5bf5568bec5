namespace Pantrova.Engine.Services;

/// <summary>The social platform's SDK as far as the game uses it: the advertiser-tracking flag, set at boot.</summary>
public static class SocialSdk
{
    /// <summary>The flag as last set; false until the game sets it.</summary>
    public static bool AdvertiserTrackingEnabled => ServiceState.Current.AdvertiserTrackingEnabled;

    /// <summary>How often the game has set the flag since the process started.</summary>
    public static int AdvertiserTrackingCalls => ServiceState.Current.AdvertiserTrackingCalls;

    public static void SetAdvertiserTrackingEnabled(bool enabled)
    {
        var state = ServiceState.Current;
        state.AdvertiserTrackingEnabled = enabled;
        state.AdvertiserTrackingCalls++;
    }
}
