/*
 * Decides from the JSON form what a reference field points at, and checks that the target fits the
 * field's type. A string names another file: an asset is loaded at once and becomes a constant,
 * while a prefab becomes a node that loads its template on first build. An object with "ref" is
 * looked up in the graph of the same file and kept as indexes, which LocalReferenceNode applies to
 * the built objects later. The graph must therefore already hold the planned objects and
 * components when a local reference is compiled.
 */
using System.Text.Json;
using Pantrova.Engine.Core;
using Pantrova.Engine.Rendering;

namespace Pantrova.Engine.Content;

internal static partial class ValueCompiler
{
    private const string ReferenceForms =
        "a content path, {\"ref\": \"Object/Path\"} (optionally with \"component\" and \"index\") or null";

    /// <summary>
    /// References: a string is a content path (a data asset, a prefab, a sprite, a material, an imported asset);
    /// {"ref": "A/B"} is an object of the same file, with an optional component type and index; an object for a
    /// material field is an inline material.
    /// </summary>
    private static ValueNode CompileReference(JsonElement e, Type type, CompileScope scope, string path)
    {
        // JSON null does not arrive here, because Compile has already turned it into
        // ConstantNode.Null.
        if (e.ValueKind == JsonValueKind.String)
        {
            return CompileFileReference(e.GetString()!, type, scope, path);
        }
        // This test comes before the material one, so an object with "ref" is a local reference
        // even in a material field.
        if (e.ValueKind == JsonValueKind.Object && e.TryGetProperty("ref", out _))
        {
            return CompileLocalReference(e, type, scope, path);
        }
        // The test also passes for a base type of Material, so a field declared with one can take
        // an inline material.
        if (e.ValueKind == JsonValueKind.Object && type.IsAssignableFrom(typeof(Material)))
        {
            return new MaterialNode(MaterialSettings.Read(e, scope, path));
        }
        throw scope.Fail(path, $"expected {ReferenceForms} for a field of type {type.Name}, got {JsonHelpers.Describe(e)}");
    }

    private static ValueNode CompileFileReference(string raw, Type type, CompileScope scope, string path)
    {
        // Normalize gives null and an error text for a path it refuses. The extension tests and
        // the load below use the normalized path.
        var contentPath = ContentPaths.Normalize(raw, out var error) ?? throw scope.Fail(path, error!);
        if (contentPath.EndsWith(ContentLibrary.SceneExtension, StringComparison.Ordinal))
        {
            throw scope.Fail(path, $"'{contentPath}' is a scene; fields refer to prefabs, assets and objects of the same file");
        }
        // A ContentException from loading or compiling the other file passes through ReferencedBy,
        // which receives this file and field path, so the error can be tied to the place that
        // asked for it.
        try
        {
            if (contentPath.EndsWith(ContentLibrary.PrefabExtension, StringComparison.Ordinal))
            {
                return CompilePrefabReference(contentPath, type, scope, path);
            }
            var asset = scope.Library.LoadObject(contentPath);
            if (!type.IsInstanceOfType(asset))
            {
                throw scope.Fail(path, $"'{contentPath}' is a {asset.GetType().Name}, which does not fit a field of type {type.Name}");
            }
            // The constant holds the loaded object itself, so each copy built from this node
            // shares that one asset.
            return new ConstantNode(asset);
        }
        catch (ContentException ex)
        {
            throw ex.ReferencedBy(scope.File, path);
        }
    }

    private static PrefabReferenceNode CompilePrefabReference(string contentPath, Type type, CompileScope scope, string path)
    {
        ReferenceKind kind;
        if (type == typeof(SceneObject))
        {
            kind = ReferenceKind.Object;
        }
        else if (typeof(Transform).IsAssignableFrom(type))
        {
            // Tested before the component case, so that a transform field is matched against the
            // root's transform and not its component list.
            kind = ReferenceKind.Transform;
        }
        else if (typeof(Component).IsAssignableFrom(type) || type.IsInterface)
        {
            // An interface field counts as a component field because a component may implement the
            // interface; the check on the root below settles whether one does.
            kind = ReferenceKind.Component;
        }
        else
        {
            throw scope.Fail(path, $"'{contentPath}' is a prefab, which does not fit a field of type {type.Name}");
        }
        // A prefab that is still being compiled (it refers to itself, directly or through others) is checked when it is built.
        var definition = scope.Library.GetPrefabDefinitionForReference(contentPath);
        if (definition != null)
        {
            // Only the root, at index 0, is examined: a matching component on a child does not
            // count. PrefabReferenceNode.Resolve likewise asks the loaded root.
            var root = definition.Graph.Objects[0];
            bool fits = kind switch
            {
                ReferenceKind.Transform => type.IsAssignableFrom(root.Transform.TransformType),
                ReferenceKind.Component => root.Components.Any(c => type.IsAssignableFrom(c.Type)),
                _ => true,
            };
            if (!fits)
            {
                throw scope.Fail(path, $"the root of prefab '{contentPath}' has no {type.Name} for this field");
            }
        }
        // The node keeps the path and not the template, so compiling a prefab that refers to
        // itself does not need that prefab to be finished.
        return new PrefabReferenceNode(scope.Library, contentPath, kind, type);
    }

