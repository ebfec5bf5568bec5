/*
 * Runs the desktop program on wrong arguments, on small content folders and on unusable profile
 * folders, and judges it by its exit code and printed text. Code 2 means the command line or the
 * profile folder was refused, 1 that the content was refused or no window opened, and 0 success.
 * Tests that need files write them into a temporary folder of their own, which is deleted
 * afterwards. Where a run must stop early, the absence of the window message shows that it never
 * got as far as trying to open one.
 */
namespace Pantrova.Desktop.Tests.Hosting;

/// <summary>What the program does with its command line before any window opens.</summary>
public sealed class CommandLineTests
{
    [Theory]
    [InlineData("--bogus")]
    [InlineData("--size", "abc")]
    [InlineData("--size", "100x100")]
    [InlineData("--frames", "0")]
    [InlineData("--frames")]
    [InlineData("--screenshot", "shot.jpg")]
    [InlineData("--click", "10,20")]
    [InlineData("check", "--frames", "5")]
    [InlineData("--record", "a.replay.json", "--replay", "b.replay.json")]
    [InlineData("--headless")]
    [InlineData("--replay", "a.replay.json", "--data-dir", "somewhere")]
    [InlineData("--replay")]
    [InlineData("--make-hitch-play")]
    [InlineData("--make-hitch-play", "a.replay.json", "--replay", "b.replay.json")]
    public void AWrongArgumentPrintsTheUsageAndExitsWithTwo(params string[] args)
    {
        var result = DesktopProgram.Run(null, args);
        Assert.True(result.ExitCode == 2, result.ToString());
        Assert.Contains("Usage: Pantrova.Desktop", result.Errors);
        Assert.DoesNotContain("   at ", result.Errors);
    }

    [Fact]
    public void HelpPrintsTheUsageAndExitsWithZero()
    {
        var result = DesktopProgram.Run(null, "--help");
        Assert.True(result.ExitCode == 0, result.ToString());
        Assert.Contains("--screenshot FILE", result.Output);
    }

    [Fact]
    public void VersionPrintsTheVersionSetInTheBuildPropertiesAndExitsWithZero()
    {
        var result = DesktopProgram.Run(null, "--version");
        Assert.True(result.ExitCode == 0, result.ToString());
        // The expected version is read from the build properties, so raising it there needs no
        // change here. Single throws unless the file holds exactly one Version element.
        var props = System.Xml.Linq.XDocument.Load(Path.Combine(RepositoryRoot(), "Directory.Build.props"));
        Assert.Equal($"Pantrova {props.Descendants("Version").Single().Value}", result.Output.Trim());
    }

    /// <summary>
    /// Climbs from the folder of the test binaries until a folder holds Directory.Build.props; the
    /// nearest one wins. At the root of the file system Parent is null, which ends the search with
    /// an exception instead of an endless loop.
    /// </summary>
    private static string RepositoryRoot()
    {
        var folder = new DirectoryInfo(AppContext.BaseDirectory);
        while (!File.Exists(Path.Combine(folder.FullName, "Directory.Build.props")))
        {
            folder = folder.Parent ?? throw new InvalidOperationException("No Directory.Build.props above the tests.");
        }
        return folder.FullName;
    }

    [Fact]
    public void WithoutADisplayTheProgramSaysSoAndExitsWithOne()
    {
        var result = DesktopProgram.Run(null, "--showcase", "--frames", "3");
        Assert.True(result.ExitCode == 1, result.ToString());
        Assert.Contains("could not open its window", result.Errors);
        Assert.DoesNotContain("   at ", result.Errors);
        Assert.DoesNotContain("Exception", result.Errors);
    }
}

