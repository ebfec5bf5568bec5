using System.Globalization;
using Korvel.Managers;
using Pantrova.Containers;
using Pantrova.Design;
using Pantrova.Economy;
using Pantrova.Engine.Core;
using Pantrova.Engine.Logging;
using Pantrova.Engine.Serialization;
using Pantrova.Items;
using Pantrova.UI;

namespace Pantrova.Managers;

/// <summary>
/// The hint booster: on its channel (with the price) it waits until the board is at rest, takes the board as the
/// solver's model sees it and searches it on a worker thread for a win within the moves left, while the game
/// plays on. A line found is paid for and its first move shown until the player moves; no win costs nothing and
/// says so. A line the player follows is kept, so the hint after it is ready at once. The search sees only an
/// immutable copy of the board and the generator; its answer is taken up here, on the main thread.
/// </summary>
public sealed class HintManager : Component
{
    /// <summary>Frames the board must stay at rest before it is read: a push's last check runs the frame after its slide ends.</summary>
    public const int RestFrames = 2;

    [Serialized] private GameEventInt _onHintEvent = null!;
    [Serialized] private GameEvent _onMoveEvent = null!;

    /// <summary>A booster that reshuffles the shelves makes a shown hint stale; optional.</summary>
    [Serialized] private GameEvent? _onBoosterUsedEvent;

    /// <summary>Moves bought: a "no win" said before may no longer hold; optional.</summary>
    [Serialized] private GameEventInt? _onMovesPurchasedEvent;

    private static readonly Queue<HintAnswer> sr_playback = new();
    private static event Action<HintAnswer>? s_onAnswered;

    private LiveBoard? _live;
    private Task<HintAnswer>? _search;
    private CancellationTokenSource? _cancel;
    private BoardState? _searched;
    private BoardState? _lineBoard;
    private IReadOnlyList<SolverMove>? _line;
    private int _price;
    private int _restFrames;
    private Action<int>? _request;
    private Action? _moved;
    private Action? _reshuffled;
    private Action<int>? _purchased;

    /// <summary>What the hint is doing.</summary>
    public HintPhase Phase { get; private set; }

    /// <summary>The move shown while <see cref="Phase"/> is <see cref="HintPhase.Showing"/>, in the live containers.</summary>
    public (Container From, Container To)? Shown { get; private set; }

    /// <summary>The last answer taken up: what "no win" said, how long the search took.</summary>
    public HintAnswer? LastAnswer { get; private set; }

    /// <summary>True while a press waits for rest or for the search: the button shows that it is thinking.</summary>
    public bool IsThinking => Phase is HintPhase.WaitingForRest or HintPhase.Thinking;

    /// <summary>
    /// A recorded run being played back: answers come from <see cref="PlayBack"/> in the frames they were recorded
    /// in, instead of from a search whose time depends on the machine.
    /// </summary>
    public static bool PlaybackMode { get; set; }

    /// <summary>Every answer taken up, in the frame it is taken up (a recording keeps them).</summary>
    public static event Action<HintAnswer> onAnswered { add => s_onAnswered += value; remove => s_onAnswered -= value; }

    /// <summary>Hands over a recorded answer, to be taken up in this frame by a hint that is thinking.</summary>
    public static void PlayBack(HintAnswer answer) => sr_playback.Enqueue(answer);

    protected override void Awake()
    {
        if (_onHintEvent == null || _onMoveEvent == null)
        {
            throw new InvalidOperationException($"The hint manager on '{Owner.Path}' needs the hint channel (_onHintEvent) and the move-made channel (_onMoveEvent).");
        }
    }

    protected override void OnEnable()
    {
        _onHintEvent.AddListener(_request ??= Request);
        _onMoveEvent.AddListener(_moved ??= OnMoved);
        _onBoosterUsedEvent?.AddListener(_reshuffled ??= OnMoved);
        _onMovesPurchasedEvent?.AddListener(_purchased ??= OnPurchased);
    }

    protected override void OnDisable()
    {
        _onHintEvent.RemoveListener(_request!);
        _onMoveEvent.RemoveListener(_moved!);
        _onBoosterUsedEvent?.RemoveListener(_reshuffled!);
        _onMovesPurchasedEvent?.RemoveListener(_purchased!);
    }

    protected override void OnDestroy() => Abandon();

    /// <summary>A press of the hint button, paying <paramref name="price"/> if a line is found.</summary>
    public void Request(int price)
    {
        if (GameManager.IsDecided || IsThinking || Phase == HintPhase.Showing)
        {
            return;
        }
        _price = price;
        _restFrames = 0;
        Phase = HintPhase.WaitingForRest;
    }

    protected override void Update()
    {
        if (GameManager.IsDecided && Phase != HintPhase.Idle)
        {
            Abandon();
            Phase = HintPhase.Idle;
            Shown = null;
            return;
        }
        switch (Phase)
        {
            case HintPhase.Showing when Dropping():
                // The move is under way: the hand has done its job.
                Shown = null;
                Phase = HintPhase.Idle;
                break;
            case HintPhase.WaitingForRest:
                _restFrames = AtRest() ? _restFrames + 1 : 0;
                if (_restFrames >= RestFrames)
                {
                    Begin();
                }
                break;
            case HintPhase.Thinking:
                if (PlayerActs())
                {
                    // The board the search reads is going; the press is dropped, unpaid, and a new one reads the new board.
                    Abandon();
                    Phase = HintPhase.Idle;
                }
                else if (PlaybackMode)
                {
                    if (sr_playback.TryDequeue(out var recorded))
                    {
                        TakeUp(recorded);
                    }
                }
                else if (_search is { IsCompleted: true } search)
                {
                    _search = null;
                    if (search.IsCompletedSuccessfully)
                    {
                        TakeUp(search.Result);
                    }
                    else
                    {
                        // A search that failed says nothing rather than something wrong; the press costs nothing.
                        Log.Warning($"The hint's search failed: {search.Exception?.GetBaseException().Message}");
                        Phase = HintPhase.Idle;
                    }
                }
                break;
        }
    }

