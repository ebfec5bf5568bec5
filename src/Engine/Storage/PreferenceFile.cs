using Pantrova.Engine.Core;
using Pantrova.Engine.Logging;

namespace Pantrova.Engine.Storage;

/// <summary>
/// The player's preferences: integers, floats and strings by key, kept in one JSON file (<see cref="FileName"/>)
/// in the player's data folder, or in memory when there is no folder. At the end of every frame that changed a
/// value, and on focus loss, a snapshot of all values is taken on the main thread and written to the file on a
/// pool thread, so no frame waits for the disk; quit and shutdown write on the main thread and return only once the
/// file holds everything, after every component's handler has run. The file is replaced atomically, so a crash at
/// any instant leaves either the old or the new file.
/// <para>A key holds one value of one kind; writing another kind replaces it, and reading it as a different kind
/// gives the default. A corrupt file is kept aside under a new name and the defaults are used. A profile that must
/// not or cannot be replaced (a file that cannot be read, one written by a newer version, a folder where the file
/// should be, a folder that cannot be written) is left as it is: the values live in memory only and nothing is
/// saved. Each logs one warning, when the store is first used.</para>
/// <para>The game reaches the running engine's store through <see cref="PreferenceStore"/>.</para>
/// </summary>
public sealed partial class PreferenceFile : EngineSystem
{
    /// <summary>Name of the preference file in the data folder.</summary>
    public const string FileName = "prefs.json";

    private readonly Dictionary<string, Value> _values = new(StringComparer.Ordinal);
    private string? _folder;
    private bool _folderChosen;
    private bool _loaded;
    private bool _changed;
    private bool _lastWriteFailed;
    private string? _savingDisabled;
    private PreferenceWriter? _writer;

    /// <summary>A store in the folder of the runtime's <see cref="PlayerData"/> (read when the store is first used).</summary>
    public PreferenceFile()
    {
    }

    /// <summary>A store in <paramref name="folder"/>, or in memory only when it is null.</summary>
    public PreferenceFile(string? folder)
    {
        _folder = folder == null ? null : PlayerData.ResolveFolder(folder);
        _folderChosen = true;
    }

    /// <summary>The data folder, or null when the values live in memory only.</summary>
    public string? Folder
    {
        get
        {
            EnsureLoaded();
            return _folder;
        }
    }

    /// <summary>Full path of the preference file, or null when the values live in memory only.</summary>
    public string? FilePath => Folder == null ? null : PlayerData.FileIn(Folder, FileName);

    internal bool IsLoaded => _loaded;

    /// <summary>Why nothing is saved in this run (the profile is left as it was), or null when saving works.</summary>
    public string? SavingDisabledReason
    {
        get
        {
            EnsureLoaded();
            return _savingDisabled;
        }
    }

    /// <summary>True when there are changes that have not reached the file yet (a write in flight counts).</summary>
    public bool HasUnsavedChanges => _changed || _lastWriteFailed || (_writer?.IsBusy ?? false);

    public int GetInt(string key, int defaultValue = 0) =>
        TryGet(key, ValueKind.Int, out var v) ? v.Int : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        TryGet(key, ValueKind.Float, out var v) ? v.Float : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        TryGet(key, ValueKind.String, out var v) ? v.String! : defaultValue;

    public void SetInt(string key, int value) => Set(key, new Value(ValueKind.Int, value, 0, null));

