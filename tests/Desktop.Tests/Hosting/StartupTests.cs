using Pantrova.Desktop.Hosting;
using Pantrova.Engine.Content;
using Pantrova.Engine.Core;
using Pantrova.Engine.Physics;

namespace Pantrova.Desktop.Tests.Hosting;

/// <summary>
/// The start's content reading, which runs on a worker thread while the window opens: it must not touch the
/// engine runtime there, and its faults must reach the player as they did when it ran on the main thread.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class StartupContentTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("pantrova-start-content-").FullName;

    public void Dispose() => Directory.Delete(_root, recursive: true);

    /// <summary>
    /// The whole shipped content, read on a thread that has no engine runtime: anything in the reading that reached
    /// for the runtime (which the main thread uses meanwhile) would throw there. Applied on a thread that has one,
    /// the build list and the layer names arrive in that runtime.
    /// </summary>
    [Fact]
    public void TheShippedContentIsReadWithoutTheRuntimeAndAppliedOnTheThreadThatHasIt()
    {
        string root = ContentRoot.Find();
        ContentRead.Compiled? read = null;
        Exception? failure = null;
        bool hadRuntime = true;
        var worker = new Thread(() =>
        {
            hadRuntime = EngineRuntime.CurrentOrNull != null;
            try
            {
                read = ContentRead.Read(root);
            }
            catch (Exception e)
            {
                failure = e;
            }
        });
        worker.Start();
        worker.Join();

        Assert.False(hadRuntime);
        Assert.Null(failure);
        Assert.Equal("scenes/boot.scene.json", read!.BuildList[0].Path);

        using var runtime = new EngineRuntime();
        var content = ContentRead.Start(root);
        content.Apply(runtime);
        Assert.Equal(read.BuildList.Select(s => s.Path), runtime.Scenes.BuildList.Select(s => ((ContentSceneSource)s).Path));
        Assert.Equal(9, LayerTable.NameToLayer("Goods"));
    }

    public static TheoryData<string, string> Faults => new()
    {
        { """{ "objects": [ { "name": """, "scenes/Level.scene.json: $: malformed JSON at line 1" },
        {
            """{ "objects": [ { "name": "Main Camera", "components": [ { "type": "Camera", "fields": { "FieldOfView": "wide" } } ] } ] }""",
            "scenes/Level.scene.json: $.objects[0].components[0].fields.FieldOfView: expected a number"
        },
    };

    /// <summary>A fault the worker finds is the player's message, with the file and the JSON path, and exit status 1.</summary>
    [Theory]
    [MemberData(nameof(Faults))]
    public void AFaultFoundOnTheWorkerIsTheSameStartupFailure(string level, string message)
    {
        WriteContent(level);
        using var runtime = new EngineRuntime();
        var content = ContentRead.Start(_root);

        var failure = Assert.Throws<StartupFailure>(() => content.Apply(runtime));

        Assert.Equal(1, failure.ExitCode);
        Assert.StartsWith("Pantrova cannot start because of a fault in its content:\n", failure.Message);
        Assert.Contains(message, failure.Message);
        Assert.Empty(runtime.Scenes.BuildList);
    }

    /// <summary>
    /// With a display the window is already opening (hidden) when the worker finds the fault: the start still ends
    /// with the message and status 1, no frame is shown, and a fresh profile folder is never made.
    /// </summary>
    [WindowTheory]
    [MemberData(nameof(Faults))]
    public void WithADisplayAContentFaultStillStopsTheStartBeforeAnyFrame(string level, string message)
    {
        WriteContent(level);
        var temp = Directory.CreateDirectory(Path.Combine(_root, "tmp")).FullName;

        var result = DesktopProgram.Run(DisplayServer.Shared.Display, new Dictionary<string, string> { ["TMPDIR"] = temp },
            "--content", _root, "--fresh", "--frames", "3");

        Assert.True(result.ExitCode == 1, result.ToString());
        Assert.Contains(message, result.Errors);
        Assert.DoesNotContain("first frame presented", result.Output);
        Assert.DoesNotContain("   at ", result.Errors);
        Assert.Empty(Directory.GetFileSystemEntries(temp));
    }

    private void WriteContent(string level)
    {
        Write("build.json", """{ "scenes": ["scenes/boot.scene.json", "scenes/Level.scene.json"] }""");
        Write("scenes/boot.scene.json", """{ "objects": [ { "name": "Main Camera", "components": [ { "type": "Camera" } ] } ] }""");
        Write("scenes/Level.scene.json", level);
    }

    private void Write(string path, string text)
    {
        var full = Path.Combine(_root, path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, text);
    }
}

