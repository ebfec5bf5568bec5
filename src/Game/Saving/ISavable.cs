namespace Pantrova.Saving;

/// <summary>A scene component whose state lives in the preference store.</summary>
public interface ISavable
{
    /// <summary>Writes the object's state to its key(s).</summary>
    void Save();

    /// <summary>Reads the object's state back from its key(s).</summary>
    void Load();

    /// <summary>Removes the object's key(s) from the store.</summary>
    void DeleteKey();
}
