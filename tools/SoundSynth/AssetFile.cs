using System.Globalization;

namespace Pantrova.SoundSynth;

/// <summary>The audio asset written beside each clip: which clip, how loud, and the durations the game derives from it.</summary>
public static class AssetFile
{
    public static string Text(Sound sound, int frames)
    {
        float length = MathF.Round(frames / (float)Sound.SampleRate, 2, MidpointRounding.ToEven);
        var c = CultureInfo.InvariantCulture;
        return string.Create(c, $$"""
            // {{Capitalise(sound.Description)}}. Written by tools/SoundSynth; run it again rather than editing the clip.
            {
              "type": "AudioAsset",
              "fields": {
                "clip": "sounds/{{sound.Name}}.wav",
                "originalClipDuration": {{length}},
                "usedClipDuration": {{length}},
                "fixedVolume": {{sound.Volume}},
              },
            }

            """);
    }

    private static string Capitalise(string text) => char.ToUpperInvariant(text[0]) + text[1..];
}
