using Pantrova.Engine.Core;
using Pantrova.Engine.Rendering;
using Pantrova.Engine.Serialization;

namespace Pantrova.Items;

/// <summary>The presentation data of a kind of goods that the interface needs: its icon.</summary>
public sealed class ShelfItemData : Component
{
    [Serialized] private Sprite? _itemIcon;

    /// <summary>The icon of the goods (the target widgets and the flying icons show it).</summary>
    public Sprite? ItemIcon
    {
        get => _itemIcon;
        private set => _itemIcon = value;
    }
}
