using Korvel.Managers;
using Pantrova.Engine.Core;
using Pantrova.Engine.Serialization;

namespace Pantrova.UI;

/// <summary>
/// Hides the in-game interface when the level is decided (a win once its card shows, after the board has shown
/// the last move and the met goal), and shows it again when the player buys moves after a
/// failure and plays on, so the targets and the moves bought are in sight.
/// </summary>
public sealed class UI_InGameCanvas : Component
{
    /// <summary>The moves-purchased channel; optional.</summary>
    [Serialized] private GameEventInt? _onMovePurchasedEvent;

    private Action<int>? _reopen;

    // The purchase comes while this object is hidden, when its component is disabled: so this one listener is
    // held from creation to destruction instead of from enable to disable.
    protected override void Awake() => _onMovePurchasedEvent?.AddListener(_reopen ??= Reopen);

    protected override void OnDestroy()
    {
        if (_reopen != null)
        {
            _onMovePurchasedEvent?.RemoveListener(_reopen);
        }
    }

    protected override void OnEnable()
    {
        GameManager.onLevelFail += Close;
        LevelEndUI.onWinShown += Close;
    }

    protected override void OnDisable()
    {
        GameManager.onLevelFail -= Close;
        LevelEndUI.onWinShown -= Close;
    }

    private void Close() => Owner.SetActive(false);

    private void Reopen(int moves) => Owner.SetActive(true);
}
