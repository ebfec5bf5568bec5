using Korvel.Managers;
using Pantrova.Engine.Core;
using Pantrova.Engine.Serialization;
using Pantrova.Engine.Tasks;
using Pantrova.UI;

namespace Pantrova.Managers;

/// <summary>
/// The move budget: every drop spends one move; at zero, once no match icon is in the air and half a second has
/// passed, the level fails unless it has been won meanwhile.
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
        await FrameTask.WaitUntil(0, static _ => !UI_MatchTargetManager.MatchInProgress);
        await FrameTask.Delay(0.5f);
        if (!GameManager.IsDecided)
        {
            GameManager.GameFail();
        }
    }
}
