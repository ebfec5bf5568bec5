using System.Numerics;
using Pantrova.Engine.Animation;
using Pantrova.Engine.Audio;
using Pantrova.Engine.Core;
using Pantrova.Engine.Physics;
using Pantrova.Engine.Rendering;
using Pantrova.Engine.Serialization;

namespace Pantrova.Engine.Tests.Content;

public enum ProbeFlavor
{
    Sweet,
    Sour,
    Bitter,
}

[Flags]
public enum ProbeSides
{
    None = 0,
    Front = 1,
    Back = 2,
}

/// <summary>A value record like a level's match target: a count and a template reference.</summary>
[Serializable]
public struct ProbeTarget
{
    public int RequirementCount;
    public ProbeMarker? Item;
}

[Serializable]
public sealed class ProbeTuning
{
    public float Speed = 1;

    [Serialized, FormerName("count")]
    private int _count = 0;

    public List<Vector2> Points = [];

    public int Count => _count;
}

/// <summary>A component with a field of every kind content can write.</summary>
public sealed class ProbeKinds : Component
{
    public int Count;
    public long Big;
    public byte Small;
    public float Ratio;
    public double Precise;
    public string Label = "";
    public bool Flag;
    public char Letter;
    public int? Maybe = 3;
    public ProbeFlavor Taste;
    public ProbeSides Sides;
    public Vector2 V2;
    public Vector3 V3;
    public Vector4 V4;
    public Quaternion Turn;
    public Quaternion TurnRaw;
    public Color Tint;
    public LayerMask Mask;
    public Curve? Volume;
    public int[] Numbers = [];
    public List<string> Names = [];
    public ProbeTuning? Tuning;
    public ProbeTarget[] Targets = [];
    public Keyframe Key;
    public SceneObject? Other;
    public Transform? OtherTransform;
    public ProbeMarker? Marker;
    public ProbeMarker? SecondMarker;
    public List<ProbeMarker> Markers = [];
    public IProbeTag? Tagged;
    public ProbeChannel? Channel;
    public ProbeChannel? Missing;
    public SceneObject? Template;
    public ProbeMarker? TemplateMarker;
    public Sprite? Icon;
    public Material? Inline;
    public Material? Shared;
    public AudioClip? Sound;

    [Serialized, FormerName("coinText")]
    private string _coinText = "";

    [Serialized]
    private int _hidden = 0;

    public string CoinText => _coinText;

    public int Hidden => _hidden;
}

public interface IProbeTag;

public sealed class ProbeMarker : Component, IProbeTag
{
    public int Id;
    public ProbeMarker? Partner;
    public SceneObject? Target;
    public Transform? Slot;
    public ProbeChannel? Channel;

    public int Bumps { get; private set; }

    public void Bump() => Bumps++;
}

/// <summary>A payload-free event channel stand-in: shared by reference, with run-time listeners that are not content.</summary>
public sealed class ProbeChannel : DataAsset
{
    public string Topic = "";

    public List<Action> Listeners { get; } = [];
}

/// <summary>A level-data stand-in that validates itself when loaded.</summary>
public sealed class ProbeLevel : DataAsset
{
    [Serialized, FormerName("items")]
    private ProbeMarker[] _items = [];

    [Serialized]
    private ProbeTarget[] _requiredMatches = [];

    [Serialized]
    private int _moveCount = 0;

    public ProbeChannel? Channel;

    public bool Validated { get; private set; }

    public IReadOnlyList<ProbeMarker> Items => _items;

    public IReadOnlyList<ProbeTarget> RequiredMatches => _requiredMatches;

    public int MoveCount => _moveCount;

    public override void OnLoaded()
    {
        if (_moveCount < 0)
        {
            throw new InvalidDataException($"_moveCount must not be negative, got {_moveCount}");
        }
        Validated = true;
    }
}

/// <summary>Counts its lifecycle calls, to show that content objects only go live when their scene loads.</summary>
public sealed class ProbeLife : Component
{
    public int Awakes;

    protected internal override void Awake() => Awakes++;
}

/// <summary>A level-manager stand-in: a level asset and the shelves of the scene.</summary>
public sealed class ProbeLevelUser : Component
{
    public ProbeLevel? Level;
    public ProbeMarker[] Shelves = [];
}

/// <summary>An imported asset kind that only the tests know, registered by file ending.</summary>
public sealed class ProbeClip : IAsset
{
    public required string Text { get; init; }
}

public sealed class ProbeAudio : Component
{
    public ProbeClip? Clip;
    public ProbeClip? Again;
}

/// <summary>A component that checks its own data after a build: its limit must be positive.</summary>
public sealed class ValidatedProbe : Component, Engine.Content.IContentValidated
{
    public int Limit = 1;

    public void ValidateContent()
    {
        if (Limit <= 0)
        {
            throw new InvalidDataException($"Limit: {Limit} must be above zero.");
        }
    }
}

/// <summary>Numbers with declared ranges, directly, in an array and in a nested plain class.</summary>
public sealed class ProbeRanged : Component
{
    [ContentRange(0.01)]
    public float Radius = 1;

    [ContentRange(0, 1)]
    public float[] Weights = [];

    public ProbeRing Ring = new();
}

[Serializable]
public sealed class ProbeRing
{
    [ContentRange(2, 32)]
    public int Resolution = 16;
}
