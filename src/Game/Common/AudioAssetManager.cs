using Pantrova.Engine.Core;

/// <summary>
/// The global mute of every <see cref="AudioAsset"/>. Nothing in the game sets it: the player's sound setting
/// silences the game through the listener volume instead, which reaches music as well.
/// </summary>
public static class AudioAssetManager
{
    /// <summary>While true, <see cref="AudioAsset.Play"/> creates nothing.</summary>
    public static bool IsMuted { get; set; }

    [StaticReset]
    internal static void ResetStatics() => IsMuted = false;
}
