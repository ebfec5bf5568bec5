using Pantrova.Engine.Content;
using Pantrova.Engine.Core;

namespace Pantrova.Managers;

/// <summary>
/// What the content check asks of the tutorials placed in prefabs (the first level's board holds one): every
/// reference set, so that a missing shelf or anchor is named with its file before the game is played. The
/// tutorial's own prefab is a template whose shelves the placing board fills in, so it is not asked on its own.
/// </summary>
public static class TutorialRules
{
    public static List<ContentException> Faults(ContentLibrary library)
    {
        var faults = new List<ContentException>();
        foreach (var file in Directory.EnumerateFiles(library.Root, "*" + ContentLibrary.PrefabExtension, SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            var path = Path.GetRelativePath(library.Root, file).Replace(Path.DirectorySeparatorChar, '/');
            SceneObject root;
            try
            {
                root = library.LoadPrefab(path);
            }
            catch (ContentException)
            {
                // A prefab that does not load is reported by the loader itself.
                continue;
            }
            foreach (var tutorial in root.GetComponentsInChildren<TutSequenceManager>(includeInactive: true))
            {
                // The tutorial's own prefab names no shelves: the board that places it does.
                if (tutorial.Owner != root && tutorial.ConfigurationFault() is { } fault)
                {
                    faults.Add(new ContentException(path, JsonPathOf(root, tutorial.Owner), $"the tutorial '{tutorial.Owner.Path}': {fault}"));
                }
            }
        }
        return faults;
    }

    /// <summary>The JSON path of an object of a prefab, by its place among its parents' children.</summary>
    private static string JsonPathOf(SceneObject root, SceneObject obj)
    {
        var steps = new List<int>();
        for (var t = obj.Transform; t != root.Transform && t.Parent != null; t = t.Parent)
        {
            steps.Add(t.GetSiblingIndex());
        }
        steps.Reverse();
        return "$.root" + string.Concat(steps.Select(i => $".children[{i}]"));
    }
}
