using Pantrova.Engine.Core;
using Pantrova.Engine.Serialization;
using Pantrova.Items;

namespace Pantrova.Managers;

/// <summary>
/// Stands in for a level's data on the board scene: when it is created it hands the item factory an item set and
/// a seed, before any shelf starts and draws from it.
/// </summary>
public sealed class BoardSandbox : Component
{
    [Serialized] private ShelfItem[] _items = [];
    [Serialized] private int _initState;

    protected override void Awake()
    {
        if (_items.Length == 0)
        {
            throw new InvalidOperationException($"The board sandbox '{Owner.Path}' has no item set (_items).");
        }
        ShelfItemFactory.Instance.SetCurrentLevelItems(_items, _initState);
    }
}
