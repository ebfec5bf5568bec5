namespace Pantrova.Engine.Animation;

/// <summary>One clip of an <see cref="AnimatorController"/>: a named length of time with the tracks it plays.</summary>
[Serializable]
public sealed class AnimationClip
{
    public string Name = "";

    /// <summary>Length in seconds at speed 1.</summary>
    public float Length = 1f;

    /// <summary>Name of the trigger parameter that plays the clip; empty when only <see cref="Animator.Play(string, float)"/> does.</summary>
    public string Trigger = "";

    /// <summary>Name of a float parameter that multiplies the clip's speed; empty for none.</summary>
    public string SpeedParameter = "";

    /// <summary>The clip's own speed multiplier.</summary>
    public float Speed = 1f;

    /// <summary>Starts again from the beginning when it reaches its end, instead of holding its last pose.</summary>
    public bool Loop;

    public List<AnimationTrack> Tracks = [];
}
