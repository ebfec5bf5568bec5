using System.Runtime.InteropServices;

namespace Pantrova.Desktop.Hosting;

/// <summary>
/// Checks that an X display can be reached before raylib tries: raylib's window set-up goes on into GL after
/// a failed connection and takes the process down, so the player would see a crash instead of a message.
/// </summary>
public static partial class DisplayProbe
{
    /// <summary>Null if a display answers; otherwise why not, worded for the player.</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux())
        {
            return null;
        }
        string display = Environment.GetEnvironmentVariable("DISPLAY") ?? "";
        if (display.Length == 0)
        {
            return "No display is set (DISPLAY is empty); run it on a desktop, or under xvfb-run.";
        }
        try
        {
            nint handle = XOpenDisplay(0);
            if (handle == 0)
            {
                return $"The display '{display}' does not answer.";
            }
            _ = XCloseDisplay(handle);
            return null;
        }
        catch (DllNotFoundException)
        {
            return "The X11 client library is missing; install the Debian package libx11-6.";
        }
    }

    [LibraryImport("libX11.so.6")]
    private static partial nint XOpenDisplay(nint name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);
}
