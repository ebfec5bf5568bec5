using Pantrova.Engine.Core;
using Pantrova.Engine.Rendering;
using Pantrova.Engine.Serialization;
using Pantrova.Engine.Tweens;

namespace Pantrova.Containers;

/// <summary>
/// Rolls a shelf door up or down through blend shape 0 of its mesh: 0 is shut, 1 fully open. Each animation
/// starts from its own end (opening snaps the door shut first), so it always plays the whole way.
/// </summary>
public sealed class ShelfDoorControl : Component
{
    [Serialized] private BlendShapeRenderer? _door;

    private float _percentage;
    private TweenHandle _tween;
    private Func<float>? _get;
    private Action<float>? _set;

    /// <summary>How open the door is, 0 … 1.</summary>
    public float Percentage => _percentage;

    public TweenHandle DoorOpen(float dur) => Animate(0, 1, dur);

    public TweenHandle DoorClose(float dur) => Animate(1, 0, dur);

    protected override void Awake()
    {
        if (_door == null || _door.BlendShapeCount == 0)
        {
            throw new InvalidOperationException($"'{Owner.Path}' needs a door mesh with at least one blend shape (_door).");
        }
        _percentage = _door.GetBlendShapeWeight(0) / 100f;
    }

    private TweenHandle Animate(float from, float to, float dur)
    {
        _get ??= () => _percentage;
        _set ??= Apply;
        // One animation at a time: an earlier one left running would keep writing its own values over this one.
        _tween.Kill();
        _tween = Tween.To(_get, _set, to, dur).From(from).WithTarget(this);
        return _tween;
    }

    private void Apply(float value)
    {
        _percentage = value;
        _door!.SetBlendShapeWeight(0, value * 100f);
    }
}
