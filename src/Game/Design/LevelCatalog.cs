using System.Text.Json;
using Pantrova.Engine.Content;
using Korvel.Managers;
using Pantrova.Managers;

namespace Pantrova.Design;

/// <summary>
/// The levels the game plays, in order: the level manager's <c>_levels</c> list of the playable scene, and its
/// standard board for levels that name none. Read from the scene file itself, so nothing of the scene is built;
/// a scene without a level manager has no levels.
/// </summary>
public sealed class LevelCatalog
{
    private static readonly JsonDocumentOptions sr_json = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    private LevelCatalog(string scenePath, IReadOnlyList<string> levelPaths, string? standardBoardPath)
    {
        ScenePath = scenePath;
        LevelPaths = levelPaths;
        StandardBoardPath = standardBoardPath;
    }

    /// <summary>The content path of the level scene whose level manager lists the levels.</summary>
    public string ScenePath { get; }

    /// <summary>Content paths of the levels, in play order.</summary>
    public IReadOnlyList<string> LevelPaths { get; }

    public string? StandardBoardPath { get; }

    /// <summary>The catalog of the first playable scene in the build list of <paramref name="library"/>.</summary>
    public static LevelCatalog Read(ContentLibrary library)
    {
        var scene = library.LoadBuildList().Select(s => s.Path).FirstOrDefault(SceneController.IsPlayableScenePath)
            ?? throw new ContentException(ContentLibrary.BuildListFile, "$.scenes", "the build list names no level scene");
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Join(library.Root, scene)), sr_json);
        if (FindLevelManager(doc.RootElement) is not { } fields)
        {
            return new LevelCatalog(scene, [], null);
        }
        var levels = fields.GetProperty("_levels").EnumerateArray().Select(e => e.GetString() ?? "").ToArray();
        string? board = fields.TryGetProperty("_standardBoard", out var b) && b.ValueKind == JsonValueKind.String ? b.GetString() : null;
        return new LevelCatalog(scene, levels, board);
    }

    /// <summary>The board a level is played on: its own, or the standard board; null when there is neither.</summary>
    public ShelvesInitializeManager? BoardOf(ContentLibrary library, LevelData level) =>
        level.Board ?? (StandardBoardPath == null ? null : library.LoadPrefab(StandardBoardPath).GetComponent<ShelvesInitializeManager>());

    /// <summary>
    /// The content path of the board the level at <paramref name="index"/> names in its file, or of the standard
    /// board ("standard" when the scene names none either).
    /// </summary>
    public string BoardPathOf(ContentLibrary library, int index)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Join(library.Root, LevelPaths[index])), sr_json);
        if (doc.RootElement.TryGetProperty("fields", out var fields) && fields.TryGetProperty("_board", out var board)
            && board.ValueKind == JsonValueKind.String && board.GetString() is { } path)
        {
            return path;
        }
        return StandardBoardPath ?? "standard";
    }

    private static JsonElement? FindLevelManager(JsonElement element)
    {
        switch (element.ValueKind)
        {
            case JsonValueKind.Object:
                if (element.TryGetProperty("type", out var type) && type.ValueKind == JsonValueKind.String
                    && (type.GetString() ?? "").EndsWith("LevelManager", StringComparison.Ordinal)
                    && element.TryGetProperty("fields", out var fields) && fields.TryGetProperty("_levels", out _))
                {
                    return fields;
                }
                foreach (var property in element.EnumerateObject())
                {
                    if (FindLevelManager(property.Value) is { } found)
                    {
                        return found;
                    }
                }
                return null;
            case JsonValueKind.Array:
                foreach (var item in element.EnumerateArray())
                {
                    if (FindLevelManager(item) is { } found)
                    {
                        return found;
                    }
                }
                return null;
            default:
                return null;
        }
    }
}
