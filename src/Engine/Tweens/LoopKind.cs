namespace Pantrova.Engine.Tweens;

/// <summary>How a looping tween or sequence plays its repetitions.</summary>
public enum LoopKind
{
    /// <summary>Every repetition starts again from the start value.</summary>
    Restart,

    /// <summary>Repetitions alternate forwards and backwards; the way back plays the same curve in reverse time.</summary>
    Yoyo,

    /// <summary>Every repetition continues from where the last one ended, moving by the same change again.</summary>
    Incremental,
}