/// <summary>The content check and a start on broken content, with small content folders made for each case.</summary>
public sealed class ContentCommandTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so no test sees the content another
    /// one wrote.
    /// </summary>
    private readonly string _root = Directory.CreateTempSubdirectory("pantrova-content-").FullName;

    public void Dispose() => Directory.Delete(_root, recursive: true);

    private void Write(string path, string text)
    {
        var full = Path.Combine(_root, path);
        // Makes the missing parent folders, such as scenes, and does nothing when they exist. The
        // write below replaces an existing file, which lets a test override one piece of the good
        // content.
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, text);
    }

    /// <summary>
    /// The smallest content these tests treat as good: a build list and two scenes with only a
    /// camera, without any level.
    /// </summary>
    private void WriteGoodContent()
    {
        Write("build.json", """{ "scenes": ["scenes/boot.scene.json", "scenes/Level.scene.json"] }""");
        Write("scenes/boot.scene.json", """{ "objects": [ { "name": "Main Camera", "components": [ { "type": "Camera" } ] } ] }""");
        Write("scenes/Level.scene.json", """{ "objects": [ { "name": "Main Camera", "components": [ { "type": "Camera" } ] } ] }""");
    }

    /// <summary>
    /// Adds a level with one kind of goods and five moves. The targets are pasted in as raw JSON,
    /// so they must be a whole array, such as [] for none. Call it after WriteGoodContent, which
    /// would otherwise put the camera-only level scene back.
    /// </summary>
    private void WriteLevel(string targets)
    {
        Write("prefabs/apple.prefab.json", """{ "root": { "name": "apple", "components": [ { "type": "ShelfItem", "fields": { "_itemID": "apple" } } ] } }""");
        Write("levels/level.asset.json", $$"""
            { "type": "LevelData", "fields": { "_items": ["prefabs/apple.prefab.json"], "_requiredMatches": {{targets}}, "_moveCount": 5 } }
            """);
        // The level scene names the level, as the game's does, so a start loads it.
        Write("scenes/Level.scene.json", """
            { "objects": [ { "name": "Level Manager", "components": [ { "type": "LevelManager", "fields": { "_levels": ["levels/level.asset.json"] } } ] } ] }
            """);
    }

    [Fact]
    public void ContentThatLoadsButCannotBePlayedIsRefusedByTheCheckAndAtStartWithOneMessage()
    {
        WriteGoodContent();
        // An empty target list passes LevelData.OnLoaded, whose loop over the targets has nothing
        // to visit, so the refusal has to come from a check beyond loading.
        WriteLevel("[]");

        var check = DesktopProgram.Run(null, "check", "--content", _root);
        var start = DesktopProgram.Run(null, "--content", _root, "--frames", "3");

        // One text for both runs: the check and the start must name the same file, JSON path and
        // reason.
        const string message = "levels/level.asset.json: $.fields._requiredMatches: a level needs at least one target";
        Assert.True(check.ExitCode == 1, check.ToString());
        Assert.Contains(message, check.Errors);
        Assert.True(start.ExitCode == 1, start.ToString());
        Assert.Contains(message, start.Errors);
        Assert.DoesNotContain("could not open its window", start.Errors);
    }

    [Fact]
    public void ABuildListWithoutAPlayableSceneIsRefusedAtStartBeforeAnyWindow()
    {
        WriteGoodContent();
        // The level scene is still on disk but no longer listed, so the list alone decides what
        // counts as playable.
        Write("build.json", """{ "scenes": ["scenes/boot.scene.json"] }""");

        var result = DesktopProgram.Run(null, "--content", _root, "--frames", "3");

        Assert.True(result.ExitCode == 1, result.ToString());
        Assert.Contains("build.json: $.scenes: the build list has no playable scene", result.Errors);
        Assert.DoesNotContain("could not open its window", result.Errors);
    }

    [Fact]
    public void ATargetThatIsNoMultipleOfThreeIsListedAsAWarningAndTheCheckPasses()
    {
        WriteGoodContent();
        // Four leaves a remainder of one when divided by three. The apple is among the level's
        // items, so the target is otherwise valid and only the count is remarked on.
        WriteLevel("""[{ "RequirementCount": 4, "Item": "prefabs/apple.prefab.json" }]""");

        var result = DesktopProgram.Run(null, "check", "--content", _root);

        Assert.True(result.ExitCode == 0, result.ToString());
        // The warning itself goes to the error stream and the count of warnings to the normal
        // output, while the exit code stays 0.
        Assert.Contains("warning: levels/level.asset.json: $.fields._requiredMatches[0].RequirementCount: 4 is not a multiple of three", result.Errors);
        Assert.Contains("1 warning", result.Output);
    }

    [Fact]
    public void CheckOfGoodContentSaysSoAndExitsWithZero()
    {
        WriteGoodContent();
        var result = DesktopProgram.Run(null, "check", "--content", _root);
        Assert.True(result.ExitCode == 0, result.ToString());
        Assert.Contains("is fine", result.Output);
    }

    [Fact]
    public void CheckListsEveryFaultWithItsFileAndExitsWithOne()
    {
        WriteGoodContent();
        // Two different faults: well-formed JSON naming an unknown component type, and JSON that
        // breaks off. Neither scene is in the build list, so the check must look beyond it, and it
        // must go on after the first fault to count two.
        Write("scenes/broken.scene.json", """{ "objects": [ { "name": "X", "components": [ { "type": "NoSuchComponent" } ] } ] }""");
        Write("scenes/malformed.scene.json", """{ "objects": [ """);
        var result = DesktopProgram.Run(null, "check", "--content", _root);
        Assert.True(result.ExitCode == 1, result.ToString());
        Assert.Contains("scenes/broken.scene.json", result.Errors);
        Assert.Contains("scenes/malformed.scene.json", result.Errors);
        Assert.Contains("2 faults", result.Errors);
        Assert.DoesNotContain("   at ", result.Errors);
    }

    [Fact]
    public void StartingOnBrokenContentShowsTheFaultAndExitsWithOneBeforeAnyWindow()
    {
        // The list names a scene that was never written; the message must give both the list and
        // the missing file.
        Write("build.json", """{ "scenes": ["scenes/missing.scene.json"] }""");
        var result = DesktopProgram.Run(null, "--content", _root, "--frames", "3");
        Assert.True(result.ExitCode == 1, result.ToString());
        Assert.Contains("build.json", result.Errors);
        Assert.Contains("missing.scene.json", result.Errors);
        Assert.DoesNotContain("   at ", result.Errors);
        Assert.DoesNotContain("could not open its window", result.Errors);
    }
}

