namespace Pantrova.Engine.Core;

/// <summary>Scene loading by build index, as the game sees it.</summary>
public static class SceneManager
{
    private static SceneRegistry Scenes => EngineRuntime.Current.Scenes;

    /// <summary>Number of scenes in the build list.</summary>
    public static int SceneCountInBuildList => Scenes.BuildList.Count;

    /// <summary>Path of the build-list scene at <paramref name="buildIndex"/>.</summary>
    public static string GetScenePathByBuildIndex(int buildIndex) => Scenes.BuildList[buildIndex].Path;

    /// <summary>Requests a scene load that replaces every loaded scene at the end of this frame.</summary>
    public static SceneLoadOperation LoadSceneAsync(int buildIndex) => Scenes.LoadAsync(buildIndex);

    /// <summary>The loaded scene that receives new objects.</summary>
    public static Scene? ActiveScene => Scenes.Active;
}
