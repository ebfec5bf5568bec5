using Pantrova.Engine.Core;
using Pantrova.Engine.UI;

namespace Pantrova.Desktop.Showcase;

/// <summary>Fills a slider over a few seconds, again and again, like a level's progress.</summary>
public sealed class ProgressLoop : Component
{
    public Slider? Slider;
    public float Seconds = 6f;

    private float _time;

    protected override void Update()
    {
        if (Slider == null)
        {
            return;
        }
        _time = (_time + Time.DeltaTime) % Seconds;
        Slider.NormalizedValue = 0.15f + 0.85f * (_time / Seconds);
    }
}
