namespace Pantrova.Desktop.Tests.Hosting;

/// <summary>Failures are never reported as success: a screenshot that cannot be written, a start with no content.</summary>
[Collection(WindowCollection.Name)]
public sealed class StartFailureTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("pantrova-start-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    public enum Unwritable
    {
        InAFolderThatTakesNoFiles,
        UnderAFile,
        AFolder,
    }

    /// <summary>Said before any window opens (so no display is needed), with the path and the reason, and status 2.</summary>
    [Theory]
    [InlineData(Unwritable.InAFolderThatTakesNoFiles)]
    [InlineData(Unwritable.UnderAFile)]
    [InlineData(Unwritable.AFolder)]
    public void AScreenshotPathThatCannotBeWrittenIsRefusedAtTheStart(Unwritable kind)
    {
        string path = kind switch
        {
            Unwritable.InAFolderThatTakesNoFiles => "/proc/pantrova-shot.png",
            Unwritable.UnderAFile => Path.Combine(Touch("a-file"), "shot.png"),
            _ => Directory.CreateDirectory(Path.Combine(_folder, "shot.png")).FullName,
        };
        var result = DesktopProgram.Run(null, "--showcase", "--frames", "3", "--screenshot", path);
        Assert.True(result.ExitCode == 2, result.ToString());
        Assert.Contains($"cannot write the screenshot '{path}'", result.Errors);
        Assert.DoesNotContain("could not open its window", result.Errors);
        Assert.DoesNotContain("   at ", result.Errors);
    }

    /// <summary>
    /// Every other file a run writes is checked the same way before the work starts: the levels table before the
    /// solver runs, the recording and the hitch play before anything plays (so no display is needed here either).
    /// </summary>
    [Theory]
    [InlineData("the levels table", "levels", "--csv", "{0}.csv")]
    [InlineData("the recording", "--record", "{0}.replay.json", "--frames", "3")]
    [InlineData("the hitch play", "--make-hitch-play", "{0}.replay.json")]
    [InlineData("the triangle dump", "--bench", "3", "--dump-triangles", "{0}.txt")]
    public void AnOutputPathThatCannotBeWrittenIsRefusedBeforeTheWork(string what, params string[] args)
    {
        foreach (var place in new[] { "/proc/pantrova-out", Path.Combine(Touch("a-file"), "out") })
        {
            var withPath = args.Select(a => string.Format(System.Globalization.CultureInfo.InvariantCulture, a, place)).ToArray();
            string path = withPath.Single(a => a.StartsWith(place, StringComparison.Ordinal));

            var result = DesktopProgram.Run(null, withPath);

            Assert.True(result.ExitCode == 2, result.ToString());
            Assert.Contains($"cannot write {what} '{path}'", result.Errors);
            Assert.DoesNotContain("   at ", result.Errors);
            Assert.DoesNotContain("unexpected error", result.Errors);
            Assert.Equal("", result.Output);
        }
    }

    /// <summary>
    /// The program copied where no content folder is above it: it says where it looked and how to point it at
    /// content, and a --fresh profile asked for leaves no folder behind.
    /// </summary>
    [Fact]
    public void WithoutContentTheProgramSaysWhereItLookedAndExitsWithOne()
    {
        var copy = Path.Combine(_folder, "program");
        CopyProgram(copy);
        var temp = Directory.CreateDirectory(Path.Combine(_folder, "tmp")).FullName;
        var environment = new Dictionary<string, string> { [Engine.Content.ContentRoot.EnvironmentVariable] = "", ["TMPDIR"] = temp };
        var result = DesktopProgram.RunFrom(copy, null, environment, "--fresh", "--frames", "3");
        Assert.True(result.ExitCode == 1, result.ToString());
        string errors = result.Errors;
        Assert.Contains("found no game content", errors);
        Assert.Contains(copy, errors);
        Assert.Contains("--content DIR", errors);
        Assert.DoesNotContain("showcase: visit", result.Output);
        Assert.DoesNotContain("could not open its window", errors);
        Assert.Empty(Directory.GetFileSystemEntries(temp));
    }

    /// <summary>A screenshot that cannot be written when the run ends (its folder became a file) makes the exit status 1, after an orderly quit.</summary>
    [WindowFact]
    public void AScreenshotThatFailsAtTheEndMakesTheRunFail()
    {
        var shots = Path.Combine(_folder, "shots");
        var path = Path.Combine(shots, "last.png");
        using var game = RealGame.Start("--screenshot", path, "--stats");
        Directory.Delete(shots, recursive: true);
        File.WriteAllText(shots, "not a folder");
        game.RequestClose();
        Assert.True(game.WaitForExit(TimeSpan.FromSeconds(10)), game.Output);
        Assert.True(game.Process.ExitCode == 1, game.Output);
        Assert.Contains($"cannot write the screenshot '{path}'", game.Output);
        Assert.Contains("frames presented:", game.Output);
    }

    private string Touch(string name)
    {
        var path = Path.Combine(_folder, name);
        File.WriteAllText(path, "");
        return path;
    }

    /// <summary>The program's own files (not the tests'), as an installed game would have them.</summary>
    private static void CopyProgram(string to)
    {
        var from = DesktopProgram.Folder;
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from))
        {
            var name = Path.GetFileName(file);
            if ((name.StartsWith("Pantrova.", StringComparison.Ordinal) && !name.StartsWith("Pantrova.Desktop.Tests", StringComparison.Ordinal))
                || name == "Raylib-cs.dll" || name == "libraylib.so")
            {
                File.Copy(file, Path.Combine(to, name));
            }
        }
        // A native build keeps its raylib beside the binary (copied above) and has no runtimes folder.
        var runtimes = Path.Combine(from, "runtimes");
        foreach (var file in Directory.Exists(runtimes) ? Directory.GetFiles(runtimes, "*", SearchOption.AllDirectories) : [])
        {
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }
}
