using System.Runtime.InteropServices;

namespace Pantrova.Engine.Storage;

/// <summary>
/// Flushes a folder's own entries to disk, where the system allows it (Linux and macOS: <c>fsync</c> of the
/// folder). A rename is a change to the folder, not to the file: until the folder is flushed, a power cut can
/// bring back the old entry, or none, however well the file itself was flushed.
/// </summary>
internal static partial class FolderSync
{
    private const int ReadOnly = 0;

    /// <summary>True when the folder's entries are on disk; false where that cannot be asked for, or it failed.</summary>
    public static bool Flush(string folder)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS())
        {
            // Windows flushes no folder handle this way; its rename is journalled by the file system.
            return false;
        }
        int fd = Open(folder, ReadOnly);
        if (fd < 0)
        {
            return false;
        }
        bool flushed = Fsync(fd) == 0;
        _ = Close(fd);
        return flushed;
    }

    // Plain calls into the C library every Unix has; the engine ships no native code of its own.
    [DllImport("libc", EntryPoint = "open", ExactSpelling = true)]
    private static extern int Open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", EntryPoint = "fsync", ExactSpelling = true)]
    private static extern int Fsync(int fd);

    [DllImport("libc", EntryPoint = "close", ExactSpelling = true)]
    private static extern int Close(int fd);
}
