namespace Pantrova.Desktop.Tests;

/// <summary>A window test that works the window with the real X mouse: skipped, with the reason, without a display or xdotool.</summary>
public sealed class RealMouseFactAttribute : FactAttribute
{
    public RealMouseFactAttribute()
    {
        if (DisplayServer.SkipReason is { } reason)
        {
            Skip = reason;
        }
        else if (RealMouse.Xdotool == null)
        {
            Skip = "xdotool is not installed: install the Debian package xdotool to run the tests that use the real mouse.";
        }
    }
}
