using Pantrova.Engine.Serialization;

namespace Pantrova.Items;

/// <summary>
/// Holds the current level's item set. Shelves draw random templates from it when they start and refill, the
/// fill booster takes templates by index, and the target display looks icons up by item id. The level hands it
/// the set and the seed of the shared random generator, so a level deals the same goods every time.
/// </summary>
public sealed class ShelfItemFactory : SingletonComponent<ShelfItemFactory>
{
    [Serialized] private ShelfItem[] _items = [];

    // Only grows: an id keeps the data of the first template that registered it, in this level or an earlier one.
    private readonly Dictionary<string, ShelfItemData> _dataLookUpTable = new(StringComparer.Ordinal);

    /// <summary>The current item set, in the level's order.</summary>
    public IReadOnlyList<ShelfItem> Items => _items;

    public void SetCurrentLevelItems(ShelfItem[] items, int initState)
    {
        _items = items;
        SharedRandom.InitState(initState);
        PopulateDictionary();
    }

    /// <summary>A template drawn uniformly from the item set with the shared generator (one draw).</summary>
    public ShelfItem GetRandomItem()
    {
        if (_items.Length == 0)
        {
            throw new InvalidOperationException($"The item factory '{Owner.Path}' has no item set to draw from.");
        }
        return _items.GetRandom();
    }

    /// <summary>The data of the kind with this id; a lookup failure for an id no template of the set carries.</summary>
    public ShelfItemData GetItemData(string itemID) => _dataLookUpTable[itemID];

    /// <summary>The template at <paramref name="index"/>, or the first one when the index is out of range.</summary>
    public ShelfItem GetItemPrefab(int index)
    {
        if (_items.Length == 0)
        {
            throw new InvalidOperationException($"The item factory '{Owner.Path}' has no item set.");
        }
        return index >= 0 && index < _items.Length ? _items[index] : _items[0];
    }

    private void PopulateDictionary()
    {
        foreach (var template in _items)
        {
            if (!_dataLookUpTable.ContainsKey(template.ItemID))
            {
                _dataLookUpTable.Add(template.ItemID, template.GetComponent<ShelfItemData>()
                    ?? throw new InvalidOperationException($"The item template '{template.Owner.Path}' has no ShelfItemData."));
            }
        }
    }
}
