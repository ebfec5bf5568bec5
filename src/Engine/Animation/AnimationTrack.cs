namespace Pantrova.Engine.Animation;

/// <summary>
/// Drives one transform value of one object under the animator over a clip's time: each axis follows its own
/// curve (seconds into the clip → value); an axis without a curve keeps whatever value it has.
/// </summary>
[Serializable]
public sealed class AnimationTrack
{
    /// <summary>Slash-separated child names from the animator's object to the animated object; empty for the object itself.</summary>
    public string Path = "";

    public AnimatedProperty Property;

    public Curve? X;
    public Curve? Y;
    public Curve? Z;
}
