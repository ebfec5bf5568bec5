using Pantrova.Engine.Core;

namespace Pantrova.Saving;

/// <summary>
/// Saves every savable component of the loaded scenes when the application loses focus or quits. The engine
/// flushes the preference store after every component's focus and quit handlers, so this pass lands on disk.
/// </summary>
public sealed class SaveManager : Component
{
    protected override void OnApplicationFocus(bool hasFocus)
    {
        if (!hasFocus)
        {
            SaveData();
        }
    }

    protected override void OnApplicationQuit() => SaveData();

    private static void SaveData()
    {
        foreach (var savable in SceneObject.FindAll<ISavable>(includeInactive: false))
        {
            savable.Save();
        }
    }
}
