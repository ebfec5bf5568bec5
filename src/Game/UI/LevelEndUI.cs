using Korvel.Managers;
using Pantrova.Containers;
using Pantrova.Engine.Core;
using Pantrova.Engine.Serialization;
using Pantrova.Engine.Tasks;
using Pantrova.Engine.UI;

namespace Pantrova.UI;

/// <summary>
/// The win panel (with confetti) and the lose panel with its Retry. A win is shown once the board has shown it:
/// every move under way counted on the move counter, every match resolved, every icon and coin landed, and then a
/// short beat in which the goal stands met, so the card never covers the reason for the win.
/// </summary>
public sealed class LevelEndUI : Component
{
    /// <summary>The longest a win waits for the board to come to rest before its card shows anyway.</summary>
    public const float LongestRevealWait = 5f;

    [Serialized] private SceneObject _winPanel = null!;
    [Serialized] private SceneObject _losePanel = null!;
    [Serialized] private SceneObject _confettiPrefab = null!;
    [Serialized] private Button? _retryButton = null;
    [Serialized] private GameEventInt _onMovePurchasedEvent = null!;
    [Serialized, ContentRange(0, 3, Why = "seconds the met goal stays in sight before the win card")] private float _winHold = 0.6f;

    private List<Container> _containers = [];
    private CoinTween? _coins;
    private float _revealBegan;

    /// <summary>Raised when the win card shows, after the board has come to rest; the rest of the end screen follows it.</summary>
    public static event Action? onWinShown;

    protected override void Awake() => _retryButton?.OnClick.AddListener(Retry);

    protected override void OnEnable()
    {
        GameManager.onLevelSuccess += RevealWin;
        GameManager.onLevelFail += ShowLoseUI;
        _onMovePurchasedEvent.AddListener(HideLoseUI);
    }

    protected override void OnDisable()
    {
        GameManager.onLevelSuccess -= RevealWin;
        GameManager.onLevelFail -= ShowLoseUI;
        _onMovePurchasedEvent.RemoveListener(HideLoseUI);
    }

    private void RevealWin()
    {
        _containers = SceneObject.FindAll<Container>();
        _coins = SceneObject.FindFirst<CoinTween>();
        _revealBegan = Time.Now;
        AwaitRestThenShow().Forget();
    }

    private async FrameTask AwaitRestThenShow()
    {
        // The win is announced in the middle of what brings it (a sale raises its coin burst after its payment),
        // so the board is first looked at in the next frame, and again after the beat.
        await FrameTask.NextFrame();
        do
        {
            await FrameTask.WaitUntil(this, static self => self.BoardShowsWin());
            await FrameTask.Delay(_winHold);
        }
        while (!BoardShowsWin());
        ShowWinUI();
    }

    // The board has shown the win once no move waits to be counted, no match is lifting or refilling, no icon
    // is flying to its target and no coin to the counter; a board that never rests is not waited for long.
    private bool BoardShowsWin()
    {
        if (Time.Now - _revealBegan >= LongestRevealWait)
        {
            return true;
        }
        if (UI_MatchTargetManager.MatchInProgress || (_coins != null && _coins.IsAlive && _coins.CoinsInFlight))
        {
            return false;
        }
        foreach (var container in _containers)
        {
            if (container.IsAlive && (container.IsSorting || container is Shelf { IsMatching: true }))
            {
                return false;
            }
        }
        return true;
    }

    private void ShowWinUI()
    {
        _losePanel.SetActive(false);
        _winPanel.SetActive(true);
        SceneObject.Instantiate(_confettiPrefab, _confettiPrefab.Transform.Position, _confettiPrefab.Transform.Rotation);
        onWinShown?.Invoke();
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

    [StaticReset]
    internal static void ResetStatics() => onWinShown = null;
}
