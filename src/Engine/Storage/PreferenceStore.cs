using Pantrova.Engine.Core;

namespace Pantrova.Engine.Storage;

/// <summary>
/// The preference store of the running engine, as the game calls it: integers, floats and strings by key, written
/// through to the player's data folder by the end of the frame (see <see cref="PreferenceFile"/>). The game never
/// needs <see cref="Save"/>; it is there for tools.
/// </summary>
public static class PreferenceStore
{
    /// <summary>The store of the runtime on this thread.</summary>
    public static PreferenceFile Current => EngineRuntime.Current.GetSystem<PreferenceFile>();

    public static int GetInt(string key, int defaultValue = 0) => Current.GetInt(key, defaultValue);

    public static void SetInt(string key, int value) => Current.SetInt(key, value);

    public static float GetFloat(string key, float defaultValue = 0f) => Current.GetFloat(key, defaultValue);

    public static void SetFloat(string key, float value) => Current.SetFloat(key, value);

    public static string GetString(string key, string defaultValue = "") => Current.GetString(key, defaultValue);

    public static void SetString(string key, string value) => Current.SetString(key, value);

    public static bool HasKey(string key) => Current.HasKey(key);

    public static void DeleteKey(string key) => Current.DeleteKey(key);

    public static void DeleteAll() => Current.DeleteAll();

    /// <summary>Writes pending changes now.</summary>
    public static void Save() => Current.Save();
}
