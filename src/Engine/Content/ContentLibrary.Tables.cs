/*
 * Turns the two tables at the content root, layers.json and build.json, into engine state. The
 * layer table is read on first use and kept in a field that the name list and the index lookup
 * share, while the build list is parsed again on each call. Both readers go through the library's
 * parser and report faults by file and JSON path through a compile scope. The two Apply methods
 * finish reading before they touch the engine, so a faulty table throws before anything is handed
 * over.
 */
using System.Text.Json;
using Pantrova.Engine.Core;
using Pantrova.Engine.Physics;

namespace Pantrova.Engine.Content;

public sealed partial class ContentLibrary
{
    /// <summary>
    /// Stays null until a read succeeds, so after a fault the next access reads layers.json again.
    /// Once set, later edits to the file are not seen by this library.
    /// </summary>
    private string[]? _layerNames;

    /// <summary>
    /// The 32 layer names: the built-in ones, with the names of layers.json ({"layers": {"Draggable": 8}}) on top.
    /// Without a layers.json the built-in names alone.
    /// </summary>
    public IReadOnlyList<string> LayerNames => _layerNames ??= ReadLayerTable();

    /// <summary>
    /// The match is exact and case-sensitive; a name that no layer has gives -1.
    /// </summary>
    internal int LayerIndex(string name) => Array.IndexOf(_layerNames ??= ReadLayerTable(), name);

    /// <summary>Puts <see cref="LayerNames"/> into the engine's <see cref="LayerTable"/>.</summary>
    public void ApplyLayerTable()
    {
        // Read in full before the loop, so a fault in layers.json leaves no table half applied.
        // Unnamed layers are passed on too, as "".
        var names = LayerNames;
        for (int i = 0; i < names.Count; i++)
        {
            LayerTable.SetName(i, names[i]);
        }
    }

    /// <summary>The scenes of build.json ({"scenes": ["scenes/boot.scene.json", ...]}) in build order; index 0 boots.</summary>
    public IReadOnlyList<ContentSceneSource> LoadBuildList()
    {
        // Unlike layers.json, this file is required: ResolveFile throws when it is missing.
        var full = ResolveFile(BuildListFile);
        using var document = ParseFile(BuildListFile, full);
        var root = document.RootElement;
        var scope = new CompileScope(this, BuildListFile, null, isPrefab: false);
        scope.ExpectKind(root, JsonValueKind.Object, "$", "{\"scenes\": [...]}");
        scope.CheckKeys(root, "$", "scenes");
        if (!root.TryGetProperty("scenes", out var scenes))
        {
            throw scope.Fail("$", "the build list needs \"scenes\"");
        }
        scope.ExpectKind(scenes, JsonValueKind.Array, "$.scenes", "an array of scene paths");
        var list = new List<ContentSceneSource>();
        var seen = new Dictionary<string, string>(StringComparer.Ordinal);
        int i = 0;
        foreach (var s in scenes.EnumerateArray())
        {
            var at = JsonHelpers.Index("$.scenes", i++);
            var raw = scope.ReadString(s, at, "a scene content path");
            // Normalizing comes before the duplicate check, so "scenes/./boot.scene.json" and
            // "scenes/boot.scene.json" count as the same scene.
            var contentPath = ContentPaths.Normalize(raw, out var error) ?? throw scope.Fail(at, error!);
            if (!contentPath.EndsWith(SceneExtension, StringComparison.Ordinal))
            {
                throw scope.Fail(at, $"expected a {SceneExtension} file, got '{contentPath}'");
            }
            // Resolve sets error only when it refuses the path; if the file is merely missing,
            // error is null and the message below falls back to "does not exist".
            if (ContentPaths.Resolve(Root, contentPath, out error) is not { } scenePath || !File.Exists(scenePath))
            {
                throw scope.Fail(at, error ?? $"scene '{contentPath}' does not exist");
            }
            // A scene listed twice has two build indices, and whatever counts scenes by index would count it twice.
            if (!seen.TryAdd(contentPath, at))
            {
                throw scope.Fail(at, $"scene '{contentPath}' is already in the build list at {seen[contentPath]}");
            }
            list.Add(new ContentSceneSource(this, contentPath));
        }
        if (list.Count == 0)
        {
            throw scope.Fail("$.scenes", "the build list needs at least the boot scene");
        }
        return list;
    }

    /// <summary>
    /// Makes the build list of build.json the runtime's build list. With <paramref name="prepare"/> every scene is
    /// compiled first, so a content fault stops the start instead of a later scene change.
    /// </summary>
    public void ApplyBuildList(SceneRegistry scenes, bool prepare = true)
    {
        var list = LoadBuildList();
        if (prepare)
        {
            // Runs before SetBuildList, so a scene that fails to compile leaves the registry's
            // list as it was.
            foreach (var source in list)
            {
                source.Prepare();
            }
        }
        scenes.SetBuildList(list);
    }

    private string[] ReadLayerTable()
    {
        var names = new string[32];
        for (int i = 0; i < names.Length; i++)
        {
            // Slots past the built-in names start as "", which marks a layer without a name.
            names[i] = i < LayerTable.BuiltInNames.Count ? LayerTable.BuiltInNames[i] : "";
        }
        var full = Path.Combine(Root, LayerTableFile);
        if (!File.Exists(full))
        {
            return names;
        }
        using var document = ParseFile(LayerTableFile, full);
        var root = document.RootElement;
        var scope = new CompileScope(this, LayerTableFile, null, isPrefab: false);
        scope.ExpectKind(root, JsonValueKind.Object, "$", "{\"layers\": {\"Name\": number}}");
        scope.CheckKeys(root, "$", "layers");
        if (!root.TryGetProperty("layers", out var layers))
        {
            return names;
        }
        scope.ExpectKind(layers, JsonValueKind.Object, "$.layers", "an object of layer names to numbers 0–31");
        // Holds only the numbers the file has set, so an entry may rename a built-in layer, but
        // {"A": 8, "B": 8} fails at B.
        var given = new Dictionary<int, string>();
        foreach (var p in layers.EnumerateObject())
        {
            var at = JsonHelpers.Prop("$.layers", p.Name);
            if (p.Name.Length == 0)
            {
                throw scope.Fail(at, "a layer name must not be empty");
            }
            int layer = (int)ValueCompiler.CompileConstant(p.Value, typeof(int), scope, at)!;
            if (layer is < 0 or > 31)
            {
                throw scope.Fail(at, $"expected a layer from 0 to 31, got {layer}");
            }
            if (given.TryGetValue(layer, out var other))
            {
                throw scope.Fail(at, $"layer {layer} is already named '{other}'");
            }
            given[layer] = p.Name;
            names[layer] = p.Name;
        }
        // Checked after the loop because a later entry may rename the layer that held a name:
        // moving a built-in name to layer 8 works if the file also renames its old layer, in
        // either order. Unnamed slots are left out since they share "".
        var duplicate = names.Where(n => n.Length > 0).GroupBy(n => n).FirstOrDefault(g => g.Count() > 1);
        if (duplicate != null)
        {
            throw scope.Fail("$.layers", $"two layers are named '{duplicate.Key}'");
        }
        return names;
    }
}
