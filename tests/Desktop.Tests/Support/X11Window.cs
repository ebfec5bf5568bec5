using System.Globalization;
using System.Runtime.InteropServices;

namespace Pantrova.Desktop.Tests.Support;

/// <summary>
/// A program's top-level window on the test display, through Xlib itself: the window manager's close request
/// (a WM_DELETE_WINDOW client message, what a close button sends) and a capture of what the window shows now.
/// </summary>
public sealed partial class X11Window : IDisposable
{
    private const string LibX11 = "libX11.so.6";
    private const int ClientMessage = 33;
    private const int ZPixmap = 2;
    private const int XEventSize = 192;

    private readonly IntPtr _display;

    private X11Window(IntPtr display, ulong id)
    {
        _display = display;
        Id = id;
    }

    public ulong Id { get; }

    /// <summary>Opens a connection to <paramref name="display"/> for the window with the id xdotool printed.</summary>
    public static X11Window Open(string display, string windowId)
    {
        var connection = XOpenDisplay(display);
        if (connection == IntPtr.Zero)
        {
            throw new InvalidOperationException($"Could not connect to the X display {display}.");
        }
        return new X11Window(connection, ulong.Parse(windowId, CultureInfo.InvariantCulture));
    }

    /// <summary>Asks the window to close, as the window manager does when its close button is pressed.</summary>
    public void RequestClose()
    {
        ulong protocols = XInternAtom(_display, "WM_PROTOCOLS", false);
        ulong delete = XInternAtom(_display, "WM_DELETE_WINDOW", false);
        // XClientMessageEvent on a 64-bit Xlib: type, serial, send_event, display, window, message_type, format, data.
        var e = new byte[XEventSize];
        BitConverter.TryWriteBytes(e.AsSpan(0), ClientMessage);
        BitConverter.TryWriteBytes(e.AsSpan(16), 1);
        BitConverter.TryWriteBytes(e.AsSpan(32), Id);
        BitConverter.TryWriteBytes(e.AsSpan(40), protocols);
        BitConverter.TryWriteBytes(e.AsSpan(48), 32);
        BitConverter.TryWriteBytes(e.AsSpan(56), delete);
        if (XSendEvent(_display, Id, false, 0, e) == 0)
        {
            throw new InvalidOperationException("The close request could not be sent.");
        }
        XFlush(_display);
    }

    /// <summary>What the window shows at this moment, as an image (top row first).</summary>
    public PngImage Capture(int width, int height)
    {
        var image = XGetImage(_display, Id, 0, 0, (uint)width, (uint)height, ulong.MaxValue, ZPixmap);
        if (image == IntPtr.Zero)
        {
            throw new InvalidOperationException("The window could not be captured.");
        }
        try
        {
            // XImage: width, height, xoffset, format, data (at 16), …, bytes_per_line (44), bits_per_pixel (48),
            // red, green and blue masks (56, 64, 72).
            var data = Marshal.ReadIntPtr(image, 16);
            int stride = Marshal.ReadInt32(image, 44);
            int bits = Marshal.ReadInt32(image, 48);
            if (bits != 32)
            {
                throw new InvalidOperationException($"Captures of {bits}-bit windows are not supported.");
            }
            var rows = new byte[stride * height];
            Marshal.Copy(data, rows, 0, rows.Length);
            int rs = Shift(Marshal.ReadInt64(image, 56)), gs = Shift(Marshal.ReadInt64(image, 64)), bs = Shift(Marshal.ReadInt64(image, 72));
            var rgba = new byte[width * height * 4];
            for (int y = 0; y < height; y++)
            {
                for (int x = 0; x < width; x++)
                {
                    uint p = BitConverter.ToUInt32(rows, y * stride + x * 4);
                    int o = (y * width + x) * 4;
                    rgba[o] = (byte)(p >> rs);
                    rgba[o + 1] = (byte)(p >> gs);
                    rgba[o + 2] = (byte)(p >> bs);
                    rgba[o + 3] = 255;
                }
            }
            return PngImage.FromRgba(width, height, rgba);
        }
        finally
        {
            XFree(Marshal.ReadIntPtr(image, 16));
            XFree(image);
        }
    }

    private static int Shift(long mask) => mask == 0 ? 0 : System.Numerics.BitOperations.TrailingZeroCount(mask);

    public void Dispose() => XCloseDisplay(_display);

    [LibraryImport(LibX11, StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string name);

    [LibraryImport(LibX11)]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport(LibX11, StringMarshalling = StringMarshalling.Utf8)]
    private static partial ulong XInternAtom(IntPtr display, string name, [MarshalAs(UnmanagedType.Bool)] bool onlyIfExists);

    [LibraryImport(LibX11)]
    private static partial int XSendEvent(IntPtr display, ulong window, [MarshalAs(UnmanagedType.Bool)] bool propagate, long mask, byte[] e);

    [LibraryImport(LibX11)]
    private static partial int XFlush(IntPtr display);

    [LibraryImport(LibX11)]
    private static partial IntPtr XGetImage(IntPtr display, ulong drawable, int x, int y, uint width, uint height, ulong planes, int format);

    [LibraryImport(LibX11)]
    private static partial int XFree(IntPtr data);
}
