namespace Pantrova.Engine.Audio;

/// <summary>How a 3D sound fades with distance between its minimum and maximum distance.</summary>
public enum AudioRolloffMode
{
    /// <summary>Gain minimum distance ÷ distance, the way sound fades in the open; held beyond the maximum distance.</summary>
    Logarithmic = 0,

    /// <summary>Gain falls in a straight line from 1 at the minimum distance to 0 at the maximum.</summary>
    Linear = 1,

    /// <summary>Gain follows the source's curve over distance ÷ maximum distance.</summary>
    Custom = 2,
}
