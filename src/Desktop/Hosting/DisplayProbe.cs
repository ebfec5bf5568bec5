using System.Globalization;
using System.Runtime.InteropServices;

namespace Pantrova.Desktop.Hosting;

/// <summary>
/// Checks that the X display can be reached before raylib tries: raylib's window set-up goes on into GL after a
/// failed connection and takes the process down, so the player would see a crash instead of a message. The check
/// only knocks on the display's socket and leaves Xlib alone, so the window library's own connection that
/// follows is the process's first. The knock is held open until the window has its own connection
/// (<see cref="Knock"/>): an X server resets itself when its last client goes, so a knock closed at once would
/// make a virtual display reset just as the window connects, and the window would wait for the reset.
/// </summary>
public static unsafe partial class DisplayProbe
{
    /// <summary>
    /// Knocks on <paramref name="display"/> (an X display name, as DISPLAY holds it): <see cref="Knock.Problem"/> is
    /// null if it answers (or cannot be checked from here), otherwise why not, worded for the player. Dispose the
    /// knock once the window is open.
    /// </summary>
    public static Knock Check(string? display)
    {
        if (!OperatingSystem.IsLinux())
        {
            return new Knock(null, -1);
        }
        display ??= "";
        if (display.Length == 0)
        {
            return new Knock("No display is set (DISPLAY is empty); run it on a desktop, or under xvfb-run.", -1);
        }
        if (LocalDisplayNumber(display) is not { } number)
        {
            // A display on another host or in a form we do not parse: let the window library try it.
            return new Knock(null, -1);
        }
        int fd = Connect($"/tmp/.X11-unix/X{number}", abstractName: true);
        if (fd < 0)
        {
            fd = Connect($"/tmp/.X11-unix/X{number}", abstractName: false);
        }
        return fd >= 0 ? new Knock(null, fd) : new Knock($"The display '{display}' does not answer.", -1);
    }

    /// <summary>The answer of <see cref="Check"/>, with the connection it made, closed on dispose.</summary>
    public sealed class Knock : IDisposable
    {
        private int _fd;

        internal Knock(string? problem, int fd)
        {
            Problem = problem;
            _fd = fd;
        }

        /// <summary>Null if the display answered (or could not be checked); otherwise why not, for the player.</summary>
        public string? Problem { get; }

        public void Dispose()
        {
            if (_fd >= 0)
            {
                _ = close(_fd);
                _fd = -1;
            }
        }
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
    /// A connection to the Unix socket at <paramref name="path"/> (or to the abstract socket of that name), or -1
    /// when nothing listens there. Straight through libc: the managed sockets would load and compile a networking
    /// library first, a cost the start would pay for one connect.
    /// </summary>
    private static int Connect(string path, bool abstractName)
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
            return -1;
        }
        Span<byte> address = stackalloc byte[PathOffset + PathCapacity];
        address.Clear();
        address[0] = AddressFamilyUnix;
        // Linux X servers also listen on an abstract socket of the same name: a leading NUL byte, no ending one.
        name.CopyTo(address[(PathOffset + (abstractName ? 1 : 0))..]);
        int fd = socket(AddressFamilyUnix, StreamCloseOnExec, 0);
        if (fd < 0)
        {
            return -1;
        }
        int connected;
        fixed (byte* a = address)
        {
            connected = connect(fd, a, PathOffset + length);
        }
        if (connected != 0)
        {
            _ = close(fd);
            return -1;
        }
        return fd;
    }

    [LibraryImport("libc")]
    private static partial int socket(int domain, int type, int protocol);

    [LibraryImport("libc")]
    private static partial int connect(int socket, byte* address, int length);

    [LibraryImport("libc")]
    private static partial int close(int fd);
}
