namespace Pantrova.Desktop.Tests.Support;

/// <summary>A window test that moves the real mouse with xdotool; skipped, with the reason, where there is no display or no xdotool.</summary>
public sealed class MouseFactAttribute : FactAttribute
{
    public MouseFactAttribute()
    {
        if (DisplayServer.SkipReason is { } reason)
        {
            Skip = reason;
        }
        else if (RealMouse.Find() == null)
        {
            Skip = "xdotool is not installed: install the Debian package xdotool to run the window tests that use a real mouse.";
        }
    }
}
