using Pantrova.Engine.Core;

namespace Pantrova.Desktop.Showcase;

/// <summary>Turns its object about its parent's Y axis at a steady rate.</summary>
public sealed class Spinner : Component
{
    public float DegreesPerSecond = 60;

    private float _angle;

    protected override void Update()
    {
        _angle = (_angle + DegreesPerSecond * Time.DeltaTime) % 360f;
        Transform.LocalRotation = MathUtil.FromEuler(0, _angle, 0);
    }
}
