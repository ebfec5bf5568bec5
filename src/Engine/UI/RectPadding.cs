namespace Pantrova.Engine.UI;

/// <summary>Space kept free inside a layout group's rectangle, per edge.</summary>
[Serializable]
public sealed class RectPadding
{
    public float Left;

    public float Right;

    public float Top;

    public float Bottom;
}