    /// <summary>Reads the board and starts the search, or continues the line the player is following.</summary>
    private void Begin()
    {
        _live ??= LiveBoard.OfActiveLevel();
        var moves = SceneObject.FindFirst<MoveCountManager>();
        if (_live == null || moves == null)
        {
            Phase = HintPhase.Idle;
            return;
        }
        _live.Refresh();
        var board = _live.Snapshot();
        if (board == null)
        {
            Phase = HintPhase.Idle;
            return;
        }
        _searched = board;
        Phase = HintPhase.Thinking;
        if (PlaybackMode)
        {
            // A line followed was answered in this very frame when it was recorded.
            if (sr_playback.TryDequeue(out var recorded))
            {
                TakeUp(recorded);
            }
            return;
        }
        int left = moves.MoveCount;
        if (_line != null && _lineBoard != null && HintSearch.Continue(_lineBoard, _line, board) is { } rest && rest.Count <= left)
        {
            TakeUp(new HintAnswer(rest, left, true, TimeSpan.Zero));
            return;
        }
        var rules = _live.Rules;
        var cancel = _cancel = new CancellationTokenSource();
        _search = Task.Run(() => HintSearch.Find(rules, board, left, cancel.Token), cancel.Token);
    }

    private void TakeUp(HintAnswer answer)
    {
        LastAnswer = answer;
        s_onAnswered?.Invoke(answer);
        if (!answer.Found)
        {
            Log.Info(string.Create(CultureInfo.InvariantCulture,
                $"Hint: no win {(answer.Proven ? "" : "found ")}within {answer.MovesLeft} moves ({answer.Elapsed.TotalMilliseconds:0} ms)"));
            _line = null;
            Phase = HintPhase.NoWin;
            return;
        }
        var next = answer.Next;
        var containers = _live!.Containers;
        if (next.From >= containers.Count || next.To >= containers.Count || !CoinManager.SpendCoin(_price))
        {
            Phase = HintPhase.Idle;
            return;
        }
        _line = answer.Line;
        _lineBoard = _searched;
        Shown = (containers[next.From], containers[next.To]);
        Phase = HintPhase.Showing;
        Log.Info(string.Create(CultureInfo.InvariantCulture,
            $"Hint: {Shown.Value.From.Owner.Name} to {Shown.Value.To.Owner.Name}, a win in {answer.Line!.Count} ({answer.Elapsed.TotalMilliseconds:0} ms)"));
    }

    /// <summary>
    /// A move ended (or a booster reshuffled the board): a move shown is spent. A press still waiting for rest
    /// reads the board once it rests, so it stays.
    /// </summary>
    private void OnMoved()
    {
        if (Phase == HintPhase.WaitingForRest)
        {
            return;
        }
        Abandon();
        Shown = null;
        Phase = HintPhase.Idle;
    }

    private bool Dropping()
    {
        var containers = _live!.Containers;
        for (int c = 0; c < containers.Count; c++)
        {
            if (containers[c].IsSorting)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>The player has picked goods up or dropped them since the board was read.</summary>
    private bool PlayerActs()
    {
        var containers = _live!.Containers;
        for (int c = 0; c < containers.Count; c++)
        {
            if (containers[c].IsSorting || containers[c].IsSelected)
            {
                return true;
            }
        }
        return false;
    }

    private void OnPurchased(int moves)
    {
        if (Phase == HintPhase.NoWin)
        {
            Phase = HintPhase.Idle;
        }
    }

    private void Abandon()
    {
        _cancel?.Cancel();
        _cancel = null;
        _search = null;
    }

    /// <summary>
    /// No move, match, fill, sale or flying icon under way and no goods held or moving: the board is what the
    /// model calls a board at rest, and the goods on it are the goods the model plays from.
    /// </summary>
    private bool AtRest()
    {
        if (UI_MatchTargetManager.MatchInProgress || ShelfItem.LiftsInProgress > 0)
        {
            return false;
        }
        _live ??= LiveBoard.OfActiveLevel();
        if (_live == null)
        {
            return false;
        }
        var containers = _live.Containers;
        for (int c = 0; c < containers.Count; c++)
        {
            var container = containers[c];
            if (container.IsSorting || container.IsSelected || container is Shelf { IsMatching: true } || container is Box { IsClosing: true })
            {
                return false;
            }
            var items = container.CurrentItems;
            for (int i = 0; i < items.Count; i++)
            {
                if (items[i].IsMoving)
                {
                    return false;
                }
            }
        }
        return true;
    }

    [StaticReset]
    internal static void ResetStatics()
    {
        sr_playback.Clear();
        s_onAnswered = null;
        PlaybackMode = false;
    }
}
