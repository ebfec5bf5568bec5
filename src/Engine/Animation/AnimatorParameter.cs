namespace Pantrova.Engine.Animation;

/// <summary>A named parameter of an <see cref="AnimatorController"/>, with the value an animator starts with.</summary>
[Serializable]
public sealed class AnimatorParameter
{
    public string Name = "";

    public AnimatorParameterType Type;

    /// <summary>Start value of a float parameter.</summary>
    public float DefaultFloat;

    /// <summary>Start value of a bool parameter.</summary>
    public bool DefaultBool;
}
