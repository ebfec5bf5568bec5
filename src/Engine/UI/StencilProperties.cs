using Pantrova.Engine.Rendering;

namespace Pantrova.Engine.UI;

/// <summary>
/// The integer material properties that carry the stencil state of interface drawing. A backend draws a command
/// only where the stencil value compares with <see cref="Reference"/> by <see cref="Compare"/>, applies
/// <see cref="Operation"/> where it passes, and writes colour only when <see cref="ColorMask"/> is not 0.
/// A material without these properties draws without a stencil test.
/// </summary>
public static class StencilProperties
{
    public const string Reference = "_Stencil";
    public const string Compare = "_StencilComp";
    public const string Operation = "_StencilOp";
    public const string ColorMask = "_ColorMask";

    /// <summary>All colour channels (the default of <see cref="ColorMask"/>).</summary>
    public const int AllChannels = 15;

    /// <summary>The comparison of a material (<see cref="StencilCompare.Disabled"/> when it has none).</summary>
    public static StencilCompare CompareOf(Material m) => (StencilCompare)m.GetInt(Compare, (int)StencilCompare.Disabled);

    public static int ReferenceOf(Material m) => m.GetInt(Reference);

    public static StencilOperation OperationOf(Material m) => (StencilOperation)m.GetInt(Operation, (int)StencilOperation.Keep);

    public static bool WritesColor(Material m) => m.GetInt(ColorMask, AllChannels) != 0;

    internal static void Set(Material m, int reference, StencilCompare compare, StencilOperation operation, bool writeColor)
    {
        m.SetInt(Reference, reference);
        m.SetInt(Compare, (int)compare);
        m.SetInt(Operation, (int)operation);
        m.SetInt(ColorMask, writeColor ? AllChannels : 0);
    }
}