    public void SetFloat(string key, float value) => Set(key, new Value(ValueKind.Float, 0, value, null));

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Set(key, new Value(ValueKind.String, 0, 0, value));
    }

    /// <summary>Every key that holds an integer, with its value, in key order (what a replay keeps of a profile).</summary>
    public IReadOnlyList<KeyValuePair<string, int>> IntValues()
    {
        EnsureLoaded();
        var ints = new List<KeyValuePair<string, int>>();
        foreach (var (key, value) in _values)
        {
            if (value.Kind == ValueKind.Int)
            {
                ints.Add(new(key, value.Int));
            }
        }
        ints.Sort(static (a, b) => string.CompareOrdinal(a.Key, b.Key));
        return ints;
    }

    /// <summary>True when the key holds a value of any kind.</summary>
    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        EnsureLoaded();
        return _values.ContainsKey(key);
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        EnsureLoaded();
        if (_values.Remove(key))
        {
            _changed = true;
        }
    }

    public void DeleteAll()
    {
        EnsureLoaded();
        if (_values.Count > 0)
        {
            _values.Clear();
            _changed = true;
        }
    }

    /// <summary>
    /// Writes pending changes to the file now, on this thread, after any write in flight, and returns once the file
    /// holds them. Nothing happens (and nothing is allocated) when there are none.
    /// </summary>
    public void Save()
    {
        WaitForWrites();
        if (TakePendingWrite() is { } folder)
        {
            WriteFile(folder);
        }
    }

    /// <summary>
    /// Takes a snapshot of the values now and writes it to the file on a pool thread; the call returns at once.
    /// <see cref="WaitForWrites"/> waits for it.
    /// </summary>
    public void SaveInBackground()
    {
        CollectOutcome();
        if (TakePendingWrite() is not { } folder)
        {
            return;
        }
        _writer ??= new PreferenceWriter(folder);
        _writer.Queue(Serialize().ToArray());
    }

    /// <summary>
    /// The folder to write to when there is something to write (a change, or a write to retry), clearing the change
    /// flag; null when there is nothing to write, saving is off, or the store has no folder (then nothing can fail).
    /// </summary>
    private string? TakePendingWrite()
    {
        if ((!_changed && !_lastWriteFailed) || _savingDisabled != null)
        {
            return null;
        }
        _changed = false;
        if (_folder == null)
        {
            _lastWriteFailed = false;
        }
        return _folder;
    }

    /// <summary>Blocks until the snapshots handed to the pool thread are in the file (or their write failed, which is logged).</summary>
    public void WaitForWrites()
    {
        _writer?.WaitUntilIdle();
        CollectOutcome();
    }

    protected internal override void OnEndOfFrame()
    {
        CollectOutcome();
        if (_changed)
        {
            SaveInBackground();
        }
    }

    protected internal override void OnFocusChanged(bool hasFocus)
    {
        if (!hasFocus)
        {
            SaveInBackground();
        }
    }

    protected internal override void OnQuit() => Save();

    // Destruction handlers run after the quit flush; whatever they wrote still reaches the file.
    protected internal override void OnShutdown() => Save();

    private void CollectOutcome()
    {
        if (_writer != null && _writer.TryTakeOutcome(out var failure))
        {
            NoteOutcome(failure);
        }
    }

    private bool TryGet(string key, ValueKind kind, out Value value)
    {
        ArgumentNullException.ThrowIfNull(key);
        EnsureLoaded();
        return _values.TryGetValue(key, out value) && value.Kind == kind;
    }

    private void Set(string key, Value value)
    {
        ArgumentNullException.ThrowIfNull(key);
        EnsureLoaded();
        if (_values.TryGetValue(key, out var old) && old.Equals(value))
        {
            return;
        }
        _values[key] = value;
        _changed = true;
    }

    private void EnsureLoaded()
    {
        if (_loaded)
        {
            return;
        }
        _loaded = true;
        if (!_folderChosen)
        {
            _folderChosen = true;
            _folder = Runtime?.GetSystem<PlayerData>().Folder;
        }
        if (_folder != null)
        {
            ReadFile(_folder);
        }
    }

    private void DisableSaving(string path, string problem)
    {
        _savingDisabled = $"The profile at {path} {problem}; progress will not be saved.";
        Log.Warning(_savingDisabled);
    }

    private enum ValueKind : byte
    {
        Int,
        Float,
        String,
    }

    private readonly record struct Value(ValueKind Kind, int Int, float Float, string? String);
}
