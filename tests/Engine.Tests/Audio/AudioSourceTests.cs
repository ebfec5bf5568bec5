/*
 * Checks when an AudioSource plays, where its Time stands and how loud it is heard. Each test gets
 * its own HeadlessHost, whose Step moves the engine on by frames of 1/60 s, so play positions can
 * be worked out exactly. NewSource supplies a source with a two-second clip; the tests then set it
 * up, call Play and compare the source with the list of playing sources in AudioSystem.Current.
 */
using System.Numerics;
using Pantrova.Engine.Animation;
using Pantrova.Engine.Audio;
using Pantrova.Engine.Core;
using Pantrova.Engine.Hosting;

namespace Pantrova.Engine.Tests.Audio;

public sealed class AudioSourceTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly AudioClip _twoSeconds = AudioClip.Synthesize("hum", 2f, 8000, _ => 0.1f);

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// From 1.5 s in a clip of 2 s, 0.5 s is left. That is 30 frames at pitch 1, 15 at pitch 2 and
    /// 60 at pitch 0.5.
    /// </summary>
    [Theory]
    [InlineData(1f, 30)]
    [InlineData(2f, 15)]
    [InlineData(0.5f, 60)]
    public void ASourceStartedAtAnOffsetPlaysFromThereToTheEnd(float pitch, int framesToEnd)
    {
        var source = NewSource();
        source.Pitch = pitch;
        source.Time = 1.5f;

        source.Play();
        Assert.Equal(1.5f, source.Time);
        Assert.Equal([source], AudioSystem.Current.Playing.ToArray());

        _host.Step(framesToEnd / 2);
        Assert.Equal(1.5f + framesToEnd / 2 * pitch / 60f, source.Time, 1e-4f);

        // Stops one frame short of the end. For 15 frames the halves are 7 and 15 - 7 - 1 = 7, so
        // the source has played 14 and the next single step must end it and set Time back to 0.
        _host.Step(framesToEnd - framesToEnd / 2 - 1);
        Assert.True(source.IsPlaying);

        _host.Step();
        Assert.False(source.IsPlaying);
        Assert.Equal(0f, source.Time);
        Assert.Equal(0, AudioSystem.Current.Playing.Length);
    }

    [Fact]
    public void ALoopingSourceWrapsAndTheClockItFollowsIsRealTime()
    {
        var source = NewSource();
        source.Loop = true;
        source.Time = 1.5f;
        source.Play();
        _host.Runtime.Clock.TimeScale = 0;

        // 45 frames are 0.75 s, so 1.5 + 0.75 = 2.25 wraps to 0.25 in the two-second clip. With
        // TimeScale at 0, a source that followed scaled time would still stand at 1.5.
        _host.Step(45);

        Assert.True(source.IsPlaying);
        Assert.Equal(0.25f, source.Time, 1e-4f);
    }

    [Fact]
    public void PlayOnAwakeStartsWithTheSourceAndDisablingStopsIt()
    {
        var obj = new SceneObject("Jingle");
        // The object is inactive while the clip is assigned, so the source already has something
        // to play when SetActive(true) wakes it.
        obj.SetActive(false);
        var source = obj.AddComponent<AudioSource>();
        source.Clip = _twoSeconds;
        int id = source.PlayId;

        obj.SetActive(true);
        Assert.True(source.IsPlaying);
        Assert.NotEqual(id, source.PlayId);

        source.Enabled = false;
        Assert.False(source.IsPlaying);
        Assert.Equal(0, AudioSystem.Current.Playing.Length);
        source.Play();
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void ASourceWithoutAClipDoesNotPlay()
    {
        var source = new SceneObject("One Shot Source").AddComponent<AudioSource>();

        source.Play();

        Assert.False(source.IsPlaying);
    }

    /// <summary>
    /// With distances 1 to 11, linear at 6 gives (11 - 6) / 10 = 0.5. Logarithmic gives 1 /
    /// distance and stops falling at the maximum, so 50 still gives 1 / 11. The custom curve is
    /// read at distance / maximum: 5.5 / 11 = 0.5.
    /// </summary>
    [Theory]
    [InlineData(AudioRolloffMode.Linear, 0.5f, 1f)]
    [InlineData(AudioRolloffMode.Linear, 6f, 0.5f)]
    [InlineData(AudioRolloffMode.Linear, 20f, 0f)]
    [InlineData(AudioRolloffMode.Logarithmic, 1f, 1f)]
    [InlineData(AudioRolloffMode.Logarithmic, 4f, 0.25f)]
    [InlineData(AudioRolloffMode.Logarithmic, 10f, 0.1f)]
    [InlineData(AudioRolloffMode.Logarithmic, 50f, 1 / 11f)]
    [InlineData(AudioRolloffMode.Custom, 5.5f, 0.5f)]
    public void DistanceFadesByTheRolloffMode(AudioRolloffMode mode, float distance, float gain)
    {
        var source = NewSource();
        source.RolloffMode = mode;
        source.MinDistance = 1;
        source.MaxDistance = 11;
        source.CustomRolloff = Curve.Linear(0, 1, 1, 0);

        Assert.Equal(gain, source.GetAttenuation(distance), 1e-5f);
    }

    [Fact]
    public void TheListenerVolumeAndTheSpatialBlendScaleWhatIsHeard()
    {
        var source = NewSource();
        source.Volume = 0.8f;
        source.RolloffMode = AudioRolloffMode.Linear;
        source.MinDistance = 0;
        source.MaxDistance = 10;
        source.SpatialBlend = 0.5f;
        AudioListener.Volume = 0.5f;

        // Flat half: 1; placed half: 0.5 at 5 units. Mixed: 0.75; × 0.8 × 0.5.
        Assert.Equal(0.3f, source.GetEffectiveVolume(new Vector3(5, 0, 0)), 1e-5f);

        // The volume is clamped to 1, and Pause silences the source without needing the volume at
        // zero.
        AudioListener.Volume = 3f;
        Assert.Equal(1f, AudioListener.Volume);
        AudioListener.Pause = true;
        Assert.Equal(0f, source.GetEffectiveVolume(null));
    }

    private AudioSource NewSource()
    {
        var source = new SceneObject("Source").AddComponent<AudioSource>();
        source.Clip = _twoSeconds;
        return source;
    }
}
