using System.Runtime.InteropServices;

namespace Pantrova.Desktop.Rendering;

/// <summary>
/// Hands what has been drawn so far to the GPU now rather than at the swap. On the software GL of machines without
/// a graphics card this matters most: the rasteriser's threads only start on a frame's pixels when it is flushed,
/// so flushing after the 3D pass lets them shade the goods while the main thread is still sending the interface,
/// instead of the two happening one after the other. A hardware driver takes it as a hint and starts early too.
/// </summary>
public static partial class GlFlush
{
    private static bool s_available = true;

    /// <summary>Sends raylib's batch, then flushes. Without the GL library by name it does nothing.</summary>
    public static void Now()
    {
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        if (!s_available)
        {
            return;
        }
        try
        {
            glFlush();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            s_available = false;
        }
    }

    [LibraryImport("libGL.so.1")]
    private static partial void glFlush();
}
