using Pantrova.Engine.Content;

namespace Korvel.Managers;

/// <summary>
/// What the game asks of the build list beyond what loads: a scene it can play. A build list of the boot scene
/// alone boots into nothing, so the check and the start refuse it with the usual content message.
/// </summary>
public static class BuildListRules
{
    /// <summary>
    /// The fault of the library's build list, or null when it has a playable scene. A build list that does not load
    /// at all is left to the loader's own message.
    /// </summary>
    public static ContentException? Fault(ContentLibrary library)
    {
        IReadOnlyList<ContentSceneSource> scenes;
        try
        {
            scenes = library.LoadBuildList();
        }
        catch (ContentException)
        {
            return null;
        }
        if (scenes.Any(s => SceneController.IsPlayableScenePath(s.Path)))
        {
            return null;
        }
        return new ContentException(ContentLibrary.BuildListFile, "$.scenes",
            "the build list has no playable scene (the game plays the scenes whose path has \"Level\" or \"level\" in it)");
    }
}
