using Pantrova.Containers;
using Pantrova.Engine.Core;
using Pantrova.Managers;

namespace Pantrova.Design;

/// <summary>
/// The level being played, as the solver's model sees it: the live containers in the model's order (the board's
/// shelves in start-up order, then shelves bought since, then the boxes), the rules over them, and, on demand, the
/// board at rest as it stands now with the shared generator's state. Taken on the main thread; what it hands out is
/// immutable, so a worker thread may search it while the game plays on.
/// </summary>
public sealed class LiveBoard
{
    private readonly LevelRules _base;
    private readonly LevelData _level;
    private readonly ShelvesInitializeManager _board;
    private readonly List<Container> _containers = [];
    private readonly Dictionary<string, byte> _kinds = new(StringComparer.Ordinal);
    private LevelRules? _rules;
    private int _shelfCount;

    private LiveBoard(LevelData level, ShelvesInitializeManager board, int levelIndex)
    {
        _level = level;
        _board = board;
        _base = LevelRules.Of(level, board, levelIndex);
        for (int k = 0; k < _base.KindCount; k++)
        {
            _kinds[_base.Kinds[k]] = (byte)k;
        }
    }

    /// <summary>The rules over the containers as they stand since the last <see cref="Refresh"/>.</summary>
    public LevelRules Rules => _rules ?? throw new InvalidOperationException("The live board has not been read yet.");

    /// <summary>The level's rules at its start (the board as it opens, locked shelves locked).</summary>
    public LevelRules StartRules => _base;

    /// <summary>The live containers, in the model's numbering.</summary>
    public IReadOnlyList<Container> Containers => _containers;

    /// <summary>The level being played in the active scene, or null when the scene plays none.</summary>
    public static LiveBoard? OfActiveLevel()
    {
        var manager = SceneObject.FindFirst<LevelManager>();
        var board = SceneObject.FindFirst<ShelvesInitializeManager>();
        if (manager == null || board == null || LevelManager.LevelIndex >= manager.Levels.Count)
        {
            return null;
        }
        var live = new LiveBoard(manager.Levels[LevelManager.LevelIndex], board, LevelManager.LevelIndex);
        live.Refresh();
        return live;
    }

    /// <summary>
    /// Reads the containers again: a shelf bought during the level joins after the board's own shelves (it opens
    /// empty and takes part in every later move). Cheap when nothing changed.
    /// </summary>
    public void Refresh()
    {
        int shelves = 0;
        foreach (var shelf in SceneObject.FindAll<Shelf>())
        {
            shelves += shelf.Owner.ActiveInHierarchy ? 1 : 0;
        }
        if (_rules != null && shelves == _shelfCount)
        {
            return;
        }
        _containers.Clear();
        foreach (var shelf in _board.Shelves)
        {
            _containers.Add(shelf);
        }
        foreach (var shelf in SceneObject.FindAll<Shelf>().OrderBy(s => s.Owner.Path, StringComparer.Ordinal))
        {
            if (shelf.Owner.ActiveInHierarchy && !_containers.Contains(shelf))
            {
                _containers.Add(shelf);
            }
        }
        _shelfCount = _containers.Count;
        var boxes = LevelRules.BoxesOf(_board);
        _containers.AddRange(boxes);
        var b = _base;
        _rules = new LevelRules(b.Kinds, [.. _containers.Take(_shelfCount).Select(c => c.PartCount)], [.. Enumerable.Repeat(0, _shelfCount)],
            b.Targets, b.Seed, b.Budget, b.MoveFrames * LevelRules.FrameStep, [.. boxes.Select(x => x.PartCount)], b.BoxPrices, b.Goal,
            b.CloseFrames * LevelRules.FrameStep);
    }

    /// <summary>
    /// The board as it stands, for a board at rest: every container's goods, the targets still open, the box
    /// sales so far and the shared generator. Null when a container holds goods the level does not deal.
    /// </summary>
    public BoardState? Snapshot()
    {
        var rules = Rules;
        var stacks = new byte[_containers.Count][];
        for (int c = 0; c < stacks.Length; c++)
        {
            var items = _containers[c].CurrentItems;
            var row = new byte[items.Count];
            for (int i = 0; i < row.Length; i++)
            {
                if (!_kinds.TryGetValue(items[i].ItemID, out byte kind))
                {
                    return null;
                }
                row[i] = kind;
            }
            stacks[c] = row;
        }
        var remaining = new int[rules.KindCount];
        var targets = SceneObject.FindFirst<MatchTargetManager>();
        for (int k = 0; k < remaining.Length; k++)
        {
            remaining[k] = rules.Targets[k] > 0 ? targets?.Remaining(rules.Kinds[k]) ?? 0 : 0;
        }
        int coins = (int)(SceneObject.FindFirst<BoxSellManager>()?.TotalCoinEarned ?? 0);
        return new BoardState(rules, stacks, remaining, SharedRandom.Stream, coins);
    }

    /// <summary>The level data being played.</summary>
    public LevelData Level => _level;
}
