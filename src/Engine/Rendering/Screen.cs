namespace Pantrova.Engine.Rendering;

/// <summary>
/// The virtual portrait screen the game sees: 1080 × 1920 pixels, origin at the bottom left, Y up.
/// The desktop program letterboxes it into its window.
/// </summary>
public static class Screen
{
    public const int Width = 1080;
    public const int Height = 1920;

    public const float Aspect = Width / (float)Height;
}