    private static LocalReferenceNode CompileLocalReference(JsonElement e, Type type, CompileScope scope, string path)
    {
        scope.CheckKeys(e, path, "ref", "component", "index");
        // A scope without a graph belongs to a data asset, which has no objects to search.
        if (scope.Graph == null)
        {
            throw scope.Fail(path, "a data asset cannot refer to scene objects; name prefabs and assets by content path");
        }
        var refPath = JsonHelpers.Prop(path, "ref");
        var target = scope.ReadString(e.GetProperty("ref"), refPath, "an object path such as \"Board/Shelf 1\"");
        // The index counts from the start of this file's own objects, and Build adds baseIndex.
        // Index 3 in a prefab whose objects start at 10 in the scene is objects[13].
        int index = scope.FindObject(target);
        if (index < 0)
        {
            throw scope.Fail(refPath, $"no object at '{target}' in this file");
        }
        var plan = scope.Graph.Objects[index];
        bool hasSelector = e.TryGetProperty("component", out var selector);
        // Counts matches from zero, so leaving "index" out picks the first matching component.
        int nth = e.TryGetProperty("index", out var indexElement) ? (int)CompileNumber(indexElement, typeof(int), scope, JsonHelpers.Prop(path, "index")) : 0;
        if (type == typeof(SceneObject) || typeof(Transform).IsAssignableFrom(type))
        {
            if (hasSelector)
            {
                throw scope.Fail(JsonHelpers.Prop(path, "component"), $"a field of type {type.Name} takes the object itself; drop \"component\"");
            }
            if (type != typeof(SceneObject) && !type.IsAssignableFrom(plan.Transform.TransformType))
            {
                throw scope.Fail(refPath, $"object '{target}' has a {plan.Transform.TransformType.Name}, not a {type.Name}");
            }
            // The −1 fills the component position, which Build reads only for the Component kind.
            return new LocalReferenceNode(index, type == typeof(SceneObject) ? ReferenceKind.Object : ReferenceKind.Transform, -1);
        }
        var wanted = type;
        if (hasSelector)
        {
            var selectorPath = JsonHelpers.Prop(path, "component");
            var name = scope.ReadString(selector, selectorPath, "a component type name");
            // A selector narrows the search to the named type, which helps when several components
            // fit the field's type. Without one, the field's own type is searched for.
            wanted = scope.Library.Types.Resolve(name, type, out var error) ?? throw scope.Fail(selectorPath, error!);
        }
        // The position counts in the object's full component list, not among the matches. Build
        // uses it on obj.Components, so built components must keep the order of the plan.
        int position = FindComponent(plan, wanted, nth);
        if (position < 0)
        {
            var have = plan.Components.Count == 0 ? "none" : string.Join(", ", plan.Components.Select(c => c.Type.Name));
            throw scope.Fail(refPath, $"object '{target}' has no {wanted.Name}{(nth > 0 ? $" number {nth}" : "")} (its components: {have})");
        }
        return new LocalReferenceNode(index, ReferenceKind.Component, position);
    }

    /// <summary>The position of the <paramref name="nth"/> component assignable to <paramref name="type"/>, or −1.</summary>
    public static int FindComponent(ObjectPlan plan, Type type, int nth)
    {
        for (int i = 0; i < plan.Components.Count; i++)
        {
            // The count drops only on a match, because && skips nth-- otherwise. With components
            // Mesh, Light, Light and a search for Light with nth 1, position 1 lowers nth to 0 and
            // position 2 is returned. A negative nth finds nothing and ends in −1.
            if (type.IsAssignableFrom(plan.Components[i].Type) && nth-- == 0)
            {
                return i;
            }
        }
        return -1;
    }
}
