using System.Globalization;
using System.Numerics;
using Pantrova.Engine.Core;
using Pantrova.Engine.Rendering;
using Pantrova.Engine.Serialization;
using Pantrova.Engine.Tweens;
using Pantrova.Engine.UI;

namespace Pantrova.UI;

/// <summary>
/// Shows the moves left; a negative count leaves the last shown value. A change pulses the number, and the last
/// few moves show in the warning colour so that running out never comes as a surprise.
/// </summary>
public sealed class UI_MoveCount : Component
{
    [Serialized] private GameEventInt _onMoveCountChangedEvent = null!;
    [Serialized] private Text _moveCountText = null!;
    [Serialized] private int _lowMovesThreshold = 3;
    [Serialized] private Color _lowMovesColor = new(0.85f, 0.23f, 0.17f);
    [Serialized] private float _pulseScale = 0.3f;
    [Serialized] private float _pulseDuration = 0.3f;

    private Color _normalColor;
    private int _shown = -1;
    private TweenHandle _pulse;
    private Action<int>? _show;

    // The listener is held from creation to destruction, not only while enabled: the counter keeps up while the
    // in-game interface is hidden (moves bought on the lose card are announced before the interface shows again).
    protected override void Awake()
    {
        _normalColor = _moveCountText.Color;
        _onMoveCountChangedEvent.AddListener(_show ??= Show);
    }

    protected override void OnDestroy()
    {
        if (_show != null)
        {
            _onMoveCountChangedEvent.RemoveListener(_show);
        }
    }

    private void Show(int count)
    {
        if (count < 0)
        {
            return;
        }
        _moveCountText.Value = count.ToString(CultureInfo.InvariantCulture);
        _moveCountText.Color = count <= _lowMovesThreshold ? _lowMovesColor : _normalColor;
        if (_shown >= 0 && count != _shown)
        {
            Pulse();
        }
        _shown = count;
    }

    private void Pulse()
    {
        var transform = _moveCountText.Transform;
        _pulse.Kill();
        transform.LocalScale = Vector3.One;
        _pulse = transform.PunchScale(new Vector3(_pulseScale), _pulseDuration, vibrato: 4, elasticity: 0.4f);
    }
}
