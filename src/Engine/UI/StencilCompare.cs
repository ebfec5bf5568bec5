namespace Pantrova.Engine.UI;

/// <summary>Stencil comparison functions, by the integer values materials carry in "_StencilComp".</summary>
public enum StencilCompare
{
    Disabled = 0,
    Never = 1,
    Less = 2,
    Equal = 3,
    LessEqual = 4,
    Greater = 5,
    NotEqual = 6,
    GreaterEqual = 7,
    Always = 8,
}
