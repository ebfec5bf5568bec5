using Pantrova.Engine.Core;

namespace Pantrova.Engine.Audio;

/// <summary>
/// A sound in memory: interleaved float samples in −1…1 at a sample rate, one or more channels. Made from a WAV
/// file (decoded here, so the length is known headless) or synthesized in code.
/// </summary>
public sealed partial class AudioClip : IAsset
{
    private readonly float[] _samples;

    /// <summary>A clip of interleaved <paramref name="samples"/>: frame by frame, one value per channel.</summary>
    public AudioClip(string name, int sampleRate, int channels, float[] samples)
    {
        if (sampleRate <= 0 || channels <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(sampleRate), $"Audio clip '{name}' needs a positive sample rate and channel count, not {sampleRate} Hz × {channels}.");
        }
        if (samples.Length % channels != 0)
        {
            throw new ArgumentException($"Audio clip '{name}' has {samples.Length} samples, which is not a whole number of {channels}-channel frames.", nameof(samples));
        }
        Name = name;
        SampleRate = sampleRate;
        Channels = channels;
        _samples = samples;
    }

    public string Name { get; }

    /// <summary>Frames per second.</summary>
    public int SampleRate { get; }

    public int Channels { get; }

    /// <summary>Interleaved samples in −1…1.</summary>
    public ReadOnlySpan<float> Samples => _samples;

    /// <summary>Number of frames (one sample per channel each).</summary>
    public int FrameCount => _samples.Length / Channels;

    /// <summary>Length in seconds.</summary>
    public float Length => FrameCount / (float)SampleRate;

    /// <summary>The file the clip was read from, if any.</summary>
    public string? FilePath { get; init; }

    /// <summary>Anything the backend keeps for this clip (its sound handle).</summary>
    public object? BackendData { get; set; }

    /// <summary>The frame at <paramref name="seconds"/> into the clip, within 0…<see cref="FrameCount"/>.</summary>
    public int FrameAt(float seconds) =>
        float.IsFinite(seconds) ? (int)Math.Clamp(MathF.Floor(seconds * SampleRate), 0, FrameCount) : 0;

    /// <summary>
    /// The clip from <paramref name="startFrame"/> on as signed 16-bit samples, interleaved: what a backend plays
    /// to start the sound at an offset.
    /// </summary>
    public short[] ToPcm16(int startFrame = 0)
    {
        startFrame = Math.Clamp(startFrame, 0, FrameCount);
        var source = Samples[(startFrame * Channels)..];
        var pcm = new short[source.Length];
        for (int i = 0; i < source.Length; i++)
        {
            pcm[i] = (short)MathF.Round(Math.Clamp(source[i], -1f, 1f) * short.MaxValue);
        }
        return pcm;
    }

    /// <summary>
    /// A mono clip of <paramref name="seconds"/> whose sample at time t (seconds) is <paramref name="wave"/>(t),
    /// clamped to −1…1.
    /// </summary>
    public static AudioClip Synthesize(string name, float seconds, int sampleRate, Func<float, float> wave)
    {
        if (!(seconds >= 0) || !float.IsFinite(seconds))
        {
            throw new ArgumentOutOfRangeException(nameof(seconds), $"Audio clip '{name}' cannot last {seconds} s.");
        }
        int frames = (int)MathF.Round(seconds * sampleRate);
        var samples = new float[frames];
        for (int i = 0; i < frames; i++)
        {
            samples[i] = Math.Clamp(wave(i / (float)sampleRate), -1f, 1f);
        }
        return new AudioClip(name, sampleRate, 1, samples);
    }

    /// <summary>
    /// A soft tone: a sine at <paramref name="frequency"/> Hz with a quiet octave above it, a 5 ms rise and an
    /// exponential fade to silence by its end — short it is a pop, longer and higher a chime.
    /// </summary>
    public static AudioClip Tone(string name, float frequency, float seconds, float volume = 0.5f, int sampleRate = 44100)
    {
        const float Attack = 0.005f;
        float decay = MathF.Max(seconds, 1e-3f) / 5f;
        return Synthesize(name, seconds, sampleRate, t =>
        {
            float envelope = MathF.Min(1, t / Attack) * MathF.Exp(-t / decay);
            float wave = MathF.Sin(MathF.Tau * frequency * t) + 0.3f * MathF.Sin(MathF.Tau * 2 * frequency * t);
            return volume * envelope * wave / 1.3f;
        });
    }

    public override string ToString() => $"AudioClip '{Name}' {Length:0.###} s";
}
