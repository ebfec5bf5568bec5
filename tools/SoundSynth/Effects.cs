/*
 * Lists the one-shot clips and holds the recipe that fills each. Program.cs walks the list and
 * calls Render, which hands a recipe a zeroed buffer and the sample rate; the recipe layers voices
 * into it with Add, which sums rather than overwrites. Render then fades the ends and scales the
 * result to the clip's peak, so the factors inside a recipe set only the balance between its
 * layers, not the final loudness.
 */
using static Pantrova.SoundSynth.Sound;
using static Pantrova.SoundSynth.Voice;

namespace Pantrova.SoundSynth;

/// <summary>The game's sound effects: short, soft and in one key (C major), so that any two can overlap kindly.</summary>
public static class Effects
{
    /// <summary>
    /// Arguments run name, description, seconds, peak, volume, recipe. The name becomes the file
    /// name, so a duplicate would overwrite the earlier clip. Peak scales the samples, while volume
    /// only goes into the asset file. Add cuts off whatever runs past the given seconds.
    /// </summary>
    public static IEnumerable<Sound> All =>
    [
        new("pick-up", "a goods item is picked up: a short rising blip", 0.12f, 0.42f, 0.8f, PickUp),
        new("drop", "a goods item lands on a shelf: a soft wooden pop", 0.14f, 0.5f, 0.8f, Drop),
        new("refused-drop", "a shelf will not take the item: two low, soft knocks", 0.26f, 0.45f, 0.7f, Refused),
        new("match-burst", "three of a kind burst: a pop with a bright sparkle", 0.42f, 0.5f, 0.8f, MatchBurst),
        new("target-met", "a match target is complete: a two-note chime", 0.7f, 0.45f, 0.8f, TargetMet),
        new("coin", "coins are earned: a bright two-note ting", 0.32f, 0.42f, 0.7f, Coin),
        new("win", "the level is won: a rising arpeggio into a warm chord", 1.6f, 0.5f, 0.85f, Win),
        new("lose", "the moves ran out: a gentle falling phrase", 1.3f, 0.45f, 0.8f, Lose),
        new("button", "an interface button is pressed: a light tick", 0.06f, 0.4f, 0.6f, Button),
        new("unlock", "a locked shelf opens: a latch click and a rising chime", 0.6f, 0.45f, 0.8f, Unlock),
        new("box-close", "a full box closes: a muffled cardboard thump", 0.3f, 0.55f, 0.8f, BoxClose),
        new("booster", "a booster is used: a soft whoosh with a sparkle on top", 0.7f, 0.45f, 0.8f, Booster),
        new("star", "a star lands on the win card: a short bright bell with a shimmer", 0.5f, 0.45f, 0.8f, Star),
    ];

    private static void PickUp(float[] b, int r) =>
        Add(b, r, 0, 0.12f, t => Glide(t, 520, 820, 0.07f) * Pluck(t, 0.006f, 0.035f));

    private static void Drop(float[] b, int r)
    {
        Add(b, r, 0, 0.14f, t => Glide(t, 340, 210, 0.05f) * Pluck(t, 0.002f, 0.03f));
        Add(b, r, 0, 0.05f, t => 0.3f * MathF.Sin(MathF.Tau * 1150 * t) * Pluck(t, 0.001f, 0.008f));
    }

    private static void Refused(float[] b, int r)
    {
        Add(b, r, 0, 0.12f, t => Knock(t, 196));
        // Starts as the first knock ends; by then that one has decayed to about e^-4, or 2%, so
        // its cut is not heard.
        Add(b, r, 0.12f, 0.14f, t => Knock(t, 165));
    }

    private static float Knock(float t, float f) =>
        (MathF.Sin(MathF.Tau * f * t) + 0.2f * MathF.Sin(MathF.Tau * 3 * f * t)) * Pluck(t, 0.003f, 0.03f);

    private static void MatchBurst(float[] b, int r)
    {
        // A new generator per render restarts the sequence, which keeps the clip identical on
        // every run.
        var noise = new Noise(17);
        Add(b, r, 0, 0.12f, t => 0.8f * noise.Next(0.18f) * Pluck(t, 0.002f, 0.025f));
        Add(b, r, 0, 0.1f, t => 0.7f * Glide(t, 600, 300, 0.05f) * Pluck(t, 0.002f, 0.03f));
        float[] notes = [Note(15), Note(19), Note(22)];
        for (int i = 0; i < notes.Length; i++)
        {
            float f = notes[i];
            // Starts fall at 0.03, 0.075 and 0.12 s, so the last bell ends exactly at the clip's
            // 0.42 s.
            Add(b, r, 0.03f + i * 0.045f, 0.3f, t => 0.45f * Bell(t, f, 0.09f));
        }
    }

    private static void TargetMet(float[] b, int r)
    {
        Add(b, r, 0, 0.7f, t => Bell(t, Note(10), 0.18f));
        Add(b, r, 0.11f, 0.59f, t => Bell(t, Note(15), 0.22f));
    }

