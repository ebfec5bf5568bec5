using Pantrova.Engine.Core;
using Pantrova.Engine.Rendering;

namespace Pantrova.Desktop.Showcase;

/// <summary>Moves the first blend shape's weight of each renderer from 0 to 100 and back, with a rest at each end.</summary>
public sealed class BlendPingPong : Component
{
    public List<BlendShapeRenderer> Renderers = [];
    public float Period = 4f;

    private float _time;

    protected override void Update()
    {
        _time = (_time + Time.DeltaTime) % Period;
        // Up for a third, rest, down for a third, rest: an eased triangle wave.
        float t = _time / Period;
        float phase = t < 0.5f ? Math.Clamp(t * 3, 0, 1) : Math.Clamp((1 - t) * 3, 0, 1);
        float eased = phase * phase * (3 - 2 * phase);
        foreach (var r in Renderers)
        {
            if (r.BlendShapeCount > 0)
            {
                r.SetBlendShapeWeight(0, eased * 100);
            }
        }
    }
}
