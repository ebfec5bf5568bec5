/*
 * Turns parsed JSON into an ObjectGraph in two passes over one reader's state. ReadScene and
 * ReadPrefab send each top-level entry to ReadEntry, which adds either a new object or a copy of a
 * prefab's graph, and then recurses into children. Field blocks met on the way are queued with the
 * indexes of their object and component. CompilePendingFields must run last, once, to turn that
 * queue into assignments. Objects are addressed by index throughout, so the object list may only
 * be appended to.
 */
using System.Text.Json;
using Pantrova.Engine.Core;

namespace Pantrova.Engine.Content;

/// <summary>
/// Reads the object tree of a scene ({"objects": [...]}) or a prefab ({"root": {...}}) into an
/// <see cref="ObjectGraph"/>. The structure is read first (objects, components, prefab instances with their
/// overrides); field values are compiled afterwards, once every name is final, so references by path see the
/// whole tree.
/// </summary>
internal sealed partial class GraphReader
{
    private static readonly string[] sr_objectKeys = ["name", "active", "layer", "transform", "components", "children"];
    private static readonly string[] sr_instanceKeys = ["prefab", "name", "active", "layer", "transform", "components", "children", "overrides"];
    /// <summary>
    /// "component" and "index" pick the component that "enabled" and "fields" apply to; the other
    /// keys act on the object found by "path".
    /// </summary>
    private static readonly string[] sr_overrideKeys = ["path", "name", "active", "layer", "transform", "component", "index", "enabled", "fields"];

    private readonly CompileScope _scope;
    private readonly ObjectGraph _graph;
    /// <summary>
    /// Object and Component are positions in _graph.Objects and in that plan's Components. They
    /// stay valid because reading only appends to those lists or replaces an entry in place.
    /// </summary>
    private readonly List<(int Object, int Component, Type Type, JsonElement Fields, string Path)> _pendingFields = [];

    /// <summary>
    /// The scope holds the same graph instance that the reader fills, so it works on the objects
    /// added so far.
    /// </summary>
    private GraphReader(ContentLibrary library, string file, bool isPrefab)
    {
        _graph = new ObjectGraph();
        _scope = new CompileScope(library, file, _graph, isPrefab);
    }

    /// <summary>
    /// A scene without "objects" gives an empty graph. The queue holds JsonElements, which are
    /// readable only while their document is open, so the fields are compiled before returning.
    /// </summary>
    public static ObjectGraph ReadScene(ContentLibrary library, string file, JsonElement root)
    {
        var reader = new GraphReader(library, file, isPrefab: false);
        var scope = reader._scope;
        scope.ExpectKind(root, JsonValueKind.Object, "$", "a scene object {\"objects\": [...]}");
        scope.CheckKeys(root, "$", "objects");
        if (root.TryGetProperty("objects", out var objects))
        {
            scope.ExpectKind(objects, JsonValueKind.Array, "$.objects", "an array of objects");
            int i = 0;
            foreach (var o in objects.EnumerateArray())
            {
                reader.ReadEntry(o, JsonHelpers.Index("$.objects", i++), -1);
            }
        }
        reader.CompilePendingFields();
        return reader._graph;
    }

    /// <summary>
    /// The single root is read first and so lands at index 0, which Splice depends on. That also
    /// holds when the root is itself a prefab instance, since it is then spliced in at offset 0.
    /// </summary>
    public static ObjectGraph ReadPrefab(ContentLibrary library, string file, JsonElement root)
    {
        var reader = new GraphReader(library, file, isPrefab: true);
        var scope = reader._scope;
        scope.ExpectKind(root, JsonValueKind.Object, "$", "a prefab object {\"root\": {...}}");
        scope.CheckKeys(root, "$", "root");
        if (!root.TryGetProperty("root", out var top))
        {
            throw scope.Fail("$", "a prefab needs a \"root\" object");
        }
        reader.ReadEntry(top, "$.root", -1);
        reader.CompilePendingFields();
        return reader._graph;
    }

