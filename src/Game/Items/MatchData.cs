namespace Pantrova.Items;

/// <summary>One match target of a level: how many items of a kind must vanish (a three-of-a-kind counts three), and the kind.</summary>
[Serializable]
public struct MatchData
{
    public int RequirementCount;

    /// <summary>An item template; its <see cref="ShelfItem.ItemID"/> names the kind.</summary>
    public ShelfItem Item;

    public MatchData(int requirementCount, ShelfItem item)
    {
        RequirementCount = requirementCount;
        Item = item;
    }
}
