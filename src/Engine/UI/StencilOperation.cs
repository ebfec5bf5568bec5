namespace Pantrova.Engine.UI;

/// <summary>What a draw that passes the stencil test does to the stencil value ("_StencilOp").</summary>
public enum StencilOperation
{
    Keep = 0,
    Zero = 1,
    Replace = 2,
    IncrementSaturate = 3,
    DecrementSaturate = 4,
}
