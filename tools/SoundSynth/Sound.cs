namespace Pantrova.SoundSynth;

/// <summary>
/// One clip to write: its file name, length, the peak it is scaled to, how loud the game plays it, and the
/// function that fills its samples. A one-shot is faded in and out over a few milliseconds so it never starts
/// or stops with a click; a loop is rendered round a circle instead, so its end runs into its start.
/// </summary>
public sealed record Sound(string Name, string Description, float Seconds, float Peak, float Volume, Action<float[], int> Fill)
{
    public const int SampleRate = 44100;

    /// <summary>True for the music: rendered as a loop, played looping.</summary>
    public bool IsLoop { get; init; }

    /// <summary>The samples, scaled so that the loudest one is <see cref="Peak"/>.</summary>
    public float[] Render()
    {
        var samples = new float[(int)MathF.Round(Seconds * SampleRate)];
        Fill(samples, SampleRate);
        if (!IsLoop)
        {
            Fade(samples);
        }
        float max = 0;
        foreach (var s in samples)
        {
            max = MathF.Max(max, MathF.Abs(s));
        }
        if (max > 0)
        {
            float gain = Peak / max;
            for (int i = 0; i < samples.Length; i++)
            {
                samples[i] *= gain;
            }
        }
        return samples;
    }

    private static void Fade(float[] samples)
    {
        int fadeIn = Math.Min(SampleRate / 1000, samples.Length);
        int fadeOut = Math.Min(SampleRate * 8 / 1000, samples.Length);
        for (int i = 0; i < fadeIn; i++)
        {
            samples[i] *= i / (float)fadeIn;
        }
        for (int i = 0; i < fadeOut; i++)
        {
            samples[samples.Length - 1 - i] *= i / (float)fadeOut;
        }
    }

    /// <summary>Adds <paramref name="wave"/>(t) for every sample from <paramref name="start"/> seconds on.</summary>
    public static void Add(float[] buffer, int rate, float start, float length, Func<float, float> wave)
    {
        int from = Math.Max(0, (int)(start * rate));
        int to = Math.Min(buffer.Length, (int)((start + length) * rate));
        for (int i = from; i < to; i++)
        {
            buffer[i] += wave(i / (float)rate - start);
        }
    }

    /// <summary>As <see cref="Add"/>, but what runs past the end wraps round to the start: a seamless loop.</summary>
    public static void AddWrapped(float[] buffer, int rate, float start, float length, Func<float, float> wave)
    {
        int from = (int)(start * rate);
        int count = Math.Min((int)(length * rate), buffer.Length);
        for (int n = 0; n < count; n++)
        {
            int i = (from + n) % buffer.Length;
            buffer[i] += wave(n / (float)rate);
        }
    }
}
