using Korvel.Managers;
using Pantrova.Engine.Core;

namespace Pantrova.UI;

/// <summary>Hides the in-game interface when the level is decided.</summary>
public sealed class UI_InGameCanvas : Component
{
    protected override void OnEnable() => GameManager.onLevelOver += Close;

    protected override void OnDisable() => GameManager.onLevelOver -= Close;

    private void Close() => Owner.SetActive(false);
}
