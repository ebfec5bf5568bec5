using System.Numerics;
using Korvel.Managers;
using Pantrova.Economy;
using Pantrova.Engine.Core;
using Pantrova.Engine.Serialization;
using Pantrova.Engine.Tasks;
using Pantrova.Engine.UI;

namespace Pantrova.UI;

/// <summary>The win panel's Next: pays the level reward once, flies the coins, then loads the next level.</summary>
public sealed class UI_NextButton : Component
{
    [Serialized] private Button _nextButton = null!;
    [Serialized] private int _levelCompleteCoin = 50;
    [Serialized] private Text _coinText = null!;
    [Serialized] private GameEventVector2 _coinAnimationTween = null!;

    protected override void OnEnable() => _nextButton.OnClick.AddListener(OnNextClicked);

    protected override void OnDisable() => _nextButton.OnClick.RemoveListener(OnNextClicked);

    protected override void Start()
    {
        _coinText.Value = "+" + CalcUtils.FormatNumber(_levelCompleteCoin);
        WonLevelRecord.Reward = _levelCompleteCoin;
    }

    private void OnNextClicked() => NextLevel().Forget();

    private FrameTask GiveMoney()
    {
        // Paid through the win record so that whichever button leaves the level pays the reward once.
        WonLevelRecord.PayReward();
        var position = _coinText.Transform.Position;
        _coinAnimationTween.Raise(new Vector2(position.X, position.Y));
        return FrameTask.Delay(0.5f, owner: Owner);
    }

    private async FrameTask NextLevel()
    {
        _nextButton.Interactable = false;
        await GiveMoney();
        LevelTransitionBridge.LoadNextLevel();
    }
}
