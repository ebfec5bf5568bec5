using Pantrova.Engine.Audio;
using Pantrova.Engine.Content;
using Pantrova.Game.Tests.Support;
using Pantrova.SoundSynth;

namespace Pantrova.Game.Tests.Common;

/// <summary>
/// The sounds in content/sounds, checked by ear's stand-in: each is what the synthesiser writes today, loads as a
/// valid audio asset, has a sensible length, never reaches full scale and is loud enough to hear; the music's
/// end runs into its start as smoothly as any two neighbouring samples.
/// </summary>
public sealed class ShippedSoundTests
{
    public static TheoryData<string> Names => [.. Effects.All.Append(Music.Loop).Select(s => s.Name)];

    private static ContentLibrary Library => BoardHost.Library;

    [Theory]
    [MemberData(nameof(Names))]
    public void EachSoundIsValidAudibleAndBelowFullScale(string name)
    {
        var asset = Library.Load<AudioAsset>($"sounds/{name}.asset.json");
        var clip = Assert.IsType<AudioClip>(asset.clip);
        Assert.Equal((44100, 1), (clip.SampleRate, clip.Channels));
        bool music = name == "music";
        Assert.InRange(clip.Length, music ? 8f : 0.04f, music ? 16f : 2f);
        Assert.Equal(MathF.Round(clip.Length, 2), asset.usedClipDuration);
        Assert.InRange(asset.fixedVolume, 0.2f, 1f);

        var samples = clip.Samples;
        float peak = 0;
        double energy = 0;
        foreach (var s in samples)
        {
            peak = MathF.Max(peak, MathF.Abs(s));
            energy += s * s;
        }
        float rms = (float)Math.Sqrt(energy / samples.Length);
        Assert.InRange(peak, 0.3f, 0.6f);
        Assert.True(rms > 0.02f, $"{name} is nearly silent (RMS {rms}).");
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void TheFilesAreWhatTheSynthesiserWrites(string name)
    {
        var sound = Effects.All.Append(Music.Loop).Single(s => s.Name == name);
        var expected = WavFile.Encode(sound.Render(), Sound.SampleRate);
        var onDisk = File.ReadAllBytes(Path.Combine(ContentRoot.Find(), "sounds", name + ".wav"));
        Assert.True(expected.AsSpan().SequenceEqual(onDisk), $"content/sounds/{name}.wav is stale: run dotnet run --project tools/SoundSynth.");
    }

    [Fact]
    public void OneShotsStartAndEndInSilenceAndTheMusicLoopsWithoutASeam()
    {
        foreach (var sound in Effects.All)
        {
            var s = Library.Load<AudioAsset>($"sounds/{sound.Name}.asset.json").clip!.Samples;
            Assert.True(MathF.Abs(s[0]) < 1e-3f && MathF.Abs(s[^1]) < 1e-3f, $"{sound.Name} starts or ends with a click.");
        }
        var music = Library.Load<AudioAsset>("sounds/music.asset.json").clip!.Samples;
        float largestStep = 0;
        for (int i = 1; i < music.Length; i++)
        {
            largestStep = MathF.Max(largestStep, MathF.Abs(music[i] - music[i - 1]));
        }
        float join = MathF.Abs(music[0] - music[^1]);
        Assert.True(join <= largestStep, $"The loop's join jumps {join}, more than any step inside it ({largestStep}).");
        // Around the seam the wave goes on as it does everywhere: the slope before and after it agree.
        float before = music[^1] - music[^2];
        float after = music[1] - music[0];
        Assert.True(MathF.Abs(after - before) <= 2 * largestStep / 10, $"The loop's slope breaks at the seam: {before} then {after}.");
    }
}
