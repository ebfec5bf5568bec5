using System.Runtime.InteropServices;
using Pantrova.Engine.Core;

namespace Pantrova.Engine.Audio;

/// <summary>
/// The sound of the running engine: the global volume and pause, the listeners, and the sources now playing,
/// whose positions it moves on before each frame is drawn. A backend walks <see cref="Playing"/>.
/// </summary>
public sealed class AudioSystem : EngineSystem
{
    private readonly List<AudioSource> _playing = [];
    private readonly List<AudioListener> _listeners = [];
    private float _volume = 1f;

    /// <summary>The audio system of the engine running on this thread.</summary>
    public static AudioSystem Current => EngineRuntime.Current.GetSystem<AudioSystem>();

    /// <summary>Global volume, kept within 0–1.</summary>
    public float Volume
    {
        get => _volume;
        set => _volume = float.IsNaN(value) ? 0 : Math.Clamp(value, 0, 1);
    }

    /// <summary>While true no source advances and every source is silent.</summary>
    public bool Paused { get; set; }

    /// <summary>Sources playing now, in the order they started.</summary>
    public ReadOnlySpan<AudioSource> Playing => CollectionsMarshal.AsSpan(_playing);

    /// <summary>The first enabled listener, or null.</summary>
    public AudioListener? Listener => _listeners.Count > 0 ? _listeners[0] : null;

    protected internal override void OnBeforeDraw()
    {
        if (Paused)
        {
            return;
        }
        float dt = Runtime.Clock.UnscaledDeltaTime;
        int frame = Runtime.Clock.FrameCount;
        for (int i = 0; i < _playing.Count; i++)
        {
            if (!_playing[i].Advance(dt, frame))
            {
                _playing.RemoveAt(i--);
            }
        }
    }

    internal void StartPlaying(AudioSource source)
    {
        if (!_playing.Contains(source))
        {
            _playing.Add(source);
        }
    }

    internal void StopPlaying(AudioSource source) => _playing.Remove(source);

    internal void Add(AudioListener listener) => _listeners.Add(listener);

    internal void Remove(AudioListener listener) => _listeners.Remove(listener);
}
