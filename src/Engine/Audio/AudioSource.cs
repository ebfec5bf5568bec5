using System.Numerics;
using Pantrova.Engine.Animation;
using Pantrova.Engine.Core;

namespace Pantrova.Engine.Audio;

/// <summary>
/// A sound playing on an object. The engine keeps its playing position: it advances in real (unscaled) time ×
/// pitch from the frame after <see cref="Play"/>, wraps when looping and otherwise stops at the end of the clip.
/// A backend starts its sound at <see cref="Time"/> whenever <see cref="PlayId"/> changes and stops it when the
/// source leaves <see cref="AudioSystem.Playing"/>.
/// </summary>
public sealed class AudioSource : Component
{
    public AudioClip? Clip;

    /// <summary>Plays whenever the source is enabled (and so when it is created) if it has a clip.</summary>
    public bool PlayOnAwake = true;

    public bool Loop;

    /// <summary>Playback speed, −3 to 3 (negative plays backward); 1 is normal.</summary>
    public float Pitch = 1f;

    /// <summary>0 to 1.</summary>
    public float Volume = 1f;

    public bool Mute;

    /// <summary>How a 3D sound fades with distance.</summary>
    public AudioRolloffMode RolloffMode = AudioRolloffMode.Logarithmic;

    /// <summary>Within this distance a 3D sound is at full volume.</summary>
    public float MinDistance = 1f;

    /// <summary>Beyond this distance a 3D sound fades no further (and a linear one is silent).</summary>
    public float MaxDistance = 500f;

    /// <summary>Gain over distance ÷ <see cref="MaxDistance"/> for <see cref="AudioRolloffMode.Custom"/>.</summary>
    public Curve? CustomRolloff;

    /// <summary>Doppler scale, 0 to 5. Kept for content; the backend does not bend the pitch with motion.</summary>
    public float DopplerLevel = 1f;

    /// <summary>Spread angle in degrees, 0 to 360: 0 places the sound at one point, 360 all around the listener.</summary>
    public float Spread;

    /// <summary>0 for a flat sound, 1 for a sound placed fully in 3D, or in between.</summary>
    public float SpatialBlend;

    private float _time;
    private int _startFrame = -1;

    /// <summary>
    /// The playing position in seconds. Set it before <see cref="Play"/> to start at an offset; set while playing,
    /// it jumps there (and <see cref="PlayId"/> moves on, so the backend restarts from there).
    /// </summary>
    public float Time
    {
        get => _time;
        set
        {
            _time = Clamp(value);
            if (IsPlaying)
            {
                PlayId++;
            }
        }
    }

    public bool IsPlaying { get; private set; }

    public bool IsPaused { get; private set; }

    /// <summary>Moves on every time the sound starts or jumps, so a backend sees each start.</summary>
    public int PlayId { get; private set; }

    /// <summary>Anything the backend keeps for this source (its playing sound).</summary>
    public object? BackendData { get; set; }

    /// <summary>
    /// Starts the clip from <see cref="Time"/>, or from the start if it is already playing. Does nothing without a
    /// clip or while the source is disabled or its object inactive.
    /// </summary>
    public void Play()
    {
        if (Clip == null || !IsActiveAndEnabled)
        {
            return;
        }
        if (IsPlaying)
        {
            _time = 0;
        }
        else if (_time >= Clip.Length && Pitch >= 0)
        {
            _time = 0;
        }
        IsPlaying = true;
        IsPaused = false;
        PlayId++;
        _startFrame = EngineRuntime.Current.Clock.FrameCount;
        AudioSystem.Current.StartPlaying(this);
    }

    /// <summary>Stops and rewinds to the start.</summary>
    public void Stop()
    {
        IsPlaying = false;
        IsPaused = false;
        _time = 0;
        EngineRuntime.CurrentOrNull?.FindSystem<AudioSystem>()?.StopPlaying(this);
    }

    /// <summary>Stops where it is; <see cref="UnPause"/> goes on from there.</summary>
    public void Pause()
    {
        if (IsPlaying)
        {
            IsPlaying = false;
            IsPaused = true;
            AudioSystem.Current.StopPlaying(this);
        }
    }

    public void UnPause()
    {
        if (IsPaused)
        {
            IsPaused = false;
            Play();
        }
    }

    /// <summary>Gain of a 3D sound at <paramref name="distance"/> by its rolloff mode, 0 to 1 (spatial blend not applied).</summary>
    public float GetAttenuation(float distance)
    {
        float min = MathF.Max(0, MinDistance);
        float max = MathF.Max(min, MaxDistance);
        float d = Math.Clamp(distance, 0, max);
        return RolloffMode switch
        {
            AudioRolloffMode.Linear => d <= min ? 1 : max <= min ? 0 : 1 - (d - min) / (max - min),
            AudioRolloffMode.Custom => Math.Clamp(CustomRolloff?.Evaluate(max > 0 ? d / max : 0) ?? 1, 0, 1),
            _ => d <= min ? 1 : min / d,
        };
    }

    /// <summary>
    /// The volume to play at for a listener at <paramref name="listener"/> (null: no listener, flat sound): the
    /// source's volume × the global listener volume × the distance gain mixed in by the spatial blend; 0 when muted
    /// or paused globally.
    /// </summary>
    public float GetEffectiveVolume(Vector3? listener)
    {
        var system = AudioSystem.Current;
        if (Mute || system.Paused)
        {
            return 0;
        }
        float blend = Math.Clamp(SpatialBlend, 0, 1);
        float gain = listener is { } at ? MathUtil.Lerp(1, GetAttenuation(Vector3.Distance(at, Transform.Position)), blend) : 1;
        return Math.Clamp(Volume, 0, 1) * system.Volume * gain;
    }

    /// <summary>Left–right balance for a listener, −1 (left) to 1 (right); 0 for a flat or fully spread sound.</summary>
    public float GetPan(Transform? listener)
    {
        if (listener == null)
        {
            return 0;
        }
        var to = Transform.Position - listener.Position;
        if (to.LengthSquared() < 1e-12f)
        {
            return 0;
        }
        float side = Vector3.Dot(Vector3.Normalize(to), listener.Right);
        return side * Math.Clamp(SpatialBlend, 0, 1) * (1 - Math.Clamp(Spread, 0, 360) / 360f);
    }

    protected internal override void OnEnable()
    {
        if (PlayOnAwake && Clip != null)
        {
            Play();
        }
    }

    protected internal override void OnDisable() => Stop();

    /// <summary>Moves the position on by real time × pitch; false once the sound has ended.</summary>
    internal bool Advance(float unscaledDelta, int frame)
    {
        if (!IsPlaying || Clip == null)
        {
            IsPlaying = false;
            return false;
        }
        if (frame == _startFrame)
        {
            return true;
        }
        float length = Clip.Length;
        _time += unscaledDelta * Math.Clamp(Pitch, -3, 3);
        // The same 1e-5 s tolerance as delays, so steps that sum to the end do end the sound.
        bool pastEnd = _time >= length - 1e-5f;
        bool pastStart = _time < 0;
        if (!pastEnd && !pastStart)
        {
            return true;
        }
        if (Loop && length > 0)
        {
            _time = ((_time % length) + length) % length;
            return true;
        }
        IsPlaying = false;
        _time = 0;
        return false;
    }

    private float Clamp(float t) => !float.IsFinite(t) || t < 0 ? 0 : Clip == null ? t : MathF.Min(t, Clip.Length);
}