    /// <summary>
    /// The mere presence of "prefab" makes the entry an instance; its value is checked in
    /// ReadInstance.
    /// </summary>
    private int ReadEntry(JsonElement e, string path, int parent)
    {
        _scope.ExpectKind(e, JsonValueKind.Object, path, "an object definition");
        return e.TryGetProperty("prefab", out _) ? ReadInstance(e, path, parent) : ReadObject(e, path, parent);
    }

    private int ReadObject(JsonElement e, string path, int parent)
    {
        _scope.CheckKeys(e, path, WithTransformKinds(sr_objectKeys));
        if (!e.TryGetProperty("name", out var nameElement))
        {
            throw _scope.Fail(path, "an object needs a \"name\"");
        }
        var plan = new ObjectPlan
        {
            Name = ReadName(nameElement, JsonHelpers.Prop(path, "name")),
            Parent = parent,
            File = _scope.File,
            JsonPath = path,
        };
        // The object is added before its components and children are read, because both refer to
        // it by this index.
        int index = Add(plan, parent);
        ApplyPlacement(plan, e, path, allowNewKind: true);
        ReadComponents(e, index, path);
        ReadChildren(e, index, path);
        return index;
    }

    private int ReadInstance(JsonElement e, string path, int parent)
    {
        _scope.CheckKeys(e, path, WithTransformKinds(sr_instanceKeys));
        var prefabPath = JsonHelpers.Prop(path, "prefab");
        var raw = _scope.ReadString(e.GetProperty("prefab"), prefabPath, "a prefab content path");
        var contentPath = ContentPaths.Normalize(raw, out var error) ?? throw _scope.Fail(prefabPath, error!);
        if (!contentPath.EndsWith(ContentLibrary.PrefabExtension, StringComparison.Ordinal))
        {
            throw _scope.Fail(prefabPath, $"expected a {ContentLibrary.PrefabExtension} file, got '{contentPath}'");
        }
        PrefabDefinition definition;
        try
        {
            definition = _scope.Library.GetPrefabDefinitionForInstance(contentPath, _scope.File, prefabPath);
        }
        catch (ContentException ex)
        {
            throw ex.ReferencedBy(_scope.File, prefabPath);
        }
        // The prefab's objects are copied first, and everything below edits the copies. Overrides
        // come last, when the components and children that this instance adds are already in the
        // graph.
        int root = Splice(definition.Graph, parent);
        var plan = _graph.Objects[root];
        if (e.TryGetProperty("name", out var nameElement))
        {
            plan.Name = ReadName(nameElement, JsonHelpers.Prop(path, "name"));
        }
        // The prefab has fixed the transform kind by now, so a kind block may adjust it but not
        // introduce one.
        ApplyPlacement(plan, e, path, allowNewKind: false);
        ReadComponents(e, root, path);
        ReadChildren(e, root, path);
        if (e.TryGetProperty("overrides", out var overrides))
        {
            var overridesPath = JsonHelpers.Prop(path, "overrides");
            _scope.ExpectKind(overrides, JsonValueKind.Array, overridesPath, "an array of overrides");
            int i = 0;
            foreach (var o in overrides.EnumerateArray())
            {
                ReadOverride(o, root, JsonHelpers.Index(overridesPath, i++), contentPath);
            }
        }
        return root;
    }

    /// <summary>Copies a compiled prefab into this graph; its own field assignments keep pointing at its objects.</summary>
    private int Splice(ObjectGraph prefab, int parent)
    {
        // Every index in the prefab moves by the current object count. With 5 objects here and 3
        // in the prefab, the copies take 5 to 7, and a child of the prefab's object 0 gets parent
        // 5. Only object 0 takes the parent passed in.
        int offset = _graph.Objects.Count;
        for (int i = 0; i < prefab.Objects.Count; i++)
        {
            var source = prefab.Objects[i];
            _graph.Objects.Add(source.Shifted(offset, i == 0 ? parent : source.Parent + offset));
        }
        foreach (var a in prefab.Assignments)
        {
            // Base moves along with Object, so a value still counts from where its own file's
            // objects start. These assignments enter the list before CompilePendingFields adds
            // this file's, and Build applies them in list order, so this file's values are set
            // later and win.
            _graph.Assignments.Add(a with { Object = a.Object + offset, Base = a.Base + offset });
        }
        Link(offset, parent);
        return offset;
    }

