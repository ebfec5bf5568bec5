using Pantrova.Containers;
using Pantrova.Engine.Core;
using Pantrova.Engine.Serialization;
using Pantrova.Items;
using Pantrova.UI;

namespace Pantrova.Managers;

/// <summary>
/// One level: the item set the shelves draw from, the seed of the shared random generator, the match targets,
/// the move budget and, optionally, the board it is played on (a board prefab; none means the level scene's
/// standard board). Authored data, never written at run time.
/// </summary>
[AuthoringLabel("Korvel Games/Level Data")]
public sealed class LevelData : DataAsset
{
    [Serialized] private ShelfItem[] _items = [];
    [Serialized] private int _initState;
    [Serialized] private MatchData[] _requiredMatches = [];
    [Serialized] private int _moveCount;
    [Serialized] private ShelvesInitializeManager? _board;

    public IReadOnlyList<ShelfItem> Items => _items;

    public int InitState => _initState;

    public IReadOnlyList<MatchData> RequiredMatches => _requiredMatches;

    public int MoveCount => _moveCount;

    /// <summary>The root of the board prefab this level is played on, or null for the level scene's standard board.</summary>
    public ShelvesInitializeManager? Board => _board;

    /// <summary>Hands this level to the item factory, the match targets, their display and the move counter, in that order.</summary>
    public void UseCurrentLevelData()
    {
        ShelfItemFactory.Instance.SetCurrentLevelItems(_items, _initState);
        Find<MatchTargetManager>().SetCurrentLevelMatches(_requiredMatches);
        Find<UI_MatchTargetManager>().SetCurrentMatchesUI(_requiredMatches);
        Find<MoveCountManager>().SetCurrentMoveCount(_moveCount);
    }

    /// <summary>
    /// Content check: a level needs goods to draw, each kind once; at least one target, each of a kind of its item set,
    /// each kind once, each asking for at least one item; at least one move; and a board, if one is named, that deals.
    /// Anything less loads but cannot be played the way its author meant.
    /// </summary>
    public override void OnLoaded()
    {
        if (_items.Length == 0)
        {
            throw new InvalidFieldException("_items", "a level needs at least one kind of goods");
        }
        CheckKinds(_items, "_items", i => _items[i]);
        bool sellsBoxes = _board != null && SellsBoxes(_board);
        if (sellsBoxes && _requiredMatches.Length > 0)
        {
            throw new InvalidFieldException("_requiredMatches", $"the level is played on the box board '{_board!.Owner.Name}' and won by its box sales; it takes no match targets");
        }
        if (_requiredMatches.Length == 0 && !sellsBoxes)
        {
            throw new InvalidFieldException("_requiredMatches", "a level needs at least one target, or it can never be won");
        }
        CheckKinds(_requiredMatches, "_requiredMatches", i => _requiredMatches[i].Item, ".Item");
        for (int i = 0; i < _requiredMatches.Length; i++)
        {
            var target = _requiredMatches[i];
            if (!_items.Any(item => item.ItemID == target.Item.ItemID))
            {
                throw new InvalidFieldException($"_requiredMatches[{i}].Item", $"'{target.Item.ItemID}' is not in the level's _items");
            }
            if (target.RequirementCount <= 0)
            {
                throw new InvalidFieldException($"_requiredMatches[{i}].RequirementCount", $"a target must ask for at least one item, got {target.RequirementCount}");
            }
        }
        if (_moveCount <= 0)
        {
            throw new InvalidFieldException("_moveCount", $"a level needs at least one move, got {_moveCount}");
        }
        if (_board != null)
        {
            CheckBoard(_board);
        }
    }

    /// <summary>Every match takes three of a kind, so a target that is no multiple of three is met only by overshooting it.</summary>
    public override IEnumerable<FieldWarning> ContentWarnings()
    {
        for (int i = 0; i < _requiredMatches.Length; i++)
        {
            int count = _requiredMatches[i].RequirementCount;
            if (count % 3 != 0)
            {
                yield return new FieldWarning($"_requiredMatches[{i}].RequirementCount",
                    $"{count} is not a multiple of three; matches come in threes, so the target is met only by going past it");
            }
        }
    }

    private static void CheckKinds<T>(T[] list, string field, Func<int, ShelfItem?> kindAt, string member = "")
    {
        var first = new Dictionary<string, int>(StringComparer.Ordinal);
        for (int i = 0; i < list.Length; i++)
        {
            var kind = kindAt(i) ?? throw new InvalidFieldException($"{field}[{i}]{member}", "the reference is empty");
            if (!first.TryAdd(kind.ItemID, i))
            {
                throw new InvalidFieldException($"{field}[{i}]{member}", $"'{kind.ItemID}' is already given at {field}[{first[kind.ItemID]}]");
            }
        }
    }

    /// <summary>
    /// Boxes are sold through the board's one box-sales manager. True when the board sells boxes: a level on such a
    /// board is won by its sales alone, so it takes no match targets (they would have no place on screen beside the
    /// sales goal).
    /// </summary>
    private static bool SellsBoxes(ShelvesInitializeManager board)
    {
        int boxes = board.Owner.GetComponentsInChildren<Box>(includeInactive: true).Length;
        int sales = board.Owner.GetComponentsInChildren<BoxSellManager>(includeInactive: true).Length;
        if (sales > 1 || (boxes > 0 && sales == 0))
        {
            throw new InvalidFieldException("_board", $"the board '{board.Owner.Name}' has {boxes} boxes and {sales} box sales (BoxSellManager); a board with boxes needs exactly one");
        }
        return sales == 1;
    }

    /// <summary>
    /// A board deals from its start-up list, so the list must name at least one shelf and no empty one; the level
    /// camera frames the board through the camera target on its root.
    /// </summary>
    private static void CheckBoard(ShelvesInitializeManager board)
    {
        if (board.Shelves.Count == 0)
        {
            throw new InvalidFieldException("_board", $"the board '{board.Owner.Name}' lists no shelves to start (_shelves)");
        }
        for (int i = 0; i < board.Shelves.Count; i++)
        {
            if (board.Shelves[i] == null)
            {
                throw new InvalidFieldException("_board", $"the board '{board.Owner.Name}' has an empty reference at _shelves[{i}]");
            }
        }
        if (board.GetComponent<CameraTarget>() == null)
        {
            throw new InvalidFieldException("_board", $"the board '{board.Owner.Name}' has no CameraTarget on its root, so the level camera cannot frame it");
        }
        Pantrova.Containers.LockedContainerCheck.Check(board);
    }

    /// <summary>Makes a level in code (tests and tools).</summary>
    public static LevelData Create(ShelfItem[] items, int initState, MatchData[] requiredMatches, int moveCount, string name = "",
        ShelvesInitializeManager? board = null)
    {
        var data = Create<LevelData>(name);
        data._items = items;
        data._initState = initState;
        data._requiredMatches = requiredMatches;
        data._moveCount = moveCount;
        data._board = board;
        return data;
    }

    private T Find<T>() where T : Component =>
        SceneObject.FindFirst<T>() ?? throw new InvalidOperationException($"Level '{Name}' needs a {typeof(T).Name} in the scene.");
}
