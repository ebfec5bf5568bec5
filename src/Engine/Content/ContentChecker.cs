using Pantrova.Engine.Core;

namespace Pantrova.Engine.Content;

/// <summary>
/// Validates every content file under a folder without a window or a running scene: the build list, the layer
/// table, every scene (compiled and built once into a throwaway scene), prefab, data asset (including its own
/// validation), material and imported file. Unlike a load it does not stop at the first fault.
/// </summary>
public static class ContentChecker
{
    /// <summary>Every fault found, one message each (file, JSON path, what was expected); empty when all is well.</summary>
    public static IReadOnlyList<string> CheckAll(string root, ContentTypes? types = null, AssetImporters? importers = null, TransformKinds? transformKinds = null) =>
        Check(root, types, importers, transformKinds).Errors;

    /// <summary>Every fault and every warning found (see <see cref="ContentLibrary.Warnings"/>).</summary>
    public static ContentReport Check(string root, ContentTypes? types = null, AssetImporters? importers = null, TransformKinds? transformKinds = null)
    {
        var library = new ContentLibrary(root, types, importers, transformKinds);
        var errors = new List<string>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        if (!Directory.Exists(library.Root))
        {
            return new ContentReport([$"{library.Root}: the content folder does not exist"], [], library);
        }
        Check(errors, seen, ContentLibrary.LayerTableFile, () => _ = library.LayerNames);
        Check(errors, seen, ContentLibrary.BuildListFile, () => library.LoadBuildList());
        foreach (var path in ContentFiles(library.Root))
        {
            if (path is ContentLibrary.BuildListFile or ContentLibrary.LayerTableFile)
            {
                continue;
            }
            if (path.EndsWith(ContentLibrary.SceneExtension, StringComparison.Ordinal))
            {
                Check(errors, seen, path, () => TrialBuild(library, path));
            }
            else if (path.EndsWith(ContentLibrary.PrefabExtension, StringComparison.Ordinal))
            {
                Check(errors, seen, path, () => library.LoadPrefab(path));
            }
            else if (path.EndsWith(ContentLibrary.AssetExtension, StringComparison.Ordinal) || library.Importers.Find(path) != null)
            {
                Check(errors, seen, path, () => library.LoadObject(path));
            }
        }
        return new ContentReport(errors, library.Warnings, library);
    }

    private static void TrialBuild(ContentLibrary library, string path)
    {
        var definition = library.GetSceneDefinition(path);
        // The objects are made inert in a scene nobody loads: constructors and field setters run, no lifecycle does.
        var scene = new Scene(path, -1);
        using (CreationContext.Inert(scene))
        {
            definition.Graph.Build();
        }
    }

    private static void Check(List<string> errors, HashSet<string> seen, string file, Action check)
    {
        try
        {
            check();
        }
        catch (ContentException e)
        {
            if (seen.Add(e.CauseKey))
            {
                errors.Add(e.Message);
            }
        }
        catch (Exception e)
        {
            errors.Add($"{file}: {e.GetType().Name}: {e.Message}");
        }
    }

    private static IEnumerable<string> ContentFiles(string root) =>
        Directory.EnumerateFiles(root, "*", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(root, f).Replace(Path.DirectorySeparatorChar, '/'))
            .Order(StringComparer.Ordinal);
}
