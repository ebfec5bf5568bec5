using System.Numerics;

namespace Pantrova.UI;

/// <summary>
/// Presses the interface keeps for itself, so that the board does not also act on them: the tap that removes the
/// start overlay (and any press while it shows), and presses on the settings menu.
/// </summary>
public static class InterfacePress
{
    public static bool IsClaimed(Vector2 screenPoint) =>
        MenuCanvasManager.HoldsPress || UI_SettingsButton.IsPointerOverAnyMenu(screenPoint);
}
