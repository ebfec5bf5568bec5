using Pantrova.Engine.Audio;
using Pantrova.Engine.Core;
using Pantrova.Engine.Serialization;

namespace Pantrova.Managers;

/// <summary>
/// The background music: the clip of an audio asset played in a loop at the asset's volume, from the boot scene
/// on and across every level load (its object persists). The listener volume, the player's sound setting,
/// silences it with everything else.
/// </summary>
public sealed class MusicPlayer : Component
{
    [Serialized] private AudioAsset? _music;

    private AudioSource? _source;

    /// <summary>The looping source, or null when there is no music to play.</summary>
    public AudioSource? Source => _source;

    protected override void Awake()
    {
        if (Owner.Transform.Parent == null)
        {
            SceneObject.MakePersistent(Owner);
        }
        if (_music?.clip == null)
        {
            return;
        }
        _source = Owner.AddComponent<AudioSource>();
        _source.PlayOnAwake = false;
        _source.Clip = _music.clip;
        _source.Loop = true;
        _source.Volume = _music.fixedVolume;
        _source.Pitch = _music.fixedPitch;
    }

    protected override void Start() => _source?.Play();
}
