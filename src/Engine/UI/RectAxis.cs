namespace Pantrova.Engine.UI;

/// <summary>One axis of an interface rectangle.</summary>
public enum RectAxis
{
    Horizontal,
    Vertical,
}
