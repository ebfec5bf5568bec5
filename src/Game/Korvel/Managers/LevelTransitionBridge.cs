using Pantrova.Engine.Core;
using Pantrova.Managers;

namespace Korvel.Managers;

/// <summary>How the interface and analytics reach the level and scene schemes.</summary>
public static class LevelTransitionBridge
{
    /// <summary>The level number shown to the player.</summary>
    public static int UILevelIndex => LevelManager.UILevelIndex;

    /// <summary>Reloads the current level (Retry).</summary>
    public static void LoadCurrentLevel() => RoutineHost.PlayRoutine(SceneController.CurrentLevel());

    /// <summary>
    /// Advances the level scheme and reloads the level scene (Next). Without a level manager nothing happens, and
    /// neither while a level load is already under way: the win and unlock panels both carry a Next, and two
    /// presses that land in one frame must not skip a level.
    /// </summary>
    public static void LoadNextLevel()
    {
        var levelManager = SceneObject.FindFirst<LevelManager>();
        if (levelManager == null || EngineRuntime.Current.Scenes.IsLoadPending)
        {
            return;
        }
        levelManager.LoadNextLevel();
        RoutineHost.PlayRoutine(SceneController.CurrentLevel());
    }
}
