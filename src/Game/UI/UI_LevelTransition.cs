using Korvel.Managers;
using Pantrova.Economy;
using Pantrova.Engine.Core;
using Pantrova.Engine.Serialization;
using Pantrova.Engine.Tasks;
using Pantrova.Engine.UI;
using Pantrova.Managers;

namespace Pantrova.UI;

/// <summary>
/// The unlock panel shown on a win, and its Next: from the second level on an ad-break panel pays 150 coins
/// for a second before the next level loads.
/// </summary>
public sealed class UI_LevelTransition : Component
{
    private const int AdBreakCoins = 150;

    [Serialized] private SceneObject _backgroundPanel = null!;
    [Serialized] private SceneObject _unlockPanel = null!;
    [Serialized] private SceneObject _adPanel = null!;
    [Serialized] private Button _nextButton = null!;
    [Serialized] private Image? _unlockedItemImage = null;

    private bool _running;

    /// <summary>The picture of the unlocked goods; authored with the panel, nothing here changes it.</summary>
    public Image? UnlockedItemImage => _unlockedItemImage;

    protected override void OnEnable()
    {
        LevelEndUI.onWinShown += OpenUnlockPanel;
        _nextButton.OnClick.AddListener(OpenAdBreakPanel);
    }

    protected override void OnDisable()
    {
        LevelEndUI.onWinShown -= OpenUnlockPanel;
        _nextButton.OnClick.RemoveListener(OpenAdBreakPanel);
    }

    private void OpenUnlockPanel()
    {
        _backgroundPanel.SetActive(true);
        _unlockPanel.SetActive(true);
    }

    private void OpenAdBreakPanel()
    {
        if (_running)
        {
            return;
        }
        AdBreak().Forget();
    }

    private async FrameTask AdBreak()
    {
        _running = true;
        // Leaving by this button must not skip the completion coins the win screen's Next pays.
        WonLevelRecord.PayReward();
        if (LevelManager.UILevelIndex >= 2)
        {
            _unlockPanel.SetActive(false);
            _adPanel.SetActive(true);
            CoinManager.TakeCoin(AdBreakCoins);
            await FrameTask.Delay(1f, owner: Owner);
            _adPanel.SetActive(false);
        }
        LevelTransitionBridge.LoadNextLevel();
        _backgroundPanel.SetActive(false);
    }
}
