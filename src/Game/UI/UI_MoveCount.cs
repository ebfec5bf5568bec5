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
/// few moves show in the warning colour so that running out never comes as a surprise. A move spent on a refused
/// drop pulses harder and blinks in the warning colour, so the player sees what the refusal cost.
/// </summary>
public sealed class UI_MoveCount : Component
{
    [Serialized] private GameEventInt _onMoveCountChangedEvent = null!;
    [Serialized] private Text _moveCountText = null!;
    [Serialized] private int _lowMovesThreshold = 3;
    [Serialized] private Color _lowMovesColor = new(0.85f, 0.23f, 0.17f);
    [Serialized] private float _pulseScale = 0.3f;
    [Serialized] private float _pulseDuration = 0.3f;
    [Serialized] private GameEventShelfItem? _onDropRefusedEvent;
    [Serialized] private float _refusedPulseScale = 0.6f;
    [Serialized, ContentRange(0, 3, Why = "a duration in seconds")] private float _refusedFlashDuration = 0.6f;

    private Color _normalColor;
    private int _shown = -1;
    private TweenHandle _pulse;
    private Action<int>? _show;
    private Action<Items.ShelfItem>? _refused;
    private bool _refusalPending;
    private float _refusalFlash;

    /// <summary>True while the count blinks for a move a refused drop cost.</summary>
    public bool IsFlashingRefusal => _refusalFlash > 0;

    // The listener is held from creation to destruction, not only while enabled: the counter keeps up while the
    // in-game interface is hidden (moves bought on the lose card are announced before the interface shows again).
    protected override void Awake()
    {
        _normalColor = _moveCountText.Color;
        _onMoveCountChangedEvent.AddListener(_show ??= Show);
        _onDropRefusedEvent?.AddListener(_refused ??= OnDropRefused);
    }

    protected override void OnDestroy()
    {
        if (_show != null)
        {
            _onMoveCountChangedEvent.RemoveListener(_show);
        }
        if (_refused != null)
        {
            _onDropRefusedEvent?.RemoveListener(_refused);
        }
    }

    protected override void Update()
    {
        if (_refusalFlash <= 0)
        {
            return;
        }
        _refusalFlash = MathF.Max(0, _refusalFlash - Time.DeltaTime);
        float t = 1 - _refusalFlash / _refusedFlashDuration;
        bool lit = _refusalFlash > 0 && MathF.Sin(t * 3 * MathF.PI) > 0;
        _moveCountText.Color = lit ? _lowMovesColor : RestingColor;
    }

    // The refusal is announced just before the move it costs is counted.
    private void OnDropRefused(Items.ShelfItem item) => _refusalPending = true;

    private Color RestingColor => _shown >= 0 && _shown <= _lowMovesThreshold ? _lowMovesColor : _normalColor;

    private void Show(int count)
    {
        bool refused = _refusalPending;
        _refusalPending = false;
        if (count < 0)
        {
            return;
        }
        _moveCountText.Value = count.ToString(CultureInfo.InvariantCulture);
        _moveCountText.Color = count <= _lowMovesThreshold ? _lowMovesColor : _normalColor;
        if (_shown >= 0 && count != _shown)
        {
            Pulse(refused ? _refusedPulseScale : _pulseScale, refused ? _refusedFlashDuration : _pulseDuration);
            if (refused)
            {
                _refusalFlash = _refusedFlashDuration;
                _moveCountText.Color = _lowMovesColor;
            }
        }
        _shown = count;
    }

    private void Pulse(float scale, float duration)
    {
        var transform = _moveCountText.Transform;
        _pulse.Kill();
        transform.LocalScale = Vector3.One;
        _pulse = transform.PunchScale(new Vector3(scale), duration, vibrato: 4, elasticity: 0.4f);
    }
}
