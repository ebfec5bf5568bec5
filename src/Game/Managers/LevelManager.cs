using Korvel.Managers;
using Pantrova.Engine.Core;
using Pantrova.Engine.Logging;
using Pantrova.Engine.Serialization;
using Pantrova.Engine.Storage;

namespace Pantrova.Managers;

/// <summary>
/// The level scheme of a level scene: which level-data asset is played (wrapping) and the level number shown
/// (never wrapping). Applies the level when created and announces the start when it starts.
/// </summary>
public sealed class LevelManager : Component
{
    public const string _LEVEL_KEY = "lm_levelKey";
    public const string _FAKE_LEVEL_KEY = "lm_fakeLevelKey";

    [Serialized] private LevelData[] _levels = [];

    /// <summary>The board prefab of levels that name none.</summary>
    [Serialized] private ShelvesInitializeManager? _standardBoard;

    public bool _testMode;

    /// <summary>Index into the level list of the level being played, 0-based.</summary>
    public static int LevelIndex { get; private set; }

    /// <summary>Level number shown to the player, 1-based.</summary>
    public static int UILevelIndex { get; private set; } = 1;

    public IReadOnlyList<LevelData> Levels => _levels;

    protected override void Awake() => InitiateThisClass();

    protected override void OnEnable() => GameManager.onLevelSuccess += WonLevelRecord.RecordWin;

    protected override void OnDisable() => GameManager.onLevelSuccess -= WonLevelRecord.RecordWin;

    protected override void Start() => GameManager.GameStart();

    private void InitiateThisClass()
    {
        if (_levels.Length == 0)
        {
            throw new InvalidOperationException($"The level manager on '{Owner.Path}' has no levels.");
        }
        GetLevelFromDisk();
        WonLevelRecord.ResumeAfterQuit(this);
        _testMode = false;
        var level = _levels[LevelIndex];
        PlaceBoard(level);
        level.UseCurrentLevelData();
    }

    /// <summary>
    /// Stands the level's board (or the standard one) in the scene, where its prefab places it. This runs while the
    /// scene is being created, so the board's shelves exist before anything starts and deal in their usual order.
    /// </summary>
    private void PlaceBoard(LevelData level)
    {
        var board = level.Board ?? _standardBoard
            ?? throw new InvalidOperationException($"Level '{level.Name}' names no board and the level manager on '{Owner.Path}' has no _standardBoard.");
        SceneObject.Instantiate(board);
    }

    /// <summary>Advances both indices (the list index wraps) and stores them. Loads nothing.</summary>
    public void LoadNextLevel()
    {
        UILevelIndex += 1;
        LevelIndex += 1;
        if (LevelIndex >= _levels.Length)
        {
            LevelIndex = 0;
        }
        SaveLevelToDisk();
        WonLevelRecord.Clear();
    }

    public void GetLevelFromDisk()
    {
        LevelIndex = PreferenceStore.GetInt(_LEVEL_KEY, 0);
        UILevelIndex = PreferenceStore.GetInt(_FAKE_LEVEL_KEY, 1);
        if ((uint)LevelIndex >= (uint)_levels.Length)
        {
            // Levels may have been removed since the index was stored: start the list again.
            Log.Warning($"Stored \"{_LEVEL_KEY}\" {LevelIndex} is no level of '{Owner.Path}' ({_levels.Length} levels); starting again from 0.");
            LevelIndex = 0;
        }
    }

    public void SaveLevelToDisk()
    {
        PreferenceStore.SetInt(_FAKE_LEVEL_KEY, UILevelIndex);
        PreferenceStore.SetInt(_LEVEL_KEY, LevelIndex);
    }

    [StaticReset]
    internal static void ResetStatics()
    {
        LevelIndex = 0;
        UILevelIndex = 1;
    }
}
