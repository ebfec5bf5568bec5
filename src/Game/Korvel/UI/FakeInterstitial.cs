using Pantrova.Engine.Core;

namespace Korvel.UI;

/// <summary>A placeholder for an interstitial ad: a screen shown on request and closed by its close button.</summary>
public sealed class FakeInterstitial : Component
{
    public static FakeInterstitial? instance;

    private static readonly ActionEvent sr_onFakeInterClosed = new();

    /// <summary>The placeholder screen.</summary>
    public SceneObject? parent;

    /// <summary>Raised when the screen is closed, while it is still shown.</summary>
    public static event Action onFakeInterClosed { add => sr_onFakeInterClosed.Add(value); remove => sr_onFakeInterClosed.Remove(value); }

    public void ActivateFakeInterstitialScreen() => parent?.SetActive(true);

    /// <summary>Called by the screen's close button.</summary>
    public void Close()
    {
        sr_onFakeInterClosed.Raise();
        parent?.SetActive(false);
    }

    protected override void Awake() => instance = this;

    [StaticReset]
    internal static void ResetStatics()
    {
        instance = null;
        sr_onFakeInterClosed.Clear();
    }
}