    private static void Star(float[] b, int r)
    {
        Add(b, r, 0, 0.5f, t => Bell(t, Note(19), 0.14f));
        Add(b, r, 0.04f, 0.46f, t => 0.5f * Bell(t, Note(26), 0.1f));
    }

    private static void Coin(float[] b, int r)
    {
        Add(b, r, 0, 0.32f, t => Bell(t, Note(14), 0.05f));
        Add(b, r, 0.06f, 0.26f, t => Bell(t, Note(19), 0.09f));
    }

    private static void Win(float[] b, int r)
    {
        int[] notes = [3, 7, 10, 15];
        for (int i = 0; i < notes.Length; i++)
        {
            float f = Note(notes[i]);
            // Notes enter at 0, 0.11, 0.22 and 0.33 s; the next step, 0.44 s, is where the chord
            // begins. Add trims the later tails at the buffer's end.
            Add(b, r, i * 0.11f, 1.6f, t => 0.8f * Mallet(t, f, 0.35f));
        }
        foreach (int n in new[] { 3, 7, 10, 15 })
        {
            float f = Note(n);
            // The swell's length equals the time left (1.6 - 0.44), so the chord reaches zero just
            // as the clip ends.
            Add(b, r, 0.44f, 1.16f, t => 0.3f * MathF.Sin(MathF.Tau * f * t) * Swell(t, 1.16f, 0.05f, 0.9f));
        }
        Add(b, r, 0.44f, 1.1f, t => 0.6f * Bell(t, Note(22), 0.35f));
    }

    private static void Lose(float[] b, int r)
    {
        int[] notes = [-2, -4, -7, -9];
        for (int i = 0; i < notes.Length; i++)
        {
            float f = Note(notes[i]);
            float length = i == notes.Length - 1 ? 0.85f : 0.3f;
            // The lambda reads i itself, which works because Add calls it before the loop moves
            // on.
            Add(b, r, i * 0.15f, length + 0.3f, t => Mallet(t, f, i == notes.Length - 1 ? 0.3f : 0.12f));
        }
    }

    private static void Button(float[] b, int r) =>
        Add(b, r, 0, 0.06f, t => (MathF.Sin(MathF.Tau * 1320 * t) + 0.3f * MathF.Sin(MathF.Tau * 2640 * t)) * Pluck(t, 0.001f, 0.012f));

    private static void Unlock(float[] b, int r)
    {
        // Both clicks draw from this one generator, so changing the first click's length also
        // changes the second's noise.
        var noise = new Noise(29);
        Add(b, r, 0, 0.05f, t => (0.5f * noise.Next(0.6f) + 0.5f * MathF.Sin(MathF.Tau * 900 * t)) * Pluck(t, 0.001f, 0.01f));
        Add(b, r, 0.07f, 0.05f, t => (0.4f * noise.Next(0.6f) + 0.4f * MathF.Sin(MathF.Tau * 1200 * t)) * Pluck(t, 0.001f, 0.01f));
        Add(b, r, 0.12f, 0.48f, t => Bell(t, Note(7), 0.12f));
        Add(b, r, 0.2f, 0.4f, t => Bell(t, Note(15), 0.14f));
    }

    private static void BoxClose(float[] b, int r)
    {
        var noise = new Noise(43);
        Add(b, r, 0, 0.3f, t => Glide(t, 130, 70, 0.12f) * Pluck(t, 0.003f, 0.05f));
        Add(b, r, 0, 0.2f, t => 0.5f * noise.Next(0.08f) * Pluck(t, 0.002f, 0.04f));
    }

    private static void Booster(float[] b, int r)
    {
        var noise = new Noise(61);
        // The whoosh brightens as it swells: the low-pass opens with the envelope, but never far (no hiss).
        float low = 0;
        // This wave carries its filter state from sample to sample, so it relies on Add calling it
        // once per sample, in time order.
        Add(b, r, 0, 0.55f, t =>
        {
            // Rise and fall add up to the full 0.55 s, so there is no hold between them.
            float swell = Swell(t, 0.55f, 0.3f, 0.25f);
            float k = 0.015f + 0.06f * swell;
            // A second low-pass after the one in Next, with the same k (0.015 to 0.075), makes the
            // roll-off steeper.
            low += k * (noise.Next(k) - low);
            return low * 9f * swell;
        });
        float[] notes = [Note(15), Note(19), Note(22), Note(27)];
        for (int i = 0; i < notes.Length; i++)
        {
            float f = notes[i];
            // Each start is 0.06 s later and each length 0.06 s shorter, so all the bells end at
            // 0.7 s.
            Add(b, r, 0.25f + i * 0.06f, 0.45f - i * 0.06f, t => 0.35f * Bell(t, f, 0.1f));
        }
    }
}
