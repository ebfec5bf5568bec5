using Korvel.Managers;
using Pantrova.Engine.Core;
using Pantrova.Engine.Serialization;
using Pantrova.Engine.Tasks;
using Pantrova.Items;
using Pantrova.UI;

namespace Pantrova.Managers;

/// <summary>
/// The move budget: every drop spends one move; at zero, once no match is resolving (no item lifting, no icon in
/// the air) and half a second has passed, the level fails unless it has been won meanwhile.
/// </summary>
public sealed class MoveCountManager : Component
{
    [Serialized] private int _moveCount;
    [Serialized] private GameEvent _onMoveEvent = null!;
    [Serialized] private GameEventInt _onMoveCountChanged = null!;
    [Serialized] private GameEventInt _onMovePurchased = null!;

    public int MoveCount => _moveCount;

    /// <summary>Sets the budget without announcing it; the announcement comes when the manager starts.</summary>
    public void SetCurrentMoveCount(int moveCount) => _moveCount = moveCount;

    protected override void OnEnable()
    {
        _onMoveEvent.AddListener(OnMove);
        _onMovePurchased.AddListener(OnMovePurchased);
    }

    protected override void OnDisable()
    {
        _onMoveEvent.RemoveListener(OnMove);
        _onMovePurchased.RemoveListener(OnMovePurchased);
    }

    protected override void Start() => _onMoveCountChanged.Raise(_moveCount);

    private static bool MatchResolving => UI_MatchTargetManager.MatchInProgress || ShelfItem.LiftsInProgress > 0;

    private void OnMove()
    {
        _moveCount -= 1;
        _onMoveCountChanged.Raise(_moveCount);
        CheckForFail().Forget();
    }

    private void OnMovePurchased(int moves)
    {
        _moveCount += moves;
        _onMoveCountChanged.Raise(_moveCount);
    }

    private async FrameTask CheckForFail()
    {
        if (_moveCount > 0)
        {
            return;
        }
        // A match that has started (items lifting or icons flying) may still meet the last target, so the failure
        // waits for it; one that starts during the half second holds the failure back in the same way.
        do
        {
            await FrameTask.WaitUntil(0, static _ => !MatchResolving);
            await FrameTask.Delay(0.5f);
        }
        while (MatchResolving);
        if (!GameManager.IsDecided)
        {
            GameManager.GameFail();
        }
    }
}
