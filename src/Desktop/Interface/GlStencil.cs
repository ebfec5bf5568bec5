using System.Runtime.InteropServices;
using Pantrova.Engine.UI;

namespace Pantrova.Desktop.Interface;

/// <summary>
/// The stencil state of interface drawing, set straight on OpenGL (raylib has no stencil calls). Masks raise the
/// stencil where they draw and lower it after their subtree; graphics below draw where it compares as their
/// material asks. Every change flushes raylib's batch first, since the batch draws with whatever state is set
/// when it is flushed.
/// </summary>
public static partial class GlStencil
{
    private const string GlLibrary = "libGL.so.1";
    private const uint StencilTest = 0x0B90;
    private const uint StencilBufferBit = 0x00000400;
    private const uint Keep = 0x1E00;

    private static (StencilCompare Compare, int Reference, StencilOperation Operation, bool Color) s_state = (StencilCompare.Disabled, 0, StencilOperation.Keep, true);
    private static bool s_available = true;
    private static bool s_cleared;

    /// <summary>
    /// Starts an interface pass with the test off. The stencil is cleared to 0 only when the pass first uses it:
    /// on a software GL clearing the stencil of a combined depth-stencil buffer costs as much as a full-screen draw.
    /// </summary>
    public static void Reset()
    {
        s_state = (StencilCompare.Disabled, 0, StencilOperation.Keep, true);
        s_cleared = false;
    }

    private static void ClearOnce()
    {
        s_cleared = true;
        try
        {
            glStencilMask(0xFF);
            glClearStencil(0);
            glClear(StencilBufferBit);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Without the GL library by name there is no stencil: masks then simply do not clip.
            s_available = false;
        }
    }

    /// <summary>
    /// Sets the state for the next draws; <paramref name="flush"/> sends what was batched under the old state.
    /// True when the state changed (and so a new batch begins).
    /// </summary>
    public static bool Set(StencilCompare compare, int reference, StencilOperation operation, bool writeColor, Action flush)
    {
        var wanted = (compare, reference, operation, writeColor);
        if (wanted == s_state || !s_available)
        {
            return false;
        }
        flush();
        s_state = wanted;
        if (!s_cleared && compare != StencilCompare.Disabled)
        {
            ClearOnce();
        }
        try
        {
            if (compare == StencilCompare.Disabled)
            {
                glDisable(StencilTest);
            }
            else
            {
                glEnable(StencilTest);
                glStencilMask(0xFF);
                glStencilFunc(Function(compare), reference, 0xFF);
                glStencilOp(Keep, Keep, Operation(operation));
            }
            byte c = writeColor ? (byte)1 : (byte)0;
            glColorMask(c, c, c, c);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            s_available = false;
        }
        return true;
    }

    /// <summary>GL's comparison for the engine's: 0x0200 (never) … 0x0207 (always).</summary>
    public static uint Function(StencilCompare compare) => compare switch
    {
        StencilCompare.Never => 0x0200,
        StencilCompare.Less => 0x0201,
        StencilCompare.Equal => 0x0202,
        StencilCompare.LessEqual => 0x0203,
        StencilCompare.Greater => 0x0204,
        StencilCompare.NotEqual => 0x0205,
        StencilCompare.GreaterEqual => 0x0206,
        _ => 0x0207,
    };

    public static uint Operation(StencilOperation operation) => operation switch
    {
        StencilOperation.Zero => 0,
        StencilOperation.Replace => 0x1E01,
        StencilOperation.IncrementSaturate => 0x1E02,
        StencilOperation.DecrementSaturate => 0x1E03,
        _ => Keep,
    };

    [LibraryImport(GlLibrary)]
    private static partial void glEnable(uint cap);

    [LibraryImport(GlLibrary)]
    private static partial void glDisable(uint cap);

    [LibraryImport(GlLibrary)]
    private static partial void glStencilFunc(uint func, int reference, uint mask);

    [LibraryImport(GlLibrary)]
    private static partial void glStencilOp(uint fail, uint depthFail, uint pass);

    [LibraryImport(GlLibrary)]
    private static partial void glStencilMask(uint mask);

    [LibraryImport(GlLibrary)]
    private static partial void glColorMask(byte r, byte g, byte b, byte a);

    [LibraryImport(GlLibrary)]
    private static partial void glClearStencil(int s);

    [LibraryImport(GlLibrary)]
    private static partial void glClear(uint mask);
}
