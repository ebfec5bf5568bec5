/*
 * Reads the parts of an object definition, namely its name, placement, components and children,
 * onto plans in the shared _graph. ReadComponents and ReadChildren take an index, so the object
 * must have been added before they run. Placement is written to the plan at once, while each
 * component's "fields" block is only queued in _pendingFields for CompilePendingFields. Children
 * go back through ReadEntry, so nesting in the JSON becomes recursion.
 */
using System.Numerics;
using System.Text.Json;
using Pantrova.Engine.Core;

namespace Pantrova.Engine.Content;

internal sealed partial class GraphReader
{
    private static readonly string[] sr_componentKeys = ["type", "enabled", "fields"];
    private static readonly string[] sr_transformKeys = ["position", "rotation", "scale"];

    private int Add(ObjectPlan plan, int parent)
    {
        _graph.Objects.Add(plan);
        int index = _graph.Objects.Count - 1;
        Link(index, parent);
        return index;
    }

    /// <summary>
    /// Records the downward link only: ObjectPlan.Parent is set by the caller and has to name the
    /// same parent. A negative parent makes the object a root; any other must already be in the
    /// list.
    /// </summary>
    private void Link(int index, int parent)
    {
        if (parent < 0)
        {
            _graph.Roots.Add(index);
        }
        else
        {
            _graph.Objects[parent].Children.Add(index);
        }
    }

    private string[] WithTransformKinds(string[] keys) => [.. keys, .. _scope.Library.TransformKinds.Keys];

    private string ReadName(JsonElement e, string path)
    {
        var name = _scope.ReadString(e, path, "an object name");
        return name.Length == 0 || name.Contains('/')
            ? throw _scope.Fail(path, $"an object name must be non-empty and free of '/', got \"{name}\"")
            : name;
    }

    /// <summary>Reads "active", "layer", "transform" and a transform-kind block onto <paramref name="plan"/>.</summary>
    private void ApplyPlacement(ObjectPlan plan, JsonElement e, string path, bool allowNewKind)
    {
        if (e.TryGetProperty("active", out var active))
        {
            plan.Active = _scope.ReadBool(active, JsonHelpers.Prop(path, "active"));
        }
        if (e.TryGetProperty("layer", out var layer))
        {
            plan.Layer = ValueCompiler.ReadLayer(layer, _scope, JsonHelpers.Prop(path, "layer"));
        }
        // Starts from the placement already on the plan, so parts the JSON leaves out survive:
        // defaults for a new object, the prefab's values for an instance. The plan gets a new
        // TransformPlan rather than a changed one, because Shifted shares the old one with the
        // prefab's graph.
        var over = plan.Transform;
        foreach (var key in _scope.Library.TransformKinds.Keys)
        {
            if (!e.TryGetProperty(key, out var block))
            {
                continue;
            }
            var kind = _scope.Library.TransformKinds.Find(key)!;
            var blockPath = JsonHelpers.Prop(path, key);
            // Only a new object that has no kind yet may take one on. With two kind blocks on a
            // new object, the first sets over.Kind and the second fails here.
            if (over.Kind != kind && !(allowNewKind && over.Kind == null))
            {
                throw _scope.Fail(blockPath, $"object '{plan.Name}' has a {over.TransformType.Name}; a \"{key}\" block needs a {kind.TransformType.Name}");
            }
            // OverriddenBy keeps the Kind of its left side, so the kind is put there first; the
            // block then merges into Extra property by property.
            over = new TransformPlan(kind, over.Position, over.Rotation, over.Scale, over.Extra)
                .OverriddenBy(new TransformPlan(kind, null, null, null, ReadKindBlock(kind, block, blockPath)));
        }
        if (e.TryGetProperty("transform", out var transform))
        {
            over = over.OverriddenBy(ReadTransform(transform, JsonHelpers.Prop(path, "transform")));
        }
        plan.Transform = over;
    }

