using System.Runtime.InteropServices;
using Raylib_cs;

namespace Pantrova.Desktop.Rendering;

/// <summary>
/// Draws 2D at the far plane, depth-tested and without writing depth, straight on OpenGL (raylib has neither a
/// depth-range nor a depth-function call): drawn after the opaque meshes, it shows only where they left the screen
/// empty, so a software GL shades none of the pixels they cover.
/// </summary>
public static unsafe partial class FarPlane
{
    private const string GlLibrary = "libGL.so.1";
    private const int GlLessOrEqual = 0x0203;
    private const int GlDepthFunc = 0x0B74;
    private static bool? s_available;
    private static int s_savedFunction = GlLessOrEqual;

    /// <summary>
    /// Whether GL can be reached by name. Without it a backdrop must be painted before the meshes instead, or it
    /// would cover them.
    /// </summary>
    public static bool Available
    {
        get
        {
            if (s_available is not { } available)
            {
                available = Probe();
                s_available = available;
            }
            return available;
        }
    }

    /// <summary>Every following fragment lands on the far plane and passes only where the depth is still cleared.</summary>
    public static void Begin()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest();
        Rlgl.DisableDepthMask();
        // Raylib sets "less or equal" at start; kept as found, since the meshes' equal depths rely on it.
        int function;
        glGetIntegerv(GlDepthFunc, &function);
        s_savedFunction = function;
        glDepthFunc(GlLessOrEqual);
        glDepthRange(1, 1);
    }

    public static void End()
    {
        Rlgl.DrawRenderBatchActive();
        glDepthRange(0, 1);
        glDepthFunc(s_savedFunction);
        Rlgl.EnableDepthMask();
        Rlgl.DisableDepthTest();
    }

    private static bool Probe()
    {
        try
        {
            int function;
            glGetIntegerv(GlDepthFunc, &function);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    [LibraryImport(GlLibrary)]
    private static partial void glDepthRange(double near, double far);

    [LibraryImport(GlLibrary)]
    private static partial void glDepthFunc(int function);

    [LibraryImport(GlLibrary)]
    private static partial void glGetIntegerv(int name, int* value);
}
