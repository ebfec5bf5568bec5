using Pantrova.Engine.Core;

namespace Pantrova.Engine.Audio;

/// <summary>
/// Where the game is heard from (usually on the main camera), plus the global volume and pause of all sound in
/// the running engine.
/// </summary>
public sealed class AudioListener : Component
{
    /// <summary>Global volume, 0 to 1, multiplying every source (the player's sound setting).</summary>
    public static float Volume
    {
        get => AudioSystem.Current.Volume;
        set => AudioSystem.Current.Volume = value;
    }

    /// <summary>While true no source advances and every source is silent.</summary>
    public static bool Pause
    {
        get => AudioSystem.Current.Paused;
        set => AudioSystem.Current.Paused = value;
    }

    protected internal override void OnEnable() => AudioSystem.Current.Add(this);

    protected internal override void OnDisable() => AudioSystem.Current.Remove(this);
}