    /// <summary>
    /// Parts not written stay null, which OverriddenBy takes as "keep": a transform with just a
    /// "position" leaves an earlier rotation and scale alone. The null Kind is ignored there too.
    /// </summary>
    private TransformPlan ReadTransform(JsonElement e, string path)
    {
        _scope.ExpectKind(e, JsonValueKind.Object, path, "a transform {\"position\", \"rotation\", \"scale\"}");
        _scope.CheckKeys(e, path, sr_transformKeys);
        Vector3? position = null, scale = null;
        Quaternion? rotation = null;
        if (e.TryGetProperty("position", out var p))
        {
            position = (Vector3)ValueCompiler.CompileConstant(p, typeof(Vector3), _scope, JsonHelpers.Prop(path, "position"))!;
        }
        if (e.TryGetProperty("rotation", out var r))
        {
            rotation = ValueCompiler.ReadRotation(r, _scope, JsonHelpers.Prop(path, "rotation"));
        }
        if (e.TryGetProperty("scale", out var s))
        {
            scale = (Vector3)ValueCompiler.CompileConstant(s, typeof(Vector3), _scope, JsonHelpers.Prop(path, "scale"))!;
        }
        return new TransformPlan(null, position, rotation, scale, null);
    }

    /// <summary>
    /// Stores only the properties present, so merging over a prefab's block leaves its other values
    /// in place.
    /// </summary>
    private Dictionary<string, object> ReadKindBlock(TransformKind kind, JsonElement e, string path)
    {
        _scope.ExpectKind(e, JsonValueKind.Object, path, $"a \"{kind.Key}\" block");
        _scope.CheckKeys(e, path, [.. kind.Properties.Select(p => p.Name)]);
        var values = new Dictionary<string, object>(StringComparer.Ordinal);
        foreach (var (name, type) in kind.Properties)
        {
            if (e.TryGetProperty(name, out var value))
            {
                values[name] = ValueCompiler.CompileConstant(value, type, _scope, JsonHelpers.Prop(path, name))!;
            }
        }
        return values;
    }

    /// <summary>
    /// Appends to the plan's list, so on a prefab instance the existing components keep their
    /// indexes: if the prefab's root has two, the first one listed here becomes index 2.
    /// </summary>
    private void ReadComponents(JsonElement e, int index, string path)
    {
        if (!e.TryGetProperty("components", out var components))
        {
            return;
        }
        var listPath = JsonHelpers.Prop(path, "components");
        _scope.ExpectKind(components, JsonValueKind.Array, listPath, "an array of components");
        var plan = _graph.Objects[index];
        int i = 0;
        foreach (var c in components.EnumerateArray())
        {
            var at = JsonHelpers.Index(listPath, i++);
            _scope.ExpectKind(c, JsonValueKind.Object, at, "a component {\"type\": ..., \"fields\": {...}}");
            _scope.CheckKeys(c, at, sr_componentKeys);
            if (!c.TryGetProperty("type", out var typeElement))
            {
                throw _scope.Fail(at, "a component needs a \"type\"");
            }
            var typePath = JsonHelpers.Prop(at, "type");
            var name = _scope.ReadString(typeElement, typePath, "a component type name");
            var type = _scope.Library.Types.Resolve(name, typeof(Component), out var error) ?? throw _scope.Fail(typePath, error!);
            if (type.IsAbstract || type.IsInterface || type.ContainsGenericParameters)
            {
                throw _scope.Fail(typePath, $"component type {type.FullName} is abstract; name a concrete type");
            }
            // BuildObject creates components through Activator and accepts non-public
            // constructors, hence NonPublic here. Checking now reports the fault at the "type"
            // path instead of during building.
            if (type.GetConstructor(System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic, Type.EmptyTypes) == null)
            {
                throw _scope.Fail(typePath, $"component type {type.FullName} has no constructor without parameters");
            }
            bool enabled = !c.TryGetProperty("enabled", out var en) || _scope.ReadBool(en, JsonHelpers.Prop(at, "enabled"));
            plan.Components.Add(new ComponentPlan(type, enabled, at));
            if (c.TryGetProperty("fields", out var fields))
            {
                // Count - 1 is the component just added, so this has to follow the Add.
                _pendingFields.Add((index, plan.Components.Count - 1, type, fields, JsonHelpers.Prop(at, "fields")));
            }
        }
    }

    /// <summary>
    /// Each child is added after its parent, which BuildObject relies on when it reads
    /// built[plan.Parent]. ReadEntry's result can be dropped, as Add or Splice has linked the
    /// child.
    /// </summary>
    private void ReadChildren(JsonElement e, int index, string path)
    {
        if (!e.TryGetProperty("children", out var children))
        {
            return;
        }
        var listPath = JsonHelpers.Prop(path, "children");
        _scope.ExpectKind(children, JsonValueKind.Array, listPath, "an array of objects");
        int i = 0;
        foreach (var child in children.EnumerateArray())
        {
            ReadEntry(child, JsonHelpers.Index(listPath, i++), index);
        }
    }
}
