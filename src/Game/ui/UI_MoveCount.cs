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

    private Action<int>? _show;

    // Held from creation to destruction, not only while enabled: the counter keeps up while the in-game interface
    // is hidden (moves bought on the lose card are announced before the interface shows again).
    protected override void Awake() => _onMoveCountChangedEvent.AddListener(_show ??= Show);

    protected override void OnDestroy()
    {
        if (_show != null)
        {
            _onMoveCountChangedEvent.RemoveListener(_show);
        }
    }

    private void Show(int count)
    {
        if (count >= 0)
        {
            _moveCountText.Value = count.ToString(CultureInfo.InvariantCulture);
        }
    }
}
