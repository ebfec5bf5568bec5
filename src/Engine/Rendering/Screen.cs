using Pantrova.Engine.Core;

namespace Pantrova.Engine.Rendering;

/// <summary>
/// The virtual screen the game sees, origin at the bottom left, Y up. It is the portrait 1080 × 1920 phone
/// screen unless the host gives its runtime another size (<see cref="EngineRuntime.SetScreenSize"/>): the desktop
/// program makes it landscape in a landscape window, 1920 high and as wide as the window's shape asks, so that a
/// pixel keeps the size it has on the portrait screen. Every pixel constant of the game is in these units.
/// </summary>
public static class Screen
{
    /// <summary>The portrait screen's width, and the landscape screen's smallest width.</summary>
    public const int PortraitWidth = 1080;

    /// <summary>The screen's height, portrait or landscape.</summary>
    public const int PortraitHeight = 1920;

    /// <summary>The current runtime's screen width in virtual pixels.</summary>
    public static int Width => EngineRuntime.CurrentOrNull?.ScreenWidth ?? PortraitWidth;

    /// <summary>The current runtime's screen height in virtual pixels.</summary>
    public static int Height => EngineRuntime.CurrentOrNull?.ScreenHeight ?? PortraitHeight;

    public static float Aspect => Width / (float)Height;

    /// <summary>True when the screen is wider than tall: the interface is then arranged for a landscape window.</summary>
    public static bool IsLandscape => Width > Height;
}
