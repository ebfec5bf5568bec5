using Pantrova.Engine.Core;
using Pantrova.Saving;

namespace Korvel.Managers;

/// <summary>
/// The stage advance of the scene scheme: erase the savable objects' keys and load the next playable scene.
/// Nothing calls it in this build.
/// </summary>
public sealed class NextStageManager : Component
{
    private void CheckNextStage()
    {
        if (Pantrova.Managers.LevelManager.LevelIndex == 1)
        {
            ResetProgression();
            RoutineHost.PlayRoutine(SceneController.NextLevel());
        }
    }

    private static void ResetProgression()
    {
        foreach (var savable in SceneObject.FindAll<ISavable>(includeInactive: true))
        {
            savable.DeleteKey();
        }
    }
}
