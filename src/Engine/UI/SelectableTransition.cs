namespace Pantrova.Engine.UI;

/// <summary>How a control shows its state.</summary>
public enum SelectableTransition
{
    None,

    /// <summary>Its target graphic is tinted by the control's colour block (at once, without a fade).</summary>
    ColorTint,
}
