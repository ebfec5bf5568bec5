using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace Pantrova.Desktop.Replays;

/// <summary>
/// A recorded run: the profile it started on, the level it began in (with the level's deal seed), every input the
/// engine was given with the frame it was given in, every move with its frame, and the state hash it ended with.
/// Frames run at a fixed step, so the same inputs give the same game.
/// </summary>
public sealed class ReplayFile
{
    public const int CurrentVersion = 1;

    /// <summary>The fixed step of every frame of a recording and of its replay, in seconds.</summary>
    public const float Step = 1f / 60f;

    // Indented, camelCase, nulls left out, enums by name: see ReplayJson.
    private static readonly JsonTypeInfo<ReplayFile> sr_json = ReplayJson.Default.ReplayFile;

    public int Version { get; set; } = CurrentVersion;

    /// <summary>The 0-based level index and the shown level number the run began on, and the level's deal seed.</summary>
    public ReplayLevel? Level { get; set; }

    /// <summary>The profile's integer values at the start (coins, level keys, purchases, settings).</summary>
    public SortedDictionary<string, int> Profile { get; set; } = new(StringComparer.Ordinal);

    public List<ReplayInput> Inputs { get; set; } = [];

    /// <summary>Every move, with the frame the move counter changed in and the moves then left.</summary>
    public List<ReplayMove> Moves { get; set; } = [];

    /// <summary>The last frame of the recording.</summary>
    public int EndFrame { get; set; }

    /// <summary>The state hash at the end of the recording.</summary>
    public string? Hash { get; set; }

    public static ReplayFile Read(string path)
    {
        ReplayFile? file;
        try
        {
            file = JsonSerializer.Deserialize<ReplayFile>(File.ReadAllText(path), sr_json);
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            throw new InvalidDataException($"The replay '{path}' cannot be read: {e.Message}", e);
        }
        if (file == null || file.Version != CurrentVersion || file.EndFrame < 0 ||
            file.Inputs.Exists(i => i.Frame < 1 || i.Frame > file.EndFrame))
        {
            throw new InvalidDataException($"The replay '{path}' is not a version {CurrentVersion} replay with inputs inside its frames.");
        }
        return file;
    }

    public void Write(string path)
    {
        var dir = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(dir))
        {
            Directory.CreateDirectory(dir);
        }
        File.WriteAllText(path, JsonSerializer.Serialize(this, sr_json) + "\n");
    }
}
