using Pantrova.Containers;
using Pantrova.Engine.Rendering;

namespace Pantrova.Selection;

/// <summary>
/// A glow that follows one container at a time: it comes up on the container followed and fades on the one left,
/// each over the same time. The drop target's glow and the hover's are two of these, with their own colour and pace.
/// </summary>
public sealed class ContainerGlow(Color glow, float duration)
{
    private readonly ContainerTint _tints = new(glow);
    private Container? _fading;
    private float _rise;
    private float _fade;

    /// <summary>The container the glow follows now, if any.</summary>
    public Container? Target { get; private set; }

    /// <summary>Follows <paramref name="target"/> (null for none) and moves both glows on by <paramref name="deltaTime"/>.</summary>
    public void Follow(Container? target, float deltaTime)
    {
        if (target != Target)
        {
            if (Target != null)
            {
                _tints.Set(_fading, 0);
                _fading = Target;
                _fade = _rise;
            }
            Target = target;
            _rise = 0;
        }
        if (Target == null && _fading == null)
        {
            return;
        }
        float step = deltaTime / duration;
        _rise = MathF.Min(1, _rise + step);
        _fade = MathF.Max(0, _fade - step);
        _tints.Set(Target, _rise);
        _tints.Set(_fading, _fade);
        if (_fade <= 0)
        {
            _fading = null;
        }
    }

    /// <summary>Puts out both glows at once.</summary>
    public void Clear()
    {
        _tints.Set(Target, 0);
        _tints.Set(_fading, 0);
        Target = null;
        _fading = null;
    }
}
