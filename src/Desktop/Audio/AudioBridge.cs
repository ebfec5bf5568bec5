using System.Globalization;
using Pantrova.Engine.Audio;
using Pantrova.Engine.Logging;
using Raylib_cs;

namespace Pantrova.Desktop.Audio;

/// <summary>
/// Plays the engine's playing sources through raylib. Each clip becomes one raylib sound (kept with the clip);
/// each playing source gets a voice of its own: an alias of that sound, or — to start at an offset, which a
/// raylib sound cannot seek to — a sound made from the clip's samples from that point on. Volume (with the
/// listener volume and distance), pitch and pan follow the source every frame. Without an audio device the
/// bridge does nothing, and says so once.
/// </summary>
public sealed unsafe class AudioBridge : IDisposable
{
    private readonly List<AudioSource> _voiced = [];
    private readonly List<AudioSource> _stillVoiced = [];
    private readonly List<ClipSound> _clips = [];
    private int _frame;

    private AudioBridge(bool ready) => IsReady = ready;

    /// <summary>True when there is an audio device and sound is played.</summary>
    public bool IsReady { get; }

    /// <summary>Opens the audio device; without one the game runs silently.</summary>
    public static AudioBridge Open(bool verbose)
    {
        AlsaQuiet.Apply();
        // Raylib's own warning about a missing device would repeat ours; keep it out unless asked for.
        Raylib.SetTraceLogLevel(verbose ? TraceLogLevel.Info : TraceLogLevel.Error);
        Raylib.InitAudioDevice();
        Raylib.SetTraceLogLevel(verbose ? TraceLogLevel.Info : TraceLogLevel.Warning);
        bool ready = Raylib.IsAudioDeviceReady();
        if (ready)
        {
            Log.Info("Sound: the audio device is open.");
        }
        else
        {
            Log.Warning("Sound: no audio device could be opened; the game runs silently.");
        }
        return new AudioBridge(ready);
    }

    /// <summary>Brings raylib's voices in line with the engine's playing sources (after the engine's frame advanced them).</summary>
    public void Update(AudioSystem audio)
    {
        if (!IsReady)
        {
            return;
        }
        _frame++;
        var listener = audio.Listener?.Transform;
        foreach (var source in audio.Playing)
        {
            var voice = source.BackendData as Voice;
            if (voice == null || voice.PlayId != source.PlayId || voice.Clip != source.Clip)
            {
                voice?.Stop();
                voice = Start(source);
                source.BackendData = voice;
                if (voice == null)
                {
                    continue;
                }
                _voiced.Add(source);
            }
            else if (!Raylib.IsSoundPlaying(voice.Sound) && source.Loop)
            {
                // A raylib sound does not loop: go round again from the start of the whole clip.
                voice.Restart(ClipSoundOf(source.Clip!).Sound);
            }
            voice.Seen = _frame;
            Raylib.SetSoundVolume(voice.Sound, source.GetEffectiveVolume(listener?.Position));
            Raylib.SetSoundPitch(voice.Sound, Math.Clamp(MathF.Abs(source.Pitch), 0.05f, 3f));
            // Raylib 5.5 takes 1 for the left speaker and 0 for the right.
            Raylib.SetSoundPan(voice.Sound, 0.5f - 0.5f * source.GetPan(listener));
        }
        StopUnseen();
    }

    private void StopUnseen()
    {
        _stillVoiced.Clear();
        foreach (var source in _voiced)
        {
            if (source.BackendData is Voice voice && voice.Seen == _frame)
            {
                _stillVoiced.Add(source);
            }
            else if (source.BackendData is Voice gone)
            {
                gone.Stop();
                source.BackendData = null;
            }
        }
        _voiced.Clear();
        _voiced.AddRange(_stillVoiced);
    }

    private Voice? Start(AudioSource source)
    {
        var clip = source.Clip;
        if (clip == null || clip.FrameCount == 0)
        {
            return null;
        }
        int startFrame = clip.FrameAt(source.Time);
        Voice voice;
        if (startFrame <= 0)
        {
            voice = new Voice(Raylib.LoadSoundAlias(ClipSoundOf(clip).Sound), alias: true);
        }
        else if (startFrame < clip.FrameCount)
        {
            voice = new Voice(LoadSound(clip, startFrame), alias: false);
        }
        else
        {
            return null;
        }
        voice.PlayId = source.PlayId;
        voice.Clip = clip;
        Raylib.PlaySound(voice.Sound);
        Log.Info(string.Create(CultureInfo.InvariantCulture, $"Sound: '{clip.Name}' plays from {startFrame / (float)clip.SampleRate:0.00} s."));
        return voice;
    }

    private ClipSound ClipSoundOf(AudioClip clip)
    {
        if (clip.BackendData is ClipSound known)
        {
            return known;
        }
        var made = new ClipSound(LoadSound(clip, 0));
        clip.BackendData = made;
        _clips.Add(made);
        return made;
    }

    /// <summary>A raylib sound of the clip from <paramref name="startFrame"/> on (raylib copies the samples).</summary>
    private static Sound LoadSound(AudioClip clip, int startFrame)
    {
        var pcm = clip.ToPcm16(startFrame);
        fixed (short* data = pcm)
        {
            var wave = new Wave
            {
                SampleCount = (uint)(pcm.Length / clip.Channels),
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 16,
                Channels = (uint)clip.Channels,
                Data = data,
            };
            return Raylib.LoadSoundFromWave(wave);
        }
    }

    public void Dispose()
    {
        foreach (var source in _voiced)
        {
            (source.BackendData as Voice)?.Stop();
            source.BackendData = null;
        }
        _voiced.Clear();
        foreach (var c in _clips)
        {
            Raylib.UnloadSound(c.Sound);
        }
        _clips.Clear();
        if (IsReady)
        {
            Raylib.CloseAudioDevice();
        }
    }

    private sealed class ClipSound(Sound sound)
    {
        public Sound Sound { get; } = sound;
    }

    /// <summary>One source's playing sound.</summary>
    private sealed class Voice(Sound sound, bool alias)
    {
        public Sound Sound { get; private set; } = sound;

        public int PlayId { get; set; }

        public AudioClip? Clip { get; set; }

        public int Seen { get; set; }

        private bool _alias = alias;

        /// <summary>Plays the whole clip again through a fresh alias of its sound.</summary>
        public void Restart(Sound whole)
        {
            Stop();
            Sound = Raylib.LoadSoundAlias(whole);
            _alias = true;
            Raylib.PlaySound(Sound);
        }

        public void Stop()
        {
            Raylib.StopSound(Sound);
            if (_alias)
            {
                Raylib.UnloadSoundAlias(Sound);
            }
            else
            {
                Raylib.UnloadSound(Sound);
            }
        }
    }
}
