using System.Numerics;
using Pantrova.Engine.Core;
using Pantrova.Engine.Serialization;

namespace Pantrova.Engine.Animation;

/// <summary>
/// Plays the clips of an <see cref="AnimatorController"/> on its object and the children the clips name.
/// Parameters are addressed by ids made from their names with <see cref="StringToHash"/>. Setting a trigger plays
/// the first clip that names it, at once; the clip advances from the next frame on by the scaled frame time ×
/// <see cref="Speed"/> × the clip's speed × its speed parameter, so it ends (length ÷ those speeds) seconds after
/// the trigger, in step with a delay begun in the same frame.
/// </summary>
public sealed class Animator : Component
{
    /// <summary>Multiplies the speed of every clip.</summary>
    public float Speed = 1f;

    [Serialized] private AnimatorController? _controller;

    private readonly Dictionary<int, float> _floats = [];
    private readonly Dictionary<int, bool> _bools = [];
    private readonly HashSet<int> _triggers = [];
    private AnimatorController? _bound;
    private bool _isBound;
    private Transform?[][] _targets = [];
    private int[] _triggerIds = [];
    private int[] _speedIds = [];
    private int _clipIndex = -1;
    private int _startFrame = -1;

    /// <summary>The controller; assigning another one stops the current clip and resets the parameters.</summary>
    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            _controller = value;
            _isBound = false;
            _clipIndex = -1;
            IsPlaying = false;
        }
    }

    /// <summary>The clip playing or last played, or null.</summary>
    public AnimationClip? CurrentClip
    {
        get
        {
            Bind();
            return _clipIndex >= 0 ? _bound!.Clips[_clipIndex] : null;
        }
    }

    /// <summary>Name of <see cref="CurrentClip"/>, or empty.</summary>
    public string CurrentClipName => CurrentClip?.Name ?? "";

    /// <summary>True while a clip advances; false once a clip that does not loop has reached its end.</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>Seconds into the current clip (at speed 1).</summary>
    public float ClipTime { get; private set; }

    /// <summary><see cref="ClipTime"/> as a fraction of the clip's length (1 at the end of a clip that does not loop).</summary>
    public float NormalizedTime => CurrentClip is { } clip ? ClipTime / clip.Length : 0;

    /// <summary>How fast the current clip runs now (<see cref="Speed"/> × the clip's speed × its speed parameter).</summary>
    public float CurrentSpeed => _clipIndex < 0 ? 0 : SpeedOf(_clipIndex);

    /// <summary>The id of a parameter or clip name: 32-bit FNV-1a over its characters (one byte for ASCII, two otherwise).</summary>
    public static int StringToHash(string name)
    {
        const uint Prime = 16777619;
        uint hash = 2166136261;
        foreach (char c in name)
        {
            hash = (hash ^ (byte)c) * Prime;
            if (c > 0xFF)
            {
                hash = (hash ^ (byte)(c >> 8)) * Prime;
            }
        }
        return unchecked((int)hash);
    }

    public void SetFloat(int id, float value)
    {
        Bind();
        _floats[id] = value;
    }

    public void SetFloat(string name, float value) => SetFloat(StringToHash(name), value);

    /// <summary>The float parameter's value; 0 for an id the animator does not know.</summary>
    public float GetFloat(int id)
    {
        Bind();
        return _floats.TryGetValue(id, out var v) ? v : 0;
    }

    public float GetFloat(string name) => GetFloat(StringToHash(name));

    public void SetBool(int id, bool value)
    {
        Bind();
        _bools[id] = value;
    }

    public bool GetBool(int id)
    {
        Bind();
        return _bools.TryGetValue(id, out var v) && v;
    }

    /// <summary>Plays the first clip whose trigger this is; a trigger no clip uses stays set until reset.</summary>
    public void SetTrigger(int id)
    {
        Bind();
        for (int i = 0; i < _triggerIds.Length; i++)
        {
            if (_triggerIds[i] == id)
            {
                _triggers.Remove(id);
                PlayClip(i, 0);
                return;
            }
        }
        _triggers.Add(id);
    }

    public void SetTrigger(string name) => SetTrigger(StringToHash(name));

    public void ResetTrigger(int id) => _triggers.Remove(id);

    /// <summary>True while a trigger that no clip used is set.</summary>
    public bool IsTriggerSet(int id) => _triggers.Contains(id);

    /// <summary>Plays the named clip from <paramref name="normalizedTime"/> (a fraction of its length).</summary>
    /// <exception cref="ArgumentException">The controller has no such clip.</exception>
    public void Play(string clipName, float normalizedTime = 0)
    {
        Bind();
        var clips = _bound?.Clips;
        int index = clips == null ? -1 : clips.FindIndex(c => c.Name == clipName);
        if (index < 0)
        {
            throw new ArgumentException($"The animator on '{Owner.Path}' has no clip '{clipName}'.", nameof(clipName));
        }
        PlayClip(index, normalizedTime * clips![index].Length);
    }

    protected internal override void Start()
    {
        Bind();
        if (_bound != null && _bound.EntryClip.Length > 0 && _clipIndex < 0)
        {
            Play(_bound.EntryClip);
        }
    }

    protected internal override void Update()
    {
        if (!IsPlaying || _startFrame == Time.FrameCount)
        {
            return;
        }
        var clip = _bound!.Clips[_clipIndex];
        ClipTime += Time.DeltaTime * MathF.Max(0, SpeedOf(_clipIndex));
        // The same 1e-5 s tolerance as delays, so float steps that sum to the length do end it.
        if (ClipTime >= clip.Length - 1e-5f)
        {
            if (clip.Loop)
            {
                ClipTime %= clip.Length;
            }
            else
            {
                ClipTime = clip.Length;
                IsPlaying = false;
            }
        }
        Sample(_clipIndex, ClipTime);
    }

    private void PlayClip(int index, float time)
    {
        _clipIndex = index;
        ClipTime = Math.Clamp(time, 0, _bound!.Clips[index].Length);
        IsPlaying = true;
        _startFrame = EngineRuntime.CurrentOrNull?.Clock.FrameCount ?? -1;
        Sample(index, ClipTime);
    }

    private float SpeedOf(int index)
    {
        var clip = _bound!.Clips[index];
        float speed = Speed * clip.Speed;
        if (clip.SpeedParameter.Length > 0)
        {
            speed *= _floats.TryGetValue(_speedIds[index], out var v) ? v : 0;
        }
        return speed;
    }

    private void Sample(int index, float time)
    {
        var clip = _bound!.Clips[index];
        var targets = _targets[index];
        for (int i = 0; i < clip.Tracks.Count; i++)
        {
            var track = clip.Tracks[i];
            var target = targets[i]!;
            switch (track.Property)
            {
                case AnimatedProperty.LocalPosition:
                    target.LocalPosition = Apply(track, time, target.LocalPosition);
                    break;
                case AnimatedProperty.LocalEulerAngles:
                    target.LocalEulerAngles = Apply(track, time, target.LocalEulerAngles);
                    break;
                case AnimatedProperty.LocalScale:
                    target.LocalScale = Apply(track, time, target.LocalScale);
                    break;
            }
        }
    }

    private static Vector3 Apply(AnimationTrack track, float time, Vector3 current) => new(
        track.X?.Evaluate(time) ?? current.X,
        track.Y?.Evaluate(time) ?? current.Y,
        track.Z?.Evaluate(time) ?? current.Z);

    /// <summary>
    /// Resolves the controller once it is known: parameter start values, parameter ids and the objects each
    /// track drives. Done on first use rather than on creation, so a controller assigned in code works too.
    /// </summary>
    private void Bind()
    {
        if (_isBound)
        {
            return;
        }
        _isBound = true;
        _floats.Clear();
        _bools.Clear();
        _triggers.Clear();
        _bound = _controller;
        var clips = _controller?.Clips ?? [];
        _targets = new Transform?[clips.Count][];
        _triggerIds = new int[clips.Count];
        _speedIds = new int[clips.Count];
        if (_controller == null)
        {
            return;
        }
        try
        {
            _controller.Validate();
        }
        catch (InvalidDataException e)
        {
            throw new InvalidOperationException($"The animator on '{Owner.Path}' cannot use its controller: {e.Message}", e);
        }
        foreach (var p in _controller.Parameters)
        {
            _floats[StringToHash(p.Name)] = p.DefaultFloat;
            _bools[StringToHash(p.Name)] = p.DefaultBool;
        }
        for (int c = 0; c < clips.Count; c++)
        {
            var clip = clips[c];
            _triggerIds[c] = clip.Trigger.Length > 0 ? StringToHash(clip.Trigger) : 0;
            _speedIds[c] = clip.SpeedParameter.Length > 0 ? StringToHash(clip.SpeedParameter) : 0;
            _targets[c] = new Transform?[clip.Tracks.Count];
            for (int t = 0; t < clip.Tracks.Count; t++)
            {
                var path = clip.Tracks[t].Path;
                _targets[c][t] = (path.Length == 0 ? Transform : Transform.Find(path)) ?? throw new InvalidOperationException(
                    $"The animator on '{Owner.Path}' plays clip '{clip.Name}' on '{path}', which is not under it.");
            }
        }
    }
}
