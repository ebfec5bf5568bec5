namespace Pantrova.Engine.Animation;

/// <summary>One key of a <see cref="Curve"/>: a time, a value and the slopes on either side.</summary>
[Serializable]
public struct Keyframe
{
    public float Time;
    public float Value;

    /// <summary>Slope (value per unit of time) arriving at the key.</summary>
    public float InTangent;

    /// <summary>Slope leaving the key.</summary>
    public float OutTangent;

    public Keyframe(float time, float value, float inTangent = 0, float outTangent = 0)
    {
        Time = time;
        Value = value;
        InTangent = inTangent;
        OutTangent = outTangent;
    }
}
