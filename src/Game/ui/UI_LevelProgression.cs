/*
 * Shows the number of the level being played, the one after it, and a bar of the level's progress.
 * A level start writes both numbers and empties the bar; each progress event then overwrites the
 * bar with its value. Both subscriptions last only while the component is enabled, so anything
 * raised while it is disabled is not made up for later.
 */
using System.Globalization;
using Korvel.Managers;
using Pantrova.Engine.Core;
using Pantrova.Engine.Serialization;
using Pantrova.Engine.UI;
using Pantrova.Managers;

namespace Pantrova.UI;

/// <summary>The current and next level numbers and the progress bar of the level.</summary>
public sealed class UI_LevelProgression : Component
{
    [Serialized] private Text _currentLevelText = null!;
    [Serialized] private Text _nextLevelText = null!;
    [Serialized] private Slider _slider = null!;
    [Serialized] private GameEventFloat _onGameProgressEvent = null!;

    protected override void OnEnable()
    {
        GameManager.onLevelStart += Initialize;
        _onGameProgressEvent.AddListener(SetSliderProgress);
    }

    protected override void OnDisable()
    {
        // A static event would otherwise keep this component reachable and go on calling it after
        // it is disabled.
        GameManager.onLevelStart -= Initialize;
        _onGameProgressEvent.RemoveListener(SetSliderProgress);
    }

    private void Initialize()
    {
        _currentLevelText.Value = string.Format(CultureInfo.CurrentCulture, "{0}", LevelManager.UILevelIndex);
        _nextLevelText.Value = string.Format(CultureInfo.CurrentCulture, "{0}", LevelManager.UILevelIndex + 1);
        _slider.Value = 0;
    }

    private void SetSliderProgress(float progress) => _slider.Value = progress;
}
