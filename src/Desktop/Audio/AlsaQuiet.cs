using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Pantrova.Desktop.Audio;

/// <summary>
/// Keeps the ALSA library from printing a screenful of configuration errors on a machine without a sound card:
/// the game says once, in its own words, that it runs silently.
/// </summary>
public static unsafe partial class AlsaQuiet
{
    /// <summary>Installs a handler that drops ALSA's messages; does nothing where ALSA is not installed.</summary>
    public static void Apply()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }
        try
        {
            _ = snd_lib_error_set_handler(&Ignore);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No ALSA here: nothing will print either.
        }
    }

    // ALSA's handler is variadic; the fixed arguments arrive as usual and the rest are simply not read.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Ignore(nint file, int line, nint function, int error, nint format)
    {
    }

    [LibraryImport("libasound.so.2")]
    private static partial int snd_lib_error_set_handler(delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void> handler);
}
