using Pantrova.Engine.Core;
using Pantrova.Engine.Serialization;
using Pantrova.Items;
using Pantrova.UI;

namespace Pantrova.Managers;

/// <summary>
/// One level: the item set the shelves draw from, the seed of the shared random generator, the match targets
/// and the move budget. Authored data, never written at run time.
/// </summary>
[AuthoringLabel("Korvel Games/Level Data")]
public sealed class LevelData : DataAsset
{
    [Serialized] private ShelfItem[] _items = [];
    [Serialized] private int _initState;
    [Serialized] private MatchData[] _requiredMatches = [];
    [Serialized] private int _moveCount;

    public IReadOnlyList<ShelfItem> Items => _items;

    public int InitState => _initState;

    public IReadOnlyList<MatchData> RequiredMatches => _requiredMatches;

    public int MoveCount => _moveCount;

    /// <summary>Hands this level to the item factory, the match targets, their display and the move counter, in that order.</summary>
    public void UseCurrentLevelData()
    {
        ShelfItemFactory.Instance.SetCurrentLevelItems(_items, _initState);
        Find<MatchTargetManager>().SetCurrentLevelMatches(_requiredMatches);
        Find<UI_MatchTargetManager>().SetCurrentMatchesUI(_requiredMatches);
        Find<MoveCountManager>().SetCurrentMoveCount(_moveCount);
    }

    /// <summary>Content check: a level needs goods to draw, and every target must name a kind of its item set.</summary>
    public override void OnLoaded()
    {
        if (_items.Length == 0)
        {
            throw new InvalidDataException("_items: a level needs at least one kind of goods.");
        }
        for (int i = 0; i < _items.Length; i++)
        {
            if (_items[i] == null)
            {
                throw new InvalidDataException($"_items[{i}]: the reference is empty.");
            }
        }
        for (int i = 0; i < _requiredMatches.Length; i++)
        {
            var target = _requiredMatches[i].Item;
            if (target == null)
            {
                throw new InvalidDataException($"_requiredMatches[{i}].Item: the reference is empty.");
            }
            if (!_items.Any(item => item.ItemID == target.ItemID))
            {
                throw new InvalidDataException($"_requiredMatches[{i}].Item: '{target.ItemID}' is not in the level's _items.");
            }
        }
        if (_moveCount < 0)
        {
            throw new InvalidDataException($"_moveCount: {_moveCount} is below zero.");
        }
    }

    /// <summary>Makes a level in code (tests and tools).</summary>
    public static LevelData Create(ShelfItem[] items, int initState, MatchData[] requiredMatches, int moveCount, string name = "")
    {
        var data = Create<LevelData>(name);
        data._items = items;
        data._initState = initState;
        data._requiredMatches = requiredMatches;
        data._moveCount = moveCount;
        return data;
    }

    private T Find<T>() where T : Component =>
        SceneObject.FindFirst<T>() ?? throw new InvalidOperationException($"Level '{Name}' needs a {typeof(T).Name} in the scene.");
}
