using Korvel.Managers;
using Pantrova.Design;
using Pantrova.Engine.Core;
using Pantrova.Engine.Serialization;
using Pantrova.Engine.Storage;

namespace Pantrova.Managers;

/// <summary>
/// A level's stars: when the level starts it finds, on a worker thread, the reference line the stars are measured
/// against (kept for the rest of the run, so a retry does not search again); it counts the moves a win took (the
/// budget and any bought moves, less those left); and on the win it rates them and keeps the best per level in
/// the profile, never lowering it: "stars_N" the most stars and "bestMoves_N" the fewest moves of any win of the
/// level at place N of the level list (absent: never won).
/// </summary>
public sealed class StarsManager : Component
{
    public const string _STARS_KEY = "stars_";
    public const string _BEST_MOVES_KEY = "bestMoves_";

    /// <summary>Reference lines found this run, by level and place (box goals go by the place).</summary>
    private static readonly Dictionary<(LevelData, int), int?> sr_references = [];

    [Serialized] private GameEventInt _onMovesPurchasedEvent = null!;

    private LevelData? _level;
    private int _place;
    private int _budget;
    private int _purchased;
    private int? _movesUsed;
    private Task<int?>? _search;
    private CancellationTokenSource? _cancel;
    private Action<int>? _purchase;
    private Action? _won;

    /// <summary>The win's stars, once the level is won and its reference line known.</summary>
    public StarResult? Result { get; private set; }

    /// <summary>The reference line's moves, once known (null while searching, or when the search found no win).</summary>
    public int? ReferenceMoves { get; private set; }

    public static string StarsKey(int place) => _STARS_KEY + place.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public static string BestMovesKey(int place) => _BEST_MOVES_KEY + place.ToString(System.Globalization.CultureInfo.InvariantCulture);

    protected override void Awake()
    {
        if (_onMovesPurchasedEvent == null)
        {
            throw new InvalidOperationException($"The stars on '{Owner.Path}' need the moves-purchased channel (_onMovesPurchasedEvent).");
        }
    }

    protected override void OnEnable()
    {
        _onMovesPurchasedEvent.AddListener(_purchase ??= OnPurchased);
        GameManager.onLevelSuccess += _won ??= OnWon;
    }

    protected override void OnDisable()
    {
        _onMovesPurchasedEvent.RemoveListener(_purchase!);
        GameManager.onLevelSuccess -= _won!;
    }

    protected override void Start()
    {
        var manager = SceneObject.FindFirst<LevelManager>();
        var board = SceneObject.FindFirst<ShelvesInitializeManager>();
        if (manager == null || board == null || LevelManager.LevelIndex >= manager.Levels.Count)
        {
            return;
        }
        _level = manager.Levels[LevelManager.LevelIndex];
        _place = LevelManager.LevelIndex + 1;
        _budget = _level.MoveCount;
        if (sr_references.TryGetValue((_level, LevelManager.LevelIndex), out var known))
        {
            ReferenceMoves = known;
            return;
        }
        var rules = LevelRules.Of(_level, board, LevelManager.LevelIndex);
        var cancel = _cancel = new CancellationTokenSource();
        _search = Task.Run(() => StarLine.Moves(rules, cancel.Token), cancel.Token);
    }

    protected override void OnDestroy() => _cancel?.Cancel();

    protected override void Update()
    {
        if (_search is { IsCompleted: true } search)
        {
            _search = null;
            if (search.IsCompletedSuccessfully && _level != null)
            {
                ReferenceMoves = search.Result;
                sr_references[(_level, _place - 1)] = ReferenceMoves;
            }
        }
        if (_movesUsed != null && Result == null && _search == null)
        {
            Rate(_movesUsed.Value);
        }
    }

    private void OnPurchased(int moves) => _purchased += moves;

    private void OnWon()
    {
        if (_level == null || _movesUsed != null)
        {
            return;
        }
        int left = SceneObject.FindFirst<MoveCountManager>()?.MoveCount ?? 0;
        _movesUsed = Math.Max(0, _budget + _purchased - left);
    }

    /// <summary>Rates the win and keeps the best of it and every earlier win of the level.</summary>
    private void Rate(int used)
    {
        // A win shorter than anything the search found is as good as a win can be.
        int reference = Math.Min(ReferenceMoves ?? used, used);
        int stars = StarRating.Stars(used, reference, _budget);
        int earlierStars = PreferenceStore.GetInt(StarsKey(_place), 0);
        int earlierBest = PreferenceStore.GetInt(BestMovesKey(_place), 0);
        int best = earlierBest > 0 ? Math.Min(earlierBest, used) : used;
        PreferenceStore.SetInt(StarsKey(_place), Math.Max(earlierStars, stars));
        PreferenceStore.SetInt(BestMovesKey(_place), best);
        Result = new StarResult(stars, used, earlierBest > 0 ? best : null, earlierBest > 0 && used < earlierBest);
    }

    [StaticReset]
    internal static void ResetStatics() => sr_references.Clear();
}
