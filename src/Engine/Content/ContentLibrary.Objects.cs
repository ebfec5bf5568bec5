using System.Reflection;
using System.Text.Json;
using Pantrova.Engine.Core;

namespace Pantrova.Engine.Content;

public sealed partial class ContentLibrary
{
    /// <summary>
    /// Loads a shared asset or a prefab by content path: a data asset (*.asset.json), a material, a sprite or
    /// any file a registered importer reads; for a prefab, <typeparamref name="T"/> may be
    /// <see cref="SceneObject"/> (the template root) or a component type (that component of the root).
    /// </summary>
    public T Load<T>(string path) where T : class
    {
        var contentPath = Normalize(path);
        object loaded = contentPath.EndsWith(PrefabExtension, StringComparison.Ordinal)
            ? FromTemplate(LoadPrefab(contentPath), typeof(T))
            : LoadObject(contentPath);
        return loaded as T ?? throw new ContentException(contentPath, "", $"is a {loaded.GetType().Name}, not a {typeof(T).Name}");
    }

    private static object FromTemplate(SceneObject root, Type wanted)
    {
        if (wanted.IsInstanceOfType(root))
        {
            return root;
        }
        if (wanted.IsInstanceOfType(root.Transform))
        {
            return root.Transform;
        }
        return (typeof(Component).IsAssignableFrom(wanted) || wanted.IsInterface ? root.GetComponent(wanted) : null) ?? (object)root;
    }

    /// <summary>The template (root object) of a prefab: built once, shared, never live; copy it with Instantiate.</summary>
    public SceneObject LoadPrefab(string path)
    {
        var contentPath = Normalize(path);
        if (_templates.TryGetValue(contentPath, out var cached))
        {
            return cached;
        }
        return Guarded(() =>
        {
            var definition = GetPrefabDefinition(contentPath);
            SceneObject? root = null;
            SceneObject.CreateTemplate(() =>
            {
                definition.Graph.Build(objects =>
                {
                    // Registered before the fields are filled so that a prefab referring to itself gets this template.
                    root = objects[0];
                    Remember(_templates, contentPath, root);
                });
                return root!;
            });
            return root!;
        });
    }

    /// <summary>The source of a scene file, compiled now so that its faults surface at once.</summary>
    public ContentSceneSource GetScene(string path)
    {
        var contentPath = Normalize(path);
        GetSceneDefinition(contentPath);
        return new ContentSceneSource(this, contentPath);
    }

    /// <summary>Loads a scene file into the current runtime at once, replacing the loaded scene.</summary>
    public Scene LoadScene(string path) => EngineRuntime.Current.Scenes.LoadNow(GetScene(path));

    internal SceneDefinition GetSceneDefinition(string contentPath)
    {
        if (_scenes.TryGetValue(contentPath, out var cached))
        {
            return cached;
        }
        if (!contentPath.EndsWith(SceneExtension, StringComparison.Ordinal))
        {
            throw new ContentException(contentPath, "", $"a scene file must end in {SceneExtension}");
        }
        return Guarded(() =>
        {
            var full = ResolveFile(contentPath);
            using var document = ParseFile(contentPath, full);
            var definition = new SceneDefinition(contentPath, GraphReader.ReadScene(this, contentPath, document.RootElement));
            Remember(_scenes, contentPath, definition);
            return definition;
        });
    }

    internal PrefabDefinition GetPrefabDefinition(string contentPath)
    {
        if (_prefabs.TryGetValue(contentPath, out var cached))
        {
            return cached;
        }
        if (!contentPath.EndsWith(PrefabExtension, StringComparison.Ordinal))
        {
            throw new ContentException(contentPath, "", $"a prefab file must end in {PrefabExtension}");
        }
        return Guarded(() =>
        {
            var full = ResolveFile(contentPath);
            _compiling.Add(contentPath);
            try
            {
                using var document = ParseFile(contentPath, full);
                var definition = new PrefabDefinition(contentPath, GraphReader.ReadPrefab(this, contentPath, document.RootElement));
                Remember(_prefabs, contentPath, definition);
                return definition;
            }
            finally
            {
                _compiling.Remove(contentPath);
            }
        });
    }