/// <summary>The start-up timeline of --startup-trace.</summary>
[Collection(WindowCollection.Name)]
public sealed class StartupTraceTests
{
    /// <summary>The phases in the order a start goes through them; the content, read on a worker, before the profile that waits for it.</summary>
    [WindowFact]
    public void TheTracePrintsThePhasesOfAStartInOrderAndOnlyWhenAskedFor()
    {
        var traced = DesktopProgram.RunWindow("--fresh", "--frames", "2", "--startup-trace");
        var plain = DesktopProgram.RunWindow("--fresh", "--frames", "2");

        Assert.True(traced.ExitCode == 0, traced.ToString());
        var lines = traced.Output.Split('\n');
        int heading = Array.FindIndex(lines, l => l.StartsWith("start-up trace", StringComparison.Ordinal));
        Assert.True(heading >= 0, traced.ToString());
        var phases = lines.Skip(heading + 1).TakeWhile(l => l.StartsWith("  ", StringComparison.Ordinal)).ToList();
        int At(string phase)
        {
            int i = phases.FindIndex(l => l.EndsWith("  " + phase, StringComparison.Ordinal) || l.Contains("  " + phase + " (", StringComparison.Ordinal));
            Assert.True(i >= 0, $"no '{phase}' in\n{string.Join('\n', phases)}");
            return i;
        }
        string[] inOrder =
        [
            "runtime started", "options parsed", "engine runtime made", "window and GL context open", "profile read",
            "mesh shader compiled", "renderers made", "initializers run", "first scene built", "engine frame begun",
            "icons painted", "scene drawn", "first frame presented",
        ];
        var positions = inOrder.Select(At).ToList();
        Assert.Equal(positions.Order(), positions);
        Assert.InRange(At("content read"), 0, At("profile read"));
        Assert.Contains("content read (worker thread)", traced.Output);
        Assert.Single(lines, l => l.StartsWith("start-up trace", StringComparison.Ordinal));

        Assert.True(plain.ExitCode == 0, plain.ToString());
        Assert.DoesNotContain("start-up trace", plain.Output);
    }

    /// <summary>
    /// The boot scene's frame, which only asks for the player's level, is run but not shown: the first picture on
    /// the screen is the level's first frame. A scene that loads nothing (the showcase) shows its first frame.
    /// </summary>
    [WindowFact]
    public void TheFirstFrameShownIsTheLevelsNotTheBootScenes()
    {
        var game = DesktopProgram.RunWindow("--fresh", "--frames", "3", "--stats", "--startup-trace");
        var showcase = DesktopProgram.RunWindow("--showcase", "--frames", "3", "--stats");

        Assert.True(game.ExitCode == 0, game.ToString());
        Assert.Contains("frames presented: 2", game.Output);
        int unshown = game.Output.IndexOf("  boot frame run, not shown", StringComparison.Ordinal);
        int drawn = game.Output.IndexOf("  scene drawn", StringComparison.Ordinal);
        Assert.True(unshown >= 0 && unshown < drawn, game.ToString());
        Assert.True(showcase.ExitCode == 0, showcase.ToString());
        Assert.Contains("frames presented: 3", showcase.Output);
    }
}
