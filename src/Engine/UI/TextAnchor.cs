namespace Pantrova.Engine.UI;

/// <summary>Where content sits inside a rectangle: text alignment and the child alignment of layout groups.</summary>
public enum TextAnchor
{
    UpperLeft,
    UpperCenter,
    UpperRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    LowerLeft,
    LowerCenter,
    LowerRight,
}
