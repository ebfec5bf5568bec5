/*
 * Writes a small content folder to a temporary directory, runs ContentChecker over it and examines
 * the fault strings it returns. The constructor writes the layer and build files, each test adds
 * its prefab and scene through Write, and Dispose deletes the folder. xUnit creates a new instance
 * for each test case, so no case sees another's files.
 */
using Pantrova.Engine.Content;

namespace Pantrova.Engine.Tests.Content;

/// <summary>Components that check their own data once a prefab or scene is built: the fault names the file to open.</summary>
public sealed class ContentValidationTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("pantrova-validation-").FullName;

    public ContentValidationTests()
    {
        File.WriteAllText(Path.Combine(_root, "layers.json"), """{"layers": {}}""");
        File.WriteAllText(Path.Combine(_root, "build.json"), """{"scenes": ["scenes/boot.scene.json"]}""");
    }

    public void Dispose() => Directory.Delete(_root, recursive: true);

    [Theory]
    // Declared and set in the prefab: the prefab's component.
    [InlineData(0, null, "prefabs/probe.prefab.json: $.root.components[0]")]
    // Set right in the prefab, broken by the scene's override: the scene's override.
    [InlineData(3, 0, "scenes/boot.scene.json: $.objects[0].overrides[0].fields.Limit")]
    public void AComponentThatRejectsItsDataIsAFaultWhereTheDataWasWritten(int limit, int? sceneLimit, string where)
    {
        // With three dollar signs only triple braces are filled in, so the single and double
        // braces of the JSON stay as text.
        Write("prefabs/probe.prefab.json", $$$"""{"root": {"name": "Probe", "components": [{"type": "ValidatedProbe", "fields": {"Limit": {{{limit}}}}}]}}""");
        // A null sceneLimit adds no overrides at all, which leaves the prefab's value in force.
        // With limit 3 and sceneLimit 0 the component ends up with 0, which ValidateContent
        // rejects.
        string overrides = sceneLimit is int v ? $$$""", "overrides": [{"component": "ValidatedProbe", "fields": {"Limit": {{{v}}}}}]""" : "";
        Write("scenes/boot.scene.json", $$$"""{"objects": [{"prefab": "prefabs/probe.prefab.json"{{{overrides}}}}]}""");

        var faults = ContentChecker.CheckAll(_root);

        // The prefix pins both the file and the JSON path inside it, so blaming the prefab for the
        // scene's value would fail.
        Assert.Contains(faults, f => f.StartsWith(where, StringComparison.Ordinal) && f.Contains("the ValidatedProbe rejected its data: Limit:"));
        // Any fault about something else means the rest of the written content is itself broken.
        Assert.DoesNotContain(faults, f => !f.Contains("ValidatedProbe"));
    }

    [Fact]
    public void AComponentWhoseDataIsSoundLoadsQuietly()
    {
        Write("prefabs/probe.prefab.json", """{"root": {"name": "Probe", "components": [{"type": "ValidatedProbe", "fields": {"Limit": 2}}]}}""");
        Write("scenes/boot.scene.json", """{"objects": [{"prefab": "prefabs/probe.prefab.json"}]}""");

        Assert.Empty(ContentChecker.CheckAll(_root));
    }

    private void Write(string path, string text)
    {
        var full = Path.Combine(_root, path);
        // The prefabs and scenes folders do not exist until the first file is written into them.
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, text);
    }
}
