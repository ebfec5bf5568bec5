namespace Pantrova.Engine.UI;

/// <summary>What a draw command asks the backend to do.</summary>
public enum UiDrawKind
{
    /// <summary>Draw the graphic (an image or a text) with its material's stencil state.</summary>
    Graphic,

    /// <summary>Draw a mask's graphic: it raises the stencil where it covers, and shows colour only if the mask says so.</summary>
    MaskBegin,

    /// <summary>Draw a mask's graphic again, without colour, to lower the stencil after the masked subtree.</summary>
    MaskEnd,
}
