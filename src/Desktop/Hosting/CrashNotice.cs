using System.Runtime.InteropServices;

namespace Pantrova.Desktop.Hosting;

/// <summary>
/// Tells the player about a crash where they can see it. The lines go to standard error; a Windows player who
/// started the game from Explorer has none (the program has no console window), so there a message box says it.
/// </summary>
public static partial class CrashNotice
{
    private const int StdErrorHandle = -12;
    private const uint IconError = 0x10;

    public static void Show(string message)
    {
        Console.Error.WriteLine(message);
        if (OperatingSystem.IsWindows() && !HasErrorStream())
        {
            _ = MessageBoxW(IntPtr.Zero, message, "Pantrova", IconError);
        }
    }

    /// <summary>Whether standard error leads anywhere: a console, a file or a pipe.</summary>
    private static bool HasErrorStream()
    {
        var handle = GetStdHandle(StdErrorHandle);
        return handle != IntPtr.Zero && handle != new IntPtr(-1);
    }

    [LibraryImport("kernel32.dll")]
    private static partial IntPtr GetStdHandle(int which);

    [LibraryImport("user32.dll", StringMarshalling = StringMarshalling.Utf16)]
    private static partial int MessageBoxW(IntPtr owner, string text, string caption, uint type);
}
