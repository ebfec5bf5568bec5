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

    /// <summary>Advances the level scheme and reloads the level scene (Next). Without a level manager nothing happens.</summary>
    public static void LoadNextLevel()
    {
        var levelManager = SceneObject.FindFirst<LevelManager>();
        if (levelManager == null)
        {
            return;
        }
        levelManager.LoadNextLevel();
        RoutineHost.PlayRoutine(SceneController.CurrentLevel());
    }
}
