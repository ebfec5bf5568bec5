using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
using Pantrova.Engine.Input;

namespace Pantrova.Desktop.Replays;

/// <summary>
/// A recorded run: the profile it started on, the level it began in (with the level's deal seed), every input the
/// engine was given with the frame it was given in, every move with its frame, and the state hash it ended with.
/// Frames run at a fixed step, so the same inputs give the same game. A file is checked as a whole when it is read
/// (<see cref="Problem"/>), before anything of it plays: every field but <c>moves</c> must be there and not null.
/// </summary>
public sealed class ReplayFile
{
    public const int CurrentVersion = 1;

    /// <summary>The fixed step of every frame of a recording and of its replay, in seconds.</summary>
    public const float Step = 1f / 60f;

    /// <summary>The most frames a recording holds and a replay plays: an hour at the fixed step.</summary>
    public const int MaxEndFrame = 60 * 60 * 60;

    // Indented, camelCase, nulls left out, enums by name: see ReplayJson.
    private static readonly JsonTypeInfo<ReplayFile> sr_json = ReplayJson.Default.ReplayFile;

    [JsonRequired]
    public int Version { get; set; } = CurrentVersion;

    /// <summary>The 0-based level index and the shown level number the run began on, and the level's deal seed.</summary>
    [JsonRequired]
    public ReplayLevel? Level { get; set; }

    /// <summary>The profile's integer values at the start (coins, level keys, purchases, settings).</summary>
    [JsonRequired]
    public SortedDictionary<string, int> Profile { get; set; } = new(StringComparer.Ordinal);

    [JsonRequired]
    public List<ReplayInput> Inputs { get; set; } = [];

    /// <summary>Every move, with the frame the move counter changed in and the moves then left (may be left out: none).</summary>
    public List<ReplayMove> Moves { get; set; } = [];

    /// <summary>The last frame of the recording.</summary>
    [JsonRequired]
    public int EndFrame { get; set; }

    /// <summary>The state hash at the end of the recording.</summary>
    [JsonRequired]
    public string? Hash { get; set; }

    /// <summary>Reads and checks a replay; an <see cref="InvalidDataException"/> says why it cannot be played.</summary>
    public static ReplayFile Read(string path)
    {
        ReplayFile? file;
        try
        {
            string text = File.ReadAllText(path);
            // The version first: a file of another version is told as such, not by the fields it lacks.
            using (var doc = JsonDocument.Parse(text))
            {
                if (doc.RootElement.ValueKind == JsonValueKind.Object && doc.RootElement.TryGetProperty("version", out var v)
                    && !(v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int version) && version == CurrentVersion))
                {
                    throw new InvalidDataException($"The replay '{path}' is not a version {CurrentVersion} replay (its \"version\" is {v.GetRawText()}).");
                }
            }
            file = JsonSerializer.Deserialize(text, sr_json);
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            throw new InvalidDataException($"The replay '{path}' cannot be read: {e.Message}", e);
        }
        if (file == null)
        {
            throw new InvalidDataException($"The replay '{path}' is null, not a replay.");
        }
        if (file.Problem() is { } problem)
        {
            throw new InvalidDataException($"The replay '{path}' {problem}.");
        }
        return file;
    }

    /// <summary>What makes this file no replay that can be played, or null when it is one.</summary>
    public string? Problem()
    {
        // Read from JSON, the collections may be null although their types say otherwise.
        if (Version != CurrentVersion)
        {
            return $"is not a version {CurrentVersion} replay (its \"version\" is {Version})";
        }
        if (Level is not { } level)
        {
            return "gives no \"level\" (its index, shown number and seed)";
        }
        if (level.Index < 0 || level.Shown < 1)
        {
            return $"gives a \"level\" with index {level.Index} and shown number {level.Shown}; the index counts from 0, the number from 1";
        }
        if (Profile is null)
        {
            return "gives no \"profile\" (an object of integers; {} for an empty profile)";
        }
        if (Inputs is null)
        {
            return "gives no \"inputs\" (a list; [] for none)";
        }
        if (Moves is null)
        {
            return "gives null \"moves\" (a list, or left out)";
        }
        if (EndFrame < 1 || EndFrame > MaxEndFrame)
        {
            return $"has an \"endFrame\" of {EndFrame}; a replay runs from 1 to {MaxEndFrame} frames (an hour at 60 frames a second)";
        }
        if (Hash is null || Hash.Length != 16 || !Hash.All(char.IsAsciiHexDigitLower))
        {
            return $"gives {(Hash is null ? "no \"hash\"" : $"the \"hash\" '{Hash}'")} to check its end against (16 hexadecimal digits)";
        }
        int frame = 1;
        for (int i = 0; i < Inputs.Count; i++)
        {
            if (InputProblem(Inputs[i], frame) is { } problem)
            {
                return $"has an input at $.inputs[{i}] that {problem}";
            }
            frame = Inputs[i].Frame;
        }
        return null;
    }

    private string? InputProblem(ReplayInput? input, int earliest) => input switch
    {
        null => "is null",
        { Frame: var f } when f < earliest || f > EndFrame => $"is in frame {f}, outside frames {earliest} to {EndFrame} (inputs come in frame order)",
        { Pointer: { } kind, Key: null } when !Enum.IsDefined(kind) => $"names no pointer event ({(int)kind})",
        { Pointer: not null, Key: null, X: null } or { Pointer: not null, Key: null, Y: null } => "gives a pointer event without both x and y",
        { Pointer: not null, Key: null } => null,
        { Pointer: null, Key: { } key } when key == Key.None || !Enum.IsDefined(key) => $"names no key ({(int)key})",
        { Pointer: null, Key: not null } => null,
        { Pointer: null, Key: null, Hint: { } hint } when ReplayHint.Read(hint) == null =>
            $"gives the hint answer '{hint}' (\"2 to 5\", \"none 3\" or \"unproven 3\")",
        { Pointer: null, Key: null, Hint: not null } => null,
        _ => "is neither a pointer event, a key nor a hint's answer (exactly one of \"pointer\", \"key\" and \"hint\")",
    };

    /// <summary>Writes the file; an <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/> when it cannot.</summary>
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
