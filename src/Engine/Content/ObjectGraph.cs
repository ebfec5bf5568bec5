using System.Numerics;
using Pantrova.Engine.Core;
using Pantrova.Engine.Serialization;

namespace Pantrova.Engine.Content;

/// <summary>A component of an object definition: its resolved type and enabled flag.</summary>
internal sealed record ComponentPlan(Type Type, bool Enabled, string JsonPath);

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

/// <summary>
/// A scene or prefab compiled into a flat list of objects in hierarchy order plus the field assignments. Prefab
/// instances are spliced in with their overrides applied, so building needs no look-ups at all.
/// </summary>
internal sealed class ObjectGraph
{
    public List<ObjectPlan> Objects { get; } = [];

    public List<FieldAssignment> Assignments { get; } = [];

    public List<int> Roots { get; } = [];

    /// <summary>
    /// Makes the objects in the current creation context (a scene being built, or a template) and fills their
    /// fields. Returns them in definition order. <paramref name="afterObjects"/> sees them before their fields are set.
    /// </summary>
    public SceneObject[] Build(Action<SceneObject[]>? afterObjects = null)
    {
        var objects = new SceneObject[Objects.Count];
        int at = 0;
        try
        {
            for (; at < objects.Length; at++)
            {
                objects[at] = BuildObject(Objects[at], objects);
            }
        }
        catch (Exception e) when (e is not ContentException)
        {
            var plan = Objects[at];
            throw new ContentException(plan.File, plan.JsonPath, $"building the object failed: {Unwrap(e).Message}", e);
        }
        afterObjects?.Invoke(objects);
        var assignments = Assignments;
        int a = 0;
        try
        {
            for (; a < assignments.Count; a++)
            {
                var fa = assignments[a];
                fa.Field.SetValue(objects[fa.Object].Components[fa.Component], fa.Value.Build(objects, fa.Base));
            }
        }
        catch (Exception e) when (e is not ContentException)
        {
            var fa = assignments[a];
            throw new ContentException(fa.File, fa.JsonPath, $"setting the field failed: {Unwrap(e).Message}", e);
        }
        return objects;
    }

    private static SceneObject BuildObject(ObjectPlan plan, SceneObject[] built)
    {
        var transform = plan.Transform.Create();
        var obj = new SceneObject(plan.Name, transform);
        obj.SetLayerSilently(plan.Layer);
        obj.SetActiveSilently(plan.Active);
        if (plan.Parent >= 0)
        {
            transform.SetParent(built[plan.Parent].Transform, worldPositionStays: false);
        }
        plan.Transform.Apply(transform);
        foreach (var c in plan.Components)
        {
            var component = (Component)Activator.CreateInstance(c.Type, nonPublic: true)!;
            component.Enabled = c.Enabled;
            obj.AddComponent(component);
        }
        return obj;
    }

    private static Exception Unwrap(Exception e) => e is System.Reflection.TargetInvocationException { InnerException: { } inner } ? inner : e;
}
