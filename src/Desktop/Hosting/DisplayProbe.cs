using System.Globalization;
using System.Runtime.InteropServices;

namespace Pantrova.Desktop.Hosting;

/// <summary>
/// Checks that the X display can be reached before raylib tries: raylib's window set-up goes on into GL after a
/// failed connection and takes the process down, so the player would see a crash instead of a message. The check
/// only knocks on the display's socket and leaves Xlib alone, so the window library's own connection that
/// follows is the process's first.
/// </summary>
public static unsafe partial class DisplayProbe
{
    /// <summary>Null if a display answers (or cannot be checked from here); otherwise why not, worded for the player.</summary>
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
        if (LocalDisplayNumber(display) is not { } number)
        {
            // A display on another host or in a form we do not parse: let the window library try it.
            return null;
        }
        return Answers($"/tmp/.X11-unix/X{number}", abstractName: true) || Answers($"/tmp/.X11-unix/X{number}", abstractName: false)
            ? null
            : $"The display '{display}' does not answer.";
    }

    /// <summary>The display number of a local display name (":0", ":1.0", "unix:2"), or null for anything else.</summary>
    public static int? LocalDisplayNumber(string display)
    {
        int colon = display.LastIndexOf(':');
        if (colon < 0)
        {
            return null;
        }
        string host = display[..colon];
        if (host.Length > 0 && host != "unix")
        {
            return null;
        }
        string rest = display[(colon + 1)..];
        int dot = rest.IndexOf('.');
        if (dot >= 0)
        {
            rest = rest[..dot];
        }
        return int.TryParse(rest, NumberStyles.None, CultureInfo.InvariantCulture, out int n) ? n : null;
    }

    /// <summary>
    /// Whether something listens on the Unix socket at <paramref name="path"/> (or on the abstract socket of that
    /// name). Straight through libc: the managed sockets would load and compile a networking library first, which
    /// cost the start tens of milliseconds for one connect.
    /// </summary>
    private static bool Answers(string path, bool abstractName)
    {
        const int AddressFamilyUnix = 1;
        const int StreamCloseOnExec = 1 | 0x80000;
        // struct sockaddr_un: a 16-bit family, then up to 108 bytes of path.
        const int PathOffset = 2;
        const int PathCapacity = 108;
        var name = System.Text.Encoding.UTF8.GetBytes(path);
        int length = name.Length + 1;
        if (length > PathCapacity)
        {
            return false;
        }
        Span<byte> address = stackalloc byte[PathOffset + PathCapacity];
        address.Clear();
        address[0] = AddressFamilyUnix;
        // Linux X servers also listen on an abstract socket of the same name: a leading NUL byte, no ending one.
        name.CopyTo(address[(PathOffset + (abstractName ? 1 : 0))..]);
        int fd = socket(AddressFamilyUnix, StreamCloseOnExec, 0);
        if (fd < 0)
        {
            return false;
        }
        try
        {
            fixed (byte* a = address)
            {
                return connect(fd, a, PathOffset + length) == 0;
            }
        }
        finally
        {
            _ = close(fd);
        }
    }

    [LibraryImport("libc")]
    private static partial int socket(int domain, int type, int protocol);

    [LibraryImport("libc")]
    private static partial int connect(int socket, byte* address, int length);

    [LibraryImport("libc")]
    private static partial int close(int fd);
}
