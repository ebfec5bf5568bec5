namespace Pantrova.Engine.Animation;

/// <summary>The kinds of animator parameter.</summary>
public enum AnimatorParameterType
{
    Float,

    /// <summary>Set to play the clip that names it; used up when it does.</summary>
    Trigger,

    Bool,
}
