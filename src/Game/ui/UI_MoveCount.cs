using System.Globalization;
using Pantrova.Engine.Core;
using Pantrova.Engine.Serialization;
using Pantrova.Engine.UI;

namespace Pantrova.UI;

/// <summary>Shows the moves left; a negative count leaves the last shown value.</summary>
public sealed class UI_MoveCount : Component
{
    [Serialized] private GameEventInt _onMoveCountChangedEvent = null!;
    [Serialized] private Text _moveCountText = null!;

    protected override void OnEnable() => _onMoveCountChangedEvent.AddListener(Show);

    protected override void OnDisable() => _onMoveCountChangedEvent.RemoveListener(Show);

    private void Show(int count)
    {
        if (count >= 0)
        {
            _moveCountText.Value = count.ToString(CultureInfo.InvariantCulture);
        }
    }
}
