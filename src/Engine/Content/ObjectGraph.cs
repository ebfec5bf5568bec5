using Pantrova.Engine.Core;

namespace Pantrova.Engine.Content;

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
        Validate(objects);
        return objects;
    }

    /// <summary>Lets components that check their own data do so, now that every field is set.</summary>
    private void Validate(SceneObject[] objects)
    {
        for (int o = 0; o < objects.Length; o++)
        {
            var components = objects[o].Components;
            var plans = Objects[o].Components;
            for (int c = 0; c < plans.Count && c < components.Count; c++)
            {
                if (components[c] is not IContentValidated validated)
                {
                    continue;
                }
                try
                {
                    validated.ValidateContent();
                }
                catch (InvalidDataException e)
                {
                    var (file, path) = WhereWritten(o, c);
                    throw new ContentException(file, path, $"the {plans[c].Type.Name} rejected its data: {e.Message}", e);
                }
            }
        }
    }

    /// <summary>
    /// Where a component was declared, or, when a scene or variant overrode its fields, the last such override:
    /// the file that a designer has to open.
    /// </summary>
    private (string File, string JsonPath) WhereWritten(int obj, int component)
    {
        var declared = (Objects[obj].File, Objects[obj].Components[component].JsonPath);
        for (int a = Assignments.Count - 1; a >= 0; a--)
        {
            var fa = Assignments[a];
            if (fa.Object == obj && fa.Component == component)
            {
                return fa.File == declared.File ? declared : (fa.File, fa.JsonPath);
            }
        }
        return declared;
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
