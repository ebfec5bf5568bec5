namespace Pantrova.Game.Tests.Support;

/// <summary>
/// A small content folder of its own, in a temporary folder: a boot scene, a level scene with one shelf, two kinds
/// of goods and one level that is fine as it stands. A test replaces a file to show one fault.
/// </summary>
internal sealed class ContentFolder : IDisposable
{
    public const string LevelFile = "levels/level.asset.json";
    public const string LevelSceneFile = "scenes/Level.scene.json";

    public ContentFolder()
    {
        Write("build.json", """{ "scenes": ["scenes/boot.scene.json", "scenes/Level.scene.json"] }""");
        Write("scenes/boot.scene.json", """{ "objects": [ { "name": "Main Camera", "components": [ { "type": "Camera" } ] } ] }""");
        WriteShelf("6");
        foreach (var kind in new[] { "apple", "can" })
        {
            Write($"prefabs/{kind}.prefab.json", $$"""{ "root": { "name": "{{kind}}", "components": [ { "type": "ShelfItem", "fields": { "_itemID": "{{kind}}" } } ] } }""");
        }
        WriteLevel(items: """["prefabs/apple.prefab.json", "prefabs/can.prefab.json"]""",
            targets: """[{ "RequirementCount": 9, "Item": "prefabs/apple.prefab.json" }]""", moves: "10");
    }

    public string Root { get; } = Directory.CreateTempSubdirectory("pantrova-content-").FullName;

    public void Write(string path, string text)
    {
        var full = Path.Combine(Root, path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, text);
    }

    public void WriteLevel(string items, string targets, string moves) => Write(LevelFile, $$"""
        { "type": "LevelData", "fields": { "_items": {{items}}, "_initState": 1, "_requiredMatches": {{targets}}, "_moveCount": {{moves}} } }
        """);

    /// <summary>The level scene's one shelf, with this starting count and (if given) this move tween duration.</summary>
    public void WriteShelf(string startingCount, string tweenDuration = "0.2") => Write(LevelSceneFile, $$"""
        { "objects": [ { "name": "Shelf", "components": [ { "type": "Shelf", "fields": { "_startingCount": {{startingCount}}, "_moveTweenDuration": {{tweenDuration}} } } ] } ] }
        """);

    public void Dispose() => Directory.Delete(Root, recursive: true);
}
