using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Pantrova.Engine.Core;
using Pantrova.Engine.Serialization;

namespace Pantrova.Engine.Content;

/// <summary>A component of an object definition: its resolved type and enabled flag.</summary>
internal sealed record ComponentPlan(
    [property: DynamicallyAccessedMembers(ContentRegistry.Members)][param: DynamicallyAccessedMembers(ContentRegistry.Members)] Type Type, bool Enabled, string JsonPath);

/// <summary>Local placement of an object definition; unset parts keep the transform's defaults.</summary>
internal sealed record TransformPlan(TransformKind? Kind, Vector3? Position, Quaternion? Rotation, Vector3? Scale, IReadOnlyDictionary<string, object>? Extra)
{
    public static readonly TransformPlan Plain = new(null, null, null, null, null);

    public Type TransformType => Kind?.TransformType ?? typeof(Transform);

    public Transform Create() => Kind?.Create() ?? new Transform();

    /// <summary>This placement with the parts that <paramref name="over"/> sets replaced.</summary>
    public TransformPlan OverriddenBy(TransformPlan over) => new(
        Kind,
        over.Position ?? Position,
        over.Rotation ?? Rotation,
        over.Scale ?? Scale,
        Extra == null ? over.Extra : over.Extra == null ? Extra : Merge(Extra, over.Extra));

    public void Apply(Transform t)
    {
        if (Position is { } p)
        {
            t.LocalPosition = p;
        }
        if (Rotation is { } r)
        {
            t.LocalRotation = r;
        }
        if (Scale is { } s)
        {
            t.LocalScale = s;
        }
        if (Extra != null)
        {
            Kind!.Apply(t, Extra);
        }
    }

    private static Dictionary<string, object> Merge(IReadOnlyDictionary<string, object> a, IReadOnlyDictionary<string, object> b)
    {
        var merged = new Dictionary<string, object>(a);
        foreach (var (k, v) in b)
        {
            merged[k] = v;
        }
        return merged;
    }
}

/// <summary>One object of a definition, flattened: its parent is an index into the same graph.</summary>
internal sealed class ObjectPlan
{
    public required string Name { get; set; }

    public bool Active { get; set; } = true;

    public int Layer { get; set; }

    public int Parent { get; init; } = -1;

    public TransformPlan Transform { get; set; } = TransformPlan.Plain;

    public List<ComponentPlan> Components { get; init; } = [];

    public List<int> Children { get; init; } = [];

    /// <summary>Where the object was written, for messages about it.</summary>
    public required string File { get; init; }

    public required string JsonPath { get; init; }

    public ObjectPlan Shifted(int offset, int parent) => new()
    {
        Name = Name,
        Active = Active,
        Layer = Layer,
        Parent = parent,
        Transform = Transform,
        Components = [.. Components],
        Children = [.. Children.Select(c => c + offset)],
        File = File,
        JsonPath = JsonPath,
    };
}

/// <summary>A serialized field set on a built component: <see cref="Base"/> is where the writing file starts.</summary>
internal readonly record struct FieldAssignment(int Object, int Component, SerializedField Field, ValueNode Value, int Base, string File, string JsonPath);