    private void ReadOverride(JsonElement e, int instanceRoot, string path, string prefab)
    {
        _scope.ExpectKind(e, JsonValueKind.Object, path, "an override object");
        _scope.CheckKeys(e, path, WithTransformKinds(sr_overrideKeys));
        var target = "";
        if (e.TryGetProperty("path", out var pathElement))
        {
            target = _scope.ReadString(pathElement, JsonHelpers.Prop(path, "path"), "a path below the instance's root (\"\" for the root)");
        }
        // Without a "path" the target is "", meaning the instance's own root.
        int index = _scope.FindObject(target, instanceRoot);
        if (index < 0)
        {
            throw _scope.Fail(JsonHelpers.Prop(path, "path"), $"no object at '{target}' in the instance of '{prefab}'");
        }
        var plan = _graph.Objects[index];
        if (e.TryGetProperty("name", out var nameElement))
        {
            plan.Name = ReadName(nameElement, JsonHelpers.Prop(path, "name"));
        }
        ApplyPlacement(plan, e, path, allowNewKind: false);
        bool hasFields = e.TryGetProperty("fields", out var fields);
        bool hasEnabled = e.TryGetProperty("enabled", out var enabled);
        // Without a component selector the override can change only the name and placement, so
        // "fields" or "enabled" would have nothing to apply to.
        if (!e.TryGetProperty("component", out var selector))
        {
            if (hasFields || hasEnabled)
            {
                throw _scope.Fail(path, "an override of \"fields\" or \"enabled\" needs a \"component\" type");
            }
            return;
        }
        var selectorPath = JsonHelpers.Prop(path, "component");
        var name = _scope.ReadString(selector, selectorPath, "a component type name");
        var type = _scope.Library.Types.Resolve(name, typeof(Component), out var error) ?? throw _scope.Fail(selectorPath, error!);
        // "index" separates several matching components on one object; left out, it is 0.
        int nth = e.TryGetProperty("index", out var nthElement)
            ? (int)ValueCompiler.CompileConstant(nthElement, typeof(int), _scope, JsonHelpers.Prop(path, "index"))!
            : 0;
        int position = ValueCompiler.FindComponent(plan, type, nth);
        if (position < 0)
        {
            throw _scope.Fail(selectorPath, $"object '{(target.Length == 0 ? plan.Name : target)}' has no {type.Name}{(nth > 0 ? $" number {nth}" : "")}");
        }
        if (hasEnabled)
        {
            // Swaps the entry in this graph's list only: Shifted copied the list, so the prefab
            // keeps its own flag.
            plan.Components[position] = plan.Components[position] with { Enabled = _scope.ReadBool(enabled, JsonHelpers.Prop(path, "enabled")) };
        }
        if (hasFields)
        {
            // Queues the type of the component found, not the type named by the selector.
            _pendingFields.Add((index, position, plan.Components[position].Type, fields, JsonHelpers.Prop(path, "fields")));
        }
    }

    /// <summary>
    /// Runs in queue order, so when two blocks set the same field of a component, the later one is
    /// applied last. Base is 0 because this file's objects start at index 0 of its own graph;
    /// Splice shifts it if the graph is copied into another.
    /// </summary>
    private void CompilePendingFields()
    {
        foreach (var (obj, component, type, fields, path) in _pendingFields)
        {
            foreach (var (field, value, fieldPath) in ValueCompiler.CompileFields(fields, type, _scope, path))
            {
                _graph.Assignments.Add(new FieldAssignment(obj, component, field, value, 0, _scope.File, fieldPath));
            }
        }
    }
}