    /// <summary>The compiled prefab a field refers to, or null while that prefab is itself being compiled.</summary>
    internal PrefabDefinition? GetPrefabDefinitionForReference(string contentPath) =>
        _compiling.Contains(contentPath) ? null : GetPrefabDefinition(contentPath);

    /// <summary>The compiled prefab an instance places; a prefab that contains itself is a fault.</summary>
    internal PrefabDefinition GetPrefabDefinitionForInstance(string contentPath, string file, string jsonPath) =>
        _compiling.Contains(contentPath)
            ? throw new ContentException(file, jsonPath, $"prefab '{contentPath}' contains an instance of itself")
            : GetPrefabDefinition(contentPath);

    /// <summary>A shared asset by content path: a data asset or whatever a registered importer makes of the file.</summary>
    internal object LoadObject(string contentPath)
    {
        if (_assets.TryGetValue(contentPath, out var cached))
        {
            return cached;
        }
        return Guarded(() =>
        {
            if (contentPath.EndsWith(AssetExtension, StringComparison.Ordinal))
            {
                return LoadDataAsset(contentPath, ResolveFile(contentPath));
            }
            var importer = Importers.Find(contentPath) ?? throw new ContentException(contentPath, "",
                $"no importer reads this kind of file (known: {AssetExtension}, {PrefabExtension}, {string.Join(", ", Importers.Extensions)})");
            var context = new AssetImportContext(this, contentPath, ResolveFile(contentPath));
            object asset;
            try
            {
                asset = importer(context);
            }
            catch (Exception e) when (e is InvalidDataException or IOException or FormatException)
            {
                throw context.Fail(e.Message);
            }
            Remember(_assets, contentPath, asset);
            return asset;
        });
    }

    private DataAsset LoadDataAsset(string contentPath, string full)
    {
        using var document = ParseFile(contentPath, full);
        var root = document.RootElement;
        var scope = new CompileScope(this, contentPath, null, isPrefab: false);
        scope.ExpectKind(root, JsonValueKind.Object, "$", "a data asset {\"type\": ..., \"fields\": {...}}");
        scope.CheckKeys(root, "$", "type", "fields");
        var asset = CreateDataAsset(root, scope);
        asset.Name = new AssetImportContext(this, contentPath, full).Name;
        asset.ContentPath = contentPath;
        // Shared before its fields are filled, so assets that refer to each other get one another's instance.
        Remember(_assets, contentPath, asset);
        if (root.TryGetProperty("fields", out var fields))
        {
            foreach (var (field, value, path) in ValueCompiler.CompileFields(fields, asset.GetType(), scope, "$.fields"))
            {
                try
                {
                    field.SetValue(asset, value.Build([], 0));
                }
                catch (Exception e) when (e is not ContentException)
                {
                    throw scope.Fail(path, $"setting the field failed: {e.Message}");
                }
            }
        }
        try
        {
            asset.OnLoaded();
        }
        catch (InvalidFieldException e)
        {
            throw scope.Fail($"$.fields.{e.FieldPath}", e.Reason);
        }
        catch (InvalidDataException e)
        {
            throw scope.Fail("$", $"the asset rejected its data: {e.Message}");
        }
        foreach (var warning in asset.ContentWarnings())
        {
            AddWarning(scope.Fail($"$.fields.{warning.FieldPath}", warning.Message).Message);
        }
        return asset;
    }

    private DataAsset CreateDataAsset(JsonElement root, CompileScope scope)
    {
        if (!root.TryGetProperty("type", out var typeElement))
        {
            throw scope.Fail("$", "a data asset needs a \"type\"");
        }
        var typeName = scope.ReadString(typeElement, "$.type", "a data asset type name");
        var type = Types.Resolve(typeName, typeof(DataAsset), out var error) ?? throw scope.Fail("$.type", error!);
        if (type.IsAbstract || type.ContainsGenericParameters)
        {
            throw scope.Fail("$.type", $"data asset type {type.FullName} is abstract; name a concrete type");
        }
        try
        {
            return (DataAsset)Activator.CreateInstance(type, nonPublic: true)!;
        }
        catch (Exception e) when (e is TargetInvocationException or MissingMethodException)
        {
            throw scope.Fail("$.type", $"{type.FullName} cannot be created: {(e.InnerException ?? e).Message}");
        }
    }
}
