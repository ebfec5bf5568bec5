using System.Collections;
using Pantrova.Engine.Core;
using Pantrova.Engine.Logging;
using Pantrova.Engine.Storage;

namespace Korvel.Managers;

/// <summary>
/// The scene scheme: the playable scenes of the build (paths that name a level), the current one, and the
/// routines that load it. Every level load, next or retry, reloads the current playable scene.
/// </summary>
public static class SceneController
{
    public const string _LEVEL_KEY = "levelKey";
    public const string _FAKE_LEVEL_KEY = "fakeLevelKey";

    private static readonly List<int> sr_playableSceneIndexes = [];
    private static readonly ActionEvent sr_onSceneLoaded = new();
    private static int s_currentLevelIndex;

    /// <summary>Raised when a scene load is about to be requested.</summary>
    public static event Action onSceneLoaded { add => sr_onSceneLoaded.Add(value); remove => sr_onSceneLoaded.Remove(value); }

    /// <summary>Count of scene advances, 1-based.</summary>
    public static int UILevelIndex { get; private set; } = 1;

    [RuntimeInitialize(RuntimeInitializeTiming.BeforeFirstScene)]
    public static void InitiateThisClass()
    {
        GetCurrentPlayableScenes();
        GetLevelFromDisk();
    }

    public static void GetCurrentPlayableScenes()
    {
        sr_playableSceneIndexes.Clear();
        int count = SceneManager.SceneCountInBuildList;
        for (int i = 0; i < count; i++)
        {
            if (IsPlayableScenePath(SceneManager.GetScenePathByBuildIndex(i)))
            {
                sr_playableSceneIndexes.Add(i);
            }
        }
    }

    /// <summary>A scene of the build is playable when its path names a level ("Level" or "level").</summary>
    public static bool IsPlayableScenePath(string path) =>
        path.Contains("Level", StringComparison.Ordinal) || path.Contains("level", StringComparison.Ordinal);

    public static void GetLevelFromDisk()
    {
        s_currentLevelIndex = PreferenceStore.GetInt(_LEVEL_KEY, 0);
        UILevelIndex = PreferenceStore.GetInt(_FAKE_LEVEL_KEY, 1);
        if (sr_playableSceneIndexes.Count > 0 && (uint)s_currentLevelIndex >= (uint)sr_playableSceneIndexes.Count)
        {
            // A stored index past the playable list (scenes removed since it was written) restarts the scheme.
            Log.Warning($"Stored \"{_LEVEL_KEY}\" {s_currentLevelIndex} is no playable scene (there are {sr_playableSceneIndexes.Count}); starting again from 0.");
            s_currentLevelIndex = 0;
        }
    }

    public static void SaveLevelToDisk()
    {
        PreferenceStore.SetInt(_FAKE_LEVEL_KEY, UILevelIndex);
        PreferenceStore.SetInt(_LEVEL_KEY, s_currentLevelIndex);
    }

    /// <summary>A routine that (re)loads the current playable scene.</summary>
    public static IEnumerator CurrentLevel()
    {
        yield return SceneTransition();
    }

    /// <summary>A routine that advances the scene scheme, stores it and loads the new current scene.</summary>
    public static IEnumerator NextLevel()
    {
        UILevelIndex += 1;
        if (s_currentLevelIndex < sr_playableSceneIndexes.Count - 1)
        {
            s_currentLevelIndex += 1;
        }
        else
        {
            s_currentLevelIndex = 0;
        }
        SaveLevelToDisk();
        yield return SceneTransition();
    }

    private static IEnumerator SceneTransition()
    {
        sr_onSceneLoaded.Raise();
        if (sr_playableSceneIndexes.Count == 0)
        {
            Log.Error("The build list holds no playable scene (no path names a level); nothing to load.");
            yield break;
        }
        var operation = SceneManager.LoadSceneAsync(sr_playableSceneIndexes[s_currentLevelIndex]);
        yield return operation;
    }

    [StaticReset]
    internal static void ResetStatics()
    {
        sr_playableSceneIndexes.Clear();
        sr_onSceneLoaded.Clear();
        s_currentLevelIndex = 0;
        UILevelIndex = 1;
    }
}
