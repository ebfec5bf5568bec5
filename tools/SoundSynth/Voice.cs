namespace Pantrova.SoundSynth;

/// <summary>
/// The few sound shapes every clip is built from. Each is a function of time in seconds; a sound adds them into a
/// buffer. Nothing here draws random numbers, so the same command always writes the same files.
/// </summary>
public static class Voice
{
    /// <summary>A short rise then an exponential fall: the shape of a plucked or struck note.</summary>
    public static float Pluck(float t, float attack, float decay) =>
        t < 0 ? 0 : MathF.Min(1, t / attack) * MathF.Exp(-t / decay);

    /// <summary>A smooth rise, a hold and a smooth fall (raised cosines), zero outside 0…length.</summary>
    public static float Swell(float t, float length, float rise, float fall)
    {
        if (t <= 0 || t >= length)
        {
            return 0;
        }
        float up = t < rise ? 0.5f - 0.5f * MathF.Cos(MathF.PI * t / rise) : 1;
        float down = t > length - fall ? 0.5f - 0.5f * MathF.Cos(MathF.PI * (length - t) / fall) : 1;
        return up * down;
    }

    /// <summary>A soft bell: the fundamental with a few quiet, slightly stretched partials that die sooner.</summary>
    public static float Bell(float t, float frequency, float decay)
    {
        if (t < 0)
        {
            return 0;
        }
        float s = MathF.Sin(MathF.Tau * frequency * t) * Pluck(t, 0.004f, decay);
        s += 0.35f * MathF.Sin(MathF.Tau * frequency * 2.01f * t) * Pluck(t, 0.003f, decay * 0.5f);
        s += 0.12f * MathF.Sin(MathF.Tau * frequency * 3.03f * t) * Pluck(t, 0.002f, decay * 0.25f);
        return s / 1.47f;
    }

    /// <summary>A wooden mallet note: a sine with a quick, bright overtone at four times its pitch.</summary>
    public static float Mallet(float t, float frequency, float decay)
    {
        if (t < 0)
        {
            return 0;
        }
        float s = MathF.Sin(MathF.Tau * frequency * t) * Pluck(t, 0.003f, decay);
        s += 0.25f * MathF.Sin(MathF.Tau * frequency * 3.98f * t) * Pluck(t, 0.002f, decay * 0.15f);
        return s / 1.25f;
    }

    /// <summary>A sine whose pitch glides from <paramref name="from"/> to <paramref name="to"/> over <paramref name="length"/>.</summary>
    public static float Glide(float t, float from, float to, float length)
    {
        // The phase is the integral of an exponential glide, so the pitch moves evenly in musical terms.
        float k = MathF.Log(to / from) / length;
        float tt = MathF.Min(t, length);
        float phase = MathF.Abs(k) < 1e-6f ? from * tt : from * (MathF.Exp(k * tt) - 1) / k;
        phase += to * MathF.Max(0, t - length);
        return MathF.Sin(MathF.Tau * phase);
    }

    /// <summary>The frequency of a note given in semitones from A4 (440 Hz).</summary>
    public static float Note(int semitonesFromA4) => 440f * MathF.Pow(2, semitonesFromA4 / 12f);
}
