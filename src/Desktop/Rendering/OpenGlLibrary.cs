using System.Reflection;
using System.Runtime.InteropServices;
using Pantrova.Engine.Logging;

namespace Pantrova.Desktop.Rendering;

/// <summary>
/// The few OpenGL calls the program makes itself (stencil, depth range and function, flush: raylib has none of
/// them) name the library as Linux calls it. On Windows and macOS the same GL 1.x functions live in the system's
/// own OpenGL library, so the name is mapped there; without it those calls fall back to their plainer drawing.
/// </summary>
public static class OpenGlLibrary
{
    /// <summary>The name the program's GL imports use.</summary>
    public const string Name = "libGL.so.1";

    /// <summary>Maps <see cref="Name"/> to this system's OpenGL library; on Linux the name is already right.</summary>
    public static void Install()
    {
        if (SystemLibrary() is not { } system)
        {
            return;
        }
        NativeLibrary.SetDllImportResolver(typeof(OpenGlLibrary).Assembly, (name, assembly, path) =>
            Resolve(name, assembly, path, system));
    }

    /// <summary>The library that holds the GL functions on this system, or null where <see cref="Name"/> finds it.</summary>
    public static string? SystemLibrary() =>
        OperatingSystem.IsWindows() ? "opengl32.dll"
        : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL"
        : null;

    private static IntPtr Resolve(string name, Assembly assembly, DllImportSearchPath? path, string system)
    {
        if (name != Name)
        {
            return IntPtr.Zero;
        }
        // Asked once for the library (the runtime keeps the answer), on the main thread at the first such call.
        if (NativeLibrary.TryLoad(system, assembly, path, out var handle))
        {
            Log.Info($"The game's own GL calls go to {system}.");
            return handle;
        }
        Log.Warning($"{system} could not be loaded: interface masks and the held item's overlay are drawn the plainer way.");
        return IntPtr.Zero;
    }
}
