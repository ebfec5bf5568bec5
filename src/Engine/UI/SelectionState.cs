namespace Pantrova.Engine.UI;

/// <summary>The state of a control that decides its tint.</summary>
public enum SelectionState
{
    Normal,
    Highlighted,
    Pressed,
    Disabled,
}
