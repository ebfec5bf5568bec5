/*
 * Switches two scene objects on and off together, with the component reachable through a static
 * reference.
 */
using Pantrova.Engine.Core;

namespace Korvel.UI;

/// <summary>The two placeholder banner images, shown when a banner would have loaded.</summary>
public sealed class UIBannerManager : Component
{
    public static UIBannerManager? instance;

    public SceneObject? bannerImage1;

    public SceneObject? bannerImage2;

    public void ActivateBannerImages()
    {
        // An image left unassigned is skipped, so the other still shows.
        bannerImage1?.SetActive(true);
        bannerImage2?.SetActive(true);
    }

    public void CloseBannerImages()
    {
        bannerImage1?.SetActive(false);
        bannerImage2?.SetActive(false);
    }

    /// <summary>
    /// The last component to awake replaces any earlier one; until then the reference is null.
    /// </summary>
    protected override void Awake() => instance = this;

    [StaticReset]
    internal static void ResetStatics() => instance = null;
}
