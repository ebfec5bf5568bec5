using System.Globalization;
using System.Numerics;
using Pantrova.Engine.Animation;
using Pantrova.Engine.Audio;
using Pantrova.Engine.Core;
using Pantrova.Engine.Tasks;
using Pantrova.Engine.Tweens;

/// <summary>
/// One sound effect, described completely: the clip, the stretch of it that is played, its volume and pitch
/// (fixed, or following a curve over the sound's life) and its 3D settings. <see cref="Play"/> makes a
/// short-lived source of its own, plays the stretch once and removes the source when the stretch is over, so
/// anything holding the asset can play it without a pool or a manager object.
/// </summary>
[AuthoringLabel("Korvel Games/Audio Asset")]
public sealed class AudioAsset : DataAsset
{
    /// <summary>Name of the object each playing makes at the scene root.</summary>
    public const string OneShotSourceName = "One Shot Source";

    /// <summary>How far the maximum distance must stay above the minimum.</summary>
    public const float MinimumDistanceGap = 5f;

    // Playings end by game time; the same tolerance as the engine's delays, so 1/60 s steps that add up to the
    // stretch's length do end it in that frame.
    private const double EndTolerance = 1e-5;

    public AudioClip? clip;
    public float originalClipDuration;
    public float usedClipDuration;
    public Vector2 normalizedTime = new(0, 1);
    public bool useCurvedVolume;
    public float fixedVolume = 1f;
    public Curve volumeCurve = Curve.Linear(0, 1, 1, 1);
    public bool useCurvedPitch;
    public float fixedPitch = 1f;
    public Curve pitchCurve = Curve.Linear(0, 1, 1, 1);
    public bool use3DSound;
    public AudioRolloffMode audioRolloffMode = AudioRolloffMode.Logarithmic;
    public float spread;
    public float dopplerLevel = 1f;
    public float minimumDistance;
    public float maximumDistance = 500f;

    /// <summary>Starts one playing of the asset and returns at once; any number may run side by side.</summary>
    public void Play() => PlayOnce().Forget();

    /// <summary>
    /// Derives the durations from the clip (two decimals, halves to even) and keeps the minimum distance at
    /// least <see cref="MinimumDistanceGap"/> below the maximum. Runs when the asset is loaded and in the content check.
    /// </summary>
    public void Validate()
    {
        if (clip != null)
        {
            originalClipDuration = MathF.Round(clip.Length, 2, MidpointRounding.ToEven);
            usedClipDuration = MathF.Round(originalClipDuration * (normalizedTime.Y - normalizedTime.X), 2, MidpointRounding.ToEven);
        }
        if (minimumDistance >= maximumDistance - MinimumDistanceGap)
        {
            if (maximumDistance > MinimumDistanceGap)
            {
                minimumDistance = maximumDistance - MinimumDistanceGap;
            }
            else
            {
                maximumDistance = MinimumDistanceGap;
                minimumDistance = 0;
            }
        }
    }

    /// <summary>Content check: values an editor's sliders would have kept in range are refused here, then validated.</summary>
    public override void OnLoaded()
    {
        CheckRanges();
        Validate();
    }

    private void CheckRanges()
    {
        Range("normalizedTime.x", normalizedTime.X, 0, 1);
        Range("normalizedTime.y", normalizedTime.Y, normalizedTime.X, 1);
        Range("fixedVolume", fixedVolume, 0, 1);
        Range("fixedPitch", fixedPitch, -3, 3);
        Range("spread", spread, 0, 360);
        Range("dopplerLevel", dopplerLevel, 0, 5);
        Range("minimumDistance", minimumDistance, 0, float.MaxValue);
        Range("maximumDistance", maximumDistance, 0, float.MaxValue);
        if (useCurvedVolume && volumeCurve.Length == 0)
        {
            throw new InvalidDataException("volumeCurve: a curved volume needs at least one key.");
        }
        if (useCurvedPitch && pitchCurve.Length == 0)
        {
            throw new InvalidDataException("pitchCurve: a curved pitch needs at least one key.");
        }
    }

    private static void Range(string field, float value, float min, float max)
    {
        if (!(value >= min && value <= max))
        {
            string range = max == float.MaxValue
                ? string.Create(CultureInfo.InvariantCulture, $"below {min}")
                : string.Create(CultureInfo.InvariantCulture, $"outside {min} to {max}");
            throw new InvalidDataException(string.Create(CultureInfo.InvariantCulture, $"{field}: {value} is {range}."));
        }
    }

    private async FrameTask PlayOnce()
    {
        if (AudioAssetManager.IsMuted)
        {
            return;
        }
        var owner = new SceneObject(OneShotSourceName);
        var source = owner.AddComponent<AudioSource>();
        SetSourceSettings(source);
        source.Play();
        var clock = EngineRuntime.Current.Clock;
        double end = clock.Now + usedClipDuration;
        while (clock.Now < end - EndTolerance)
        {
            // Bound to the object: a scene load that takes it away ends this playing here, silently.
            await FrameTask.NextFrame(owner);
        }
        source.Stop();
        SceneObject.Destroy(owner);
    }

    private void SetSourceSettings(AudioSource source)
    {
        source.Clip = clip;
        source.Time = normalizedTime.X * originalClipDuration;
        source.PlayOnAwake = false;
        source.Loop = false;
        if (!useCurvedPitch)
        {
            source.Pitch = fixedPitch;
        }
        else
        {
            source.Pitch = pitchCurve.Evaluate(0);
            Follow(pitchCurve, source, static (s, v) => s.Pitch = v);
        }
        if (!useCurvedVolume)
        {
            source.Volume = fixedVolume;
        }
        else
        {
            source.Volume = volumeCurve.Evaluate(0);
            Follow(volumeCurve, source, static (s, v) => s.Volume = v);
        }
        if (use3DSound)
        {
            source.RolloffMode = audioRolloffMode;
            source.MinDistance = minimumDistance;
            source.MaxDistance = maximumDistance;
            source.DopplerLevel = dopplerLevel;
            source.Spread = spread;
        }
    }

    /// <summary>Drives a setting of the source along a curve over the stretch's length, bound to the source's object.</summary>
    private void Follow(Curve curve, AudioSource source, Action<AudioSource, float> apply) =>
        Tween.Float(0, 1, usedClipDuration, progress => apply(source, curve.Evaluate(progress)))
            .WithEase(Ease.Linear)
            .LinkTo(source.Owner);
}
