using Korvel.Managers;
using Pantrova.Engine.Core;
using Pantrova.Engine.Serialization;
using Pantrova.Engine.UI;

namespace Pantrova.UI;

/// <summary>The win panel (with confetti) and the lose panel with its Retry.</summary>
public sealed class LevelEndUI : Component
{
    [Serialized] private SceneObject _winPanel = null!;
    [Serialized] private SceneObject _losePanel = null!;
    [Serialized] private SceneObject _confettiPrefab = null!;
    [Serialized] private Button? _retryButton = null;
    [Serialized] private GameEventInt _onMovePurchasedEvent = null!;

    protected override void Awake() => _retryButton?.OnClick.AddListener(Retry);

    protected override void OnEnable()
    {
        GameManager.onLevelSuccess += ShowWinUI;
        GameManager.onLevelFail += ShowLoseUI;
        _onMovePurchasedEvent.AddListener(HideLoseUI);
    }

    protected override void OnDisable()
    {
        GameManager.onLevelSuccess -= ShowWinUI;
        GameManager.onLevelFail -= ShowLoseUI;
        _onMovePurchasedEvent.RemoveListener(HideLoseUI);
    }

    private void ShowWinUI()
    {
        _losePanel.SetActive(false);
        _winPanel.SetActive(true);
        SceneObject.Instantiate(_confettiPrefab, _confettiPrefab.Transform.Position, _confettiPrefab.Transform.Rotation);
    }

    private void ShowLoseUI() => _losePanel.SetActive(true);

    private void HideLoseUI(int a = 0) => _losePanel.SetActive(false);

    private void Retry()
    {
        AnalyticsManager.Failed();
        LevelTransitionBridge.LoadCurrentLevel();
        if (_retryButton != null)
        {
            _retryButton.Interactable = false;
        }
    }
}
