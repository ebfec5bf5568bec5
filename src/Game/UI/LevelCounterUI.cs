using System.Globalization;
using Pantrova.Engine.Core;
using Pantrova.Engine.UI;
using Pantrova.Managers;

namespace Pantrova.UI;

/// <summary>Writes "Lv" and the level number once, when it starts.</summary>
public sealed class LevelCounterUI : Component
{
    public Text currentLevelText = null!;

    protected override void Start() =>
        currentLevelText.Value = "Lv " + LevelManager.UILevelIndex.ToString(CultureInfo.CurrentCulture);
}
