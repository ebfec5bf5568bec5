using System.Runtime.InteropServices;

namespace Pantrova.Desktop.Rendering;

/// <summary>
/// Squeezes the depth of the next draws into the nearest sliver of the depth range, straight on OpenGL (raylib has
/// no depth-range call): they land in front of everything already drawn while still sorting among themselves.
/// Cheaper than clearing the depth buffer, which on a software GL costs a full-screen draw.
/// </summary>
public static partial class OverlayDepth
{
    private const string GlLibrary = "libGL.so.1";
    private const double Sliver = 0.02;
    private static bool s_available = true;

    public static void Begin() => Set(0, Sliver);

    public static void End() => Set(0, 1);

    private static void Set(double near, double far)
    {
        if (!s_available)
        {
            return;
        }
        try
        {
            glDepthRange(near, far);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Without the GL library by name the held item still draws, only depth-tested against the board.
            s_available = false;
        }
    }

    [LibraryImport(GlLibrary)]
    private static partial void glDepthRange(double near, double far);
}
