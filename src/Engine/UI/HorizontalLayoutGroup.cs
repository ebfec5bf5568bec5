namespace Pantrova.Engine.UI;

/// <summary>Lines its children up in a row, left to right.</summary>
public sealed class HorizontalLayoutGroup : LayoutGroup
{
    protected override bool IsVertical => false;
}
