namespace Pantrova.Engine.UI;

/// <summary>Lines its children up in a column, top to bottom.</summary>
public sealed class VerticalLayoutGroup : LayoutGroup
{
    protected override bool IsVertical => true;
}
