/*
 * Checks how AudioAsset turns its settings into a one-shot AudioSource and when that source goes
 * away. Most playback tests build an asset with a synthesized tone, call Play, look up the
 * resulting scene objects through Sources, and step the headless host to move game time. One step
 * is 1/60 s, so the step counts are clip lengths in frames. The remaining tests call Validate,
 * which adjusts values, or OnLoaded, which throws on bad ones.
 */
using System.Numerics;
using Pantrova.Engine.Animation;
using Pantrova.Engine.Audio;
using Pantrova.Engine.Core;
using Pantrova.Engine.Hosting;

namespace Pantrova.Game.Tests.Common;

public sealed class AudioAssetTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    /// <summary>
    /// The simulated start runs the static resets and initialisers, and it has to come before a
    /// test plays anything.
    /// </summary>
    public AudioAssetTests() => _host.SimulateProcessStart();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Builds a quiet 440 Hz tone and plays the part from "from" to "to", given as fractions of the
    /// clip. Validate comes last because it works out the durations from the clip and the range.
    /// </summary>
    private static AudioAsset Asset(float seconds, float from = 0, float to = 1)
    {
        var asset = DataAsset.Create<AudioAsset>("test");
        asset.clip = AudioClip.Synthesize("tone", seconds, 8000, t => 0.2f * MathF.Sin(MathF.Tau * 440 * t));
        asset.normalizedTime = new Vector2(from, to);
        asset.Validate();
        return asset;
    }

    /// <summary>
    /// Returns a new list, so a test can keep it and still ask about objects destroyed since.
    /// Without an active scene it is empty.
    /// </summary>
    private static List<SceneObject> Sources() =>
        [.. (EngineRuntime.Current.Scenes.Active?.RootObjects ?? []).Where(o => o.Name == AudioAsset.OneShotSourceName && o.IsAlive)];

    [Fact]
    public void AStretchOfAFourSecondClipStartsOneSecondInAndStopsAfterTwoSecondsOfGameTime()
    {
        var asset = Asset(4f, 0.25f, 0.75f);
        Assert.Equal(4f, asset.originalClipDuration);
        Assert.Equal(2f, asset.usedClipDuration);

        asset.Play();
        var source = Assert.Single(Sources()).GetComponent<AudioSource>()!;
        Assert.Equal(1f, source.Time, 1e-4f);
        Assert.True(source.IsPlaying);

        // The stretch from 0.25 to 0.75 of 4 s lasts 2 s, which is 120 steps: the source must
        // still play after 119 and be gone after one more.
        _host.Step(119);
        Assert.True(source.IsPlaying);
        Assert.Single(Sources());

        _host.Step();
        Assert.False(source.IsPlaying);
        Assert.Empty(Sources());
    }

    /// <summary>
    /// The used length is the clip length times the width of the range, as in 0.5 × (0.4 − 0.1) =
    /// 0.15. Equal ends give 0.
    /// </summary>
    [Theory]
    [InlineData(4.004f, 0f, 1f, 4f, 4f)]
    [InlineData(1.235f, 0f, 1f, 1.24f, 1.24f)]
    [InlineData(3f, 0.5f, 0.5f, 3f, 0f)]
    [InlineData(0.5f, 0.1f, 0.4f, 0.5f, 0.15f)]
    public void DurationsAreRoundedToTwoDecimals(float seconds, float from, float to, float original, float used)
    {
        var asset = Asset(seconds, from, to);
        Assert.Equal(original, asset.originalClipDuration);
        Assert.Equal(used, asset.usedClipDuration);
    }

    /// <summary>
    /// The maximum comes out as at least 5 and the minimum as at most the maximum less 5. So 1 and
    /// 3 become 0 and 5, while 498 and 500 become 495 and 500.
    /// </summary>
    [Theory]
    [InlineData(498f, 500f, 495f, 500f)]
    [InlineData(1f, 3f, 0f, 5f)]
    [InlineData(10f, 500f, 10f, 500f)]
    [InlineData(5f, 5f, 0f, 5f)]
    [InlineData(0f, 0f, 0f, 5f)]
    public void TheMinimumDistanceStaysFiveBelowTheMaximum(float min, float max, float expectedMin, float expectedMax)
    {
        var asset = DataAsset.Create<AudioAsset>();
        asset.minimumDistance = min;
        asset.maximumDistance = max;
        asset.Validate();
        Assert.Equal((expectedMin, expectedMax), (asset.minimumDistance, asset.maximumDistance));
    }

    [Fact]
    public void TwoPlaysInOneFrameMakeTwoSourcesThatEndOnTheirOwn()
    {
        var shorter = Asset(0.5f);
        var longer = Asset(1f);
        shorter.Play();
        longer.Play();
        var both = Sources();
        Assert.Equal(2, both.Count);
        Assert.NotSame(both[0], both[1]);

        // Thirty steps are 0.5 s, the length of the shorter clip. The check relies on root objects
        // being listed in the order they were made.
        _host.Step(30);
        Assert.False(both[0].IsAlive);
        Assert.True(both[1].IsAlive);
        _host.Step(30);
        Assert.Empty(Sources());
    }

    [Fact]
    public void MutedPlaysCreateNothing()
    {
        AudioAssetManager.IsMuted = true;
        Asset(1f).Play();
        Assert.Empty(Sources());
        Assert.Equal(0, AudioSystem.Current.Playing.Length);
    }

    [Fact]
    public void WhileTheGameIsPausedThePlayingLivesOn()
    {
        Asset(0.5f).Play();
        _host.Runtime.Clock.TimeScale = 0;
        // These 120 frames would cover the half-second clip four times over, but at time scale 0
        // no game time passes. The 30 steps afterwards are its full length.
        _host.Step(120);
        Assert.Single(Sources());

        _host.Runtime.Clock.TimeScale = 1;
        _host.Step(30);
        Assert.Empty(Sources());
    }

    [Fact]
    public void AnEmptyStretchStartsAndEndsInTheSameFrame()
    {
        // No range is set and Validate is not called, unlike in Asset. Play still creates a
        // source, but one that is not playing, and the next step removes it.
        var asset = DataAsset.Create<AudioAsset>();
        asset.clip = AudioClip.Synthesize("tone", 1f, 8000, _ => 0.1f);
        asset.Play();
        var source = Assert.Single(Sources()).GetComponent<AudioSource>()!;
        Assert.False(source.IsPlaying);
        _host.Step();
        Assert.Empty(Sources());
    }

    [Fact]
    public void CurvedPitchAndVolumeFollowTheirCurvesOverTheStretch()
    {
        var asset = Asset(1f);
        asset.useCurvedPitch = true;
        asset.pitchCurve = Curve.Linear(0, 1, 1, 2);
        asset.useCurvedVolume = true;
        asset.volumeCurve = Curve.Linear(0, 1, 1, 0);
        // A decoy: if the fixed pitch were used despite the curve, the source would start at 3
        // instead of 1.
        asset.fixedPitch = 3;

        asset.Play();
        var source = Assert.Single(Sources()).GetComponent<AudioSource>()!;
        Assert.Equal((1f, 1f), (source.Pitch, source.Volume));
        // Halfway through 1 s is 30 steps. The tolerance of 0.02 covers the one extra frame, worth
        // about 0.017. The rising pitch must not hurry the curves, which follow game time.
        _host.Step(31);
        Assert.Equal(1.5f, source.Pitch, 0.02f);
        Assert.Equal(0.5f, source.Volume, 0.02f);
    }

    [Fact]
    public void ThreeDimensionalSettingsAreCopiedOnlyWhenAsked()
    {
        var asset = Asset(1f);
        asset.audioRolloffMode = AudioRolloffMode.Linear;
        asset.minimumDistance = 2;
        asset.maximumDistance = 40;
        asset.spread = 90;
        asset.dopplerLevel = 0;
        asset.Play();
        var flat = Sources()[0].GetComponent<AudioSource>()!;
        Assert.Equal(AudioRolloffMode.Logarithmic, flat.RolloffMode);

        asset.use3DSound = true;
        asset.Play();
        // No step has run since the first Play, so that source is still listed and the new one is
        // second.
        var placed = Sources()[1].GetComponent<AudioSource>()!;
        Assert.Equal((AudioRolloffMode.Linear, 2f, 40f, 90f, 0f),
            (placed.RolloffMode, placed.MinDistance, placed.MaxDistance, placed.Spread, placed.DopplerLevel));
    }

    [Fact]
    public void ASceneLoadThatTakesTheSourceAwayEndsThePlayingQuietly()
    {
        Asset(2f).Play();
        _host.LoadScene(new CodeScene("empty", _ => { }));
        // 150 steps run past the clip's 120, so anything still waiting for its end would have met
        // the missing source by then.
        _host.Step(150);
        Assert.Empty(_host.LogSink.Errors);
        Assert.Equal(0, AudioSystem.Current.Playing.Length);
    }

    [Theory]
    [InlineData("fixedVolume", 1.5f, "fixedVolume: 1.5 is outside 0 to 1.")]
    [InlineData("fixedPitch", -4f, "fixedPitch: -4 is outside -3 to 3.")]
    [InlineData("spread", 400f, "spread: 400 is outside 0 to 360.")]
    [InlineData("dopplerLevel", 6f, "dopplerLevel: 6 is outside 0 to 5.")]
    [InlineData("minimumDistance", -1f, "minimumDistance: -1 is below 0.")]
    public void TheContentCheckRefusesValuesOutsideTheirRange(string field, float value, string message)
    {
        var asset = DataAsset.Create<AudioAsset>();
        // Setting the field by name lets one test serve all rows. GetField finds public fields
        // only, so a renamed or hidden field breaks its row.
        typeof(AudioAsset).GetField(field)!.SetValue(asset, value);
        Assert.Equal(message, Assert.Throws<InvalidDataException>(asset.OnLoaded).Message);
    }

    [Fact]
    public void AStretchThatEndsBeforeItStartsIsRefused()
    {
        var asset = DataAsset.Create<AudioAsset>();
        asset.normalizedTime = new Vector2(0.6f, 0.4f);
        Assert.StartsWith("normalizedTime.y:", Assert.Throws<InvalidDataException>(asset.OnLoaded).Message);
    }
}
