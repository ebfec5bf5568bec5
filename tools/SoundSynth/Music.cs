using static Pantrova.SoundSynth.Sound;
using static Pantrova.SoundSynth.Voice;

namespace Pantrova.SoundSynth;

/// <summary>
/// The background music: four bars at 100 beats a minute (9.6 s) of a soft pad, a round bass and a mallet tune
/// over C, A minor, F and G. Every note is added round a circle, so the tails of the last bar sound on into the
/// first and the loop has no seam.
/// </summary>
public static class Music
{
    private const float Beat = 0.6f;
    private const float Bar = 4 * Beat;
    private const int Rest = int.MinValue;

    // Per bar: the pad chord and the bass root, in semitones from A4.
    private static readonly int[][] sr_chords = [[-9, -5, -2], [-12, -9, -5], [-16, -12, -9], [-14, -10, -7]];
    private static readonly int[] sr_bass = [-21, -24, -28, -26];

    // The tune in eighths, a C major pentatonic line that rests at the end of each phrase.
    private static readonly int[][] sr_tune =
    [
        [7, Rest, 10, 7, 5, Rest, 3, Rest],
        [3, Rest, 7, 5, 3, Rest, 0, Rest],
        [5, Rest, 7, 10, 12, Rest, 10, Rest],
        [10, 7, Rest, 5, 2, Rest, Rest, Rest],
    ];

    public static Sound Loop => new("music", "the background music, a gentle loop", 4 * Bar, 0.45f, 0.35f, Fill) { IsLoop = true };

    private static void Fill(float[] b, int r)
    {
        for (int bar = 0; bar < 4; bar++)
        {
            float start = bar * Bar;
            foreach (int n in sr_chords[bar])
            {
                float f = Note(n);
                // The pad swells over a bar and a half, so each chord fades into the next.
                AddWrapped(b, r, start, Bar * 1.5f, t => 0.16f * Pad(t, f) * Swell(t, Bar * 1.5f, 0.8f, 1.4f));
            }
            float root = Note(sr_bass[bar]);
            AddWrapped(b, r, start, 1.2f, t => 0.5f * MathF.Sin(MathF.Tau * root * t) * Voice.Pluck(t, 0.02f, 0.35f) * Swell(t, 1.2f, 0.01f, 0.3f));
            AddWrapped(b, r, start + 2 * Beat, 1.2f, t => 0.35f * MathF.Sin(MathF.Tau * root * t) * Voice.Pluck(t, 0.02f, 0.3f) * Swell(t, 1.2f, 0.01f, 0.3f));
            for (int step = 0; step < 8; step++)
            {
                int note = sr_tune[bar][step];
                if (note == Rest)
                {
                    continue;
                }
                float f = Note(note);
                AddWrapped(b, r, start + step * Beat / 2, 1.0f, t => 0.3f * Mallet(t, f, 0.22f) * Swell(t, 1.0f, 0.001f, 0.3f));
            }
        }
    }

    /// <summary>A warm pad voice: a sine with a quiet octave and a slow, slight shimmer.</summary>
    private static float Pad(float t, float f) =>
        MathF.Sin(MathF.Tau * f * t) + 0.25f * MathF.Sin(MathF.Tau * 2 * f * t + 0.3f * MathF.Sin(MathF.Tau * 0.5f * t));
}