/// <summary>A profile folder given on the command line that cannot be used, and a profile that cannot be saved.</summary>
public sealed class DataFolderTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("pantrova-data-dir-").FullName;

    public void Dispose() => Directory.Delete(_root, recursive: true);

    /// <summary>
    /// The first case names an existing file, the second a folder beneath that file, which cannot
    /// be created because its parent is no folder. Both stop with 2, like a wrong argument.
    /// </summary>
    [Theory]
    [InlineData("a-file", "that is a file")]
    [InlineData("a-file/profile", "cannot be made")]
    public void ADataDirThatIsAFileOrCannotBeMadeStopsTheStartWithTwoBeforeAnyWindow(string dataDir, string reason)
    {
        File.WriteAllText(Path.Combine(_root, "a-file"), "not a folder");
        var folder = Path.Combine(_root, dataDir);

        var result = DesktopProgram.Run(null, "--showcase", "--frames", "3", "--data-dir", folder);

        Assert.True(result.ExitCode == 2, result.ToString());
        Assert.Contains(folder, result.Errors);
        Assert.Contains(reason, result.Errors);
        Assert.DoesNotContain("could not open its window", result.Errors);
        Assert.DoesNotContain("   at ", result.Errors);
        // The refusal must leave the user's file as it was, neither replaced nor emptied.
        Assert.Equal("not a folder", File.ReadAllText(Path.Combine(_root, "a-file")));
    }

    [WindowFact]
    public void AProfileThatIsAFolderIsToldAtStartAndThePlayGoesOnWithoutSaving()
    {
        var prefs = Path.Combine(_root, "prefs.json");
        // A folder standing where the profile file belongs makes that file impossible to write,
        // while the data folder itself stays usable. That is why this run warns and ends with 0
        // instead of stopping with 2.
        Directory.CreateDirectory(prefs);

        var result = DesktopProgram.RunWindow("--showcase", "--frames", "3", "--data-dir", _root);

        Assert.True(result.ExitCode == 0, result.ToString());
        Assert.Contains(prefs, result.Errors);
        Assert.Contains("progress will not be saved", result.Errors);
        Assert.Contains("showcase: visit 1", result.Output);
        // The folder must still be there and empty, so the program neither removed it to make room
        // for its file nor left anything inside.
        Assert.True(Directory.Exists(prefs));
        Assert.Empty(Directory.EnumerateFileSystemEntries(prefs));
    }
}
