/*
 * Ties the Button on its own object to a level reload, listening for clicks only while the
 * component is enabled.
 */
using Korvel.Managers;
using Pantrova.Engine.Core;
using Pantrova.Engine.UI;

namespace Pantrova.UI;

/// <summary>The in-game Retry: reports a "Retry" and reloads the level.</summary>
public sealed class UI_RetryButton : Component
{
    private Button _button = null!;

    protected override void Awake() =>
        _button = GetComponent<Button>() ?? throw new InvalidOperationException($"'{Owner.Path}' needs a Button for its retry.");

    protected override void OnEnable() => _button.OnClick.AddListener(Retry);

    /// <summary>
    /// Undoes the registration made in OnEnable, so enabling again does not make one click run
    /// Retry twice.
    /// </summary>
    protected override void OnDisable() => _button.OnClick.RemoveListener(Retry);

    private void Retry()
    {
        AnalyticsManager.CustomEvent("Retry");
        LevelTransitionBridge.LoadCurrentLevel();
    }
}
