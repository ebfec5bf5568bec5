/*
 * Buys a locked shelf with a real mouse press and checks the saved coins and the picture. A
 * written profile picks the level and the coins; a headless run of that level gives the window
 * points, shelf id and price, and a short window run proves the crate is visible there. Only then
 * does the real run start, get pressed through xdotool, and end by itself after a fixed number of
 * frames. The two preparing runs work on copies of the profile, so the real run starts from
 * exactly what was written.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Text.Json.Nodes;
using Pantrova.Containers;
using Pantrova.Desktop.Hosting;
using Pantrova.Engine.Content;
using Pantrova.Engine.Core;
using Pantrova.Engine.Hosting;
using Pantrova.Engine.Rendering;
using Pantrova.Engine.Storage;
using Pantrova.Managers;
using EngineColor = Pantrova.Engine.Rendering.Color;

namespace Pantrova.Desktop.Tests;

/// <summary>Buying a locked shelf in the real game: a real mouse press in the window on a shipped level.</summary>
[Collection(WindowCollection.Name)]
public sealed class LockedShelfWindowTests
{
    /// <summary>
    /// The same size goes to the program's --size and to Letterbox.Fit in Measure; if they
    /// differed, the measured points would miss the shelf.
    /// </summary>
    private const int Width = 540;
    private const int Height = 960;
    /// <summary>
    /// Has to cover the shelf's price, since the test expects the purchase to go through and leave
    /// Coins - Price.
    /// </summary>
    private const int Coins = 400;

    /// <summary>The first shipped level whose board has a locked shelf, 0-based in the level list.</summary>
    private const int LevelIndex = 3;

    [WindowFact]
    public void ARealPressOnALockedShelfBuysItTheShelfAppearsAndTheCoinsDrop()
    {
        if (FindTool("xdotool") is not { } xdotool)
        {
            return;
        }
        var profile = Directory.CreateTempSubdirectory("pantrova-locked-").FullName;
        var after = DesktopProgram.TempPng("locked-after");
        try
        {
            WriteProfile(profile);
            var spot = Measure(profile);
            // Without this check a wrongly measured point could pass the later "crate is gone"
            // assert without the crate ever having been there.
            var closed = Before(profile, spot);
            Assert.True(ColorMatch.IsShadeOf(closed, Shutter), $"The press would miss the crate: {ColorMatch.Describe(closed)} at {spot.Lid}.");
            using (var program = DesktopProgram.Start(DisplayServer.Shared.Display, "--data-dir", profile, "--size", $"{Width}x{Height}", "--frames", "420", "--screenshot", after))
            {
                // Attached at once, so both output pipes are drained while the program runs and
                // the first-frame line is caught.
                var output = new StringBuilderSink(program);
                Assert.True(output.WaitFor("first frame presented"), $"The window never showed a frame:\n{output}");
                string window = Tool(xdotool, "search", "--pid", program.Id.ToString(CultureInfo.InvariantCulture)).Split('\n')[0].Trim();
                // The line waited for marks only the first frame; the pause lets the level run on
                // before the press.
                Thread.Sleep(1500);
                // One xdotool call moves, presses, holds for 0.08 s and releases. The hold keeps
                // the button down across several frames at 60 a second, and --window makes the
                // point relative to the window's top left.
                Tool(xdotool, "mousemove", "--window", window, Px(spot.Press.X), Px(spot.Press.Y), "mousedown", "1", "sleep", "0.08", "mouseup", "1");
                Assert.True(program.WaitForExit(TimeSpan.FromSeconds(60)), "The program did not stop after its frames.");
                // The wait with a timeout can return before the last output events have been
                // handled; the wait without one also waits for those, so the failure message below
                // is complete.
                program.WaitForExit();
                Assert.True(program.ExitCode == 0, output.ToString());
            }

            // Read only after the program has ended, from the folder it was given as --data-dir.
            var prefs = ReadInts(profile);
            Assert.Equal(Coins - spot.Price, prefs["coin"]);
            Assert.Equal(1, prefs[$"container_{spot.Id}"]);
            var image = PngImage.Load(after);
            var lid = image[(int)spot.Lid.X, (int)spot.Lid.Y];
            // Two checks at one point: the crate's colour is gone, and the plank's colour is there
            // rather than just any other.
            Assert.False(ColorMatch.IsShadeOf(lid, Shutter), $"The crate is still there: {ColorMatch.Describe(lid)} at {spot.Lid}.");
            Assert.True(ColorMatch.IsShadeOf(lid, Plank), $"No empty shelf where the crate stood: {ColorMatch.Describe(lid)} at {spot.Lid}.");
        }
        finally
        {
            File.Delete(after);
            Directory.Delete(profile, recursive: true);
        }
    }

    private static readonly EngineColor Shutter = EngineColor.FromHex("#4E8F8C");
    private static readonly EngineColor Plank = EngineColor.FromHex("#F3D3A1");

    /// <summary>
    /// Press and Lid are in window pixels; Id and Price come from the shelf in the running level,
    /// so the test holds no copy of the level's data.
    /// </summary>
    private sealed record Spot(Vector2 Press, Vector2 Lid, int Id, int Price);

    /// <summary>
    /// With three dollar signs, single braces are plain JSON and triple ones insert a value. Of the
    /// five closing braces at the end, three close the last value and two close the JSON objects.
    /// The level keys become 3 and 4.
    /// </summary>
    private static void WriteProfile(string folder) =>
        File.WriteAllText(Path.Combine(folder, PreferenceFile.FileName),
            $$$"""{"version": 1, "ints": {"coin": {{{Coins}}}, "lm_levelKey": {{{LevelIndex}}}, "lm_fakeLevelKey": {{{LevelIndex + 1}}}}}""");

    /// <summary>
    /// Boots the same level headless on a copy of the profile and measures, for the window, where to press on the
    /// first locked shelf and a point of its lid that the revealed shelf's plank covers once it is bought.
    /// </summary>
    private static Spot Measure(string profile)
    {
        var copy = Directory.CreateTempSubdirectory("pantrova-locked-measure-").FullName;
        try
        {
            File.Copy(Path.Combine(profile, PreferenceFile.FileName), Path.Combine(copy, PreferenceFile.FileName));
            using var host = new HeadlessHost();
            var library = ContentLibrary.ForRepository();
            // The folder and the build list are set before the simulated start, so that the start
            // finds the copied profile and its level.
            host.Runtime.GetSystem<PlayerData>().UseFolder(copy);
            library.ApplyLayerTable();
            library.ApplyBuildList(host.Runtime.Scenes);
            host.SimulateProcessStart();
            Assert.True(host.RunUntil(() => SceneObject.FindFirst<LevelManager>() != null && SceneObject.FindFirst<LockedShelf>() != null, 600),
                $"Level {LevelIndex + 1} has no locked shelf.");
            // A few more steps after the objects first exist, before their positions are read.
            host.Step(5);
            var locked = SceneObject.FindFirst<LockedShelf>()!;
            var camera = Camera.Main!;
            var box = Letterbox.Fit(Width, Height);
            var origin = locked.Transform.Position;
            // Goes from the world to the virtual screen through the camera, then to window pixels
            // through the letterbox; the depth is dropped.
            Vector2 ToWindow(Vector3 world)
            {
                var s = camera.WorldToScreenPoint(world);
                return box.VirtualToWindow(new Vector2(s.X, s.Y));
            }
            // The press lands on the crate's lid in front of the price tag; the lid point lies over the front of
            // the plank, which the bought shelf shows bare.
            return new Spot(ToWindow(origin + new Vector3(0, 0.088f, 0.04f)), ToWindow(origin + new Vector3(0.03f, 0.0f, 0.15f)), locked.ContainerID, locked.UnlockPrice);
        }
        finally
        {
            Directory.Delete(copy, recursive: true);
        }
    }

    /// <summary>The level as it opens, on a copy of the profile: the colour at the lid point before anything is bought.</summary>
    private static (byte R, byte G, byte B, byte A) Before(string profile, Spot spot)
    {
        var copy = Directory.CreateTempSubdirectory("pantrova-locked-before-").FullName;
        var path = DesktopProgram.TempPng("locked-before");
        try
        {
            File.Copy(Path.Combine(profile, PreferenceFile.FileName), Path.Combine(copy, PreferenceFile.FileName));
            var run = DesktopProgram.RunWindow("--data-dir", copy, "--size", $"{Width}x{Height}", "--frames", "40", "--screenshot", path);
            Assert.True(run.ExitCode == 0, run.ToString());
            return PngImage.Load(path)[(int)spot.Lid.X, (int)spot.Lid.Y];
        }
        finally
        {
            File.Delete(path);
            Directory.Delete(copy, recursive: true);
        }
    }

    /// <summary>
    /// Expects an "ints" object holding whole numbers only; a missing object or another kind of
    /// value throws and fails the test.
    /// </summary>
    private static Dictionary<string, int> ReadInts(string folder)
    {
        var root = JsonNode.Parse(File.ReadAllText(Path.Combine(folder, PreferenceFile.FileName)))!;
        return root["ints"]!.AsObject().ToDictionary(p => p.Key, p => p.Value!.GetValue<int>());
    }

    /// <summary>
    /// Whole pixels for xdotool, in the invariant culture so that the machine's locale cannot
    /// change the text.
    /// </summary>
    private static string Px(float v) => ((int)MathF.Round(v)).ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Returns the first match in PATH order, or null when no folder has the tool.
    /// </summary>
    private static string? FindTool(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "/usr/bin").Split(':').Select(d => Path.Combine(d, name)).FirstOrDefault(File.Exists);

    private static string Tool(string path, params string[] args)
    {
        var start = new ProcessStartInfo(path) { RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }
        // The tool has to talk to the display the program was started on, or it would not find the
        // window.
        start.Environment["DISPLAY"] = DisplayServer.Shared.Display;
        using var p = Process.Start(start)!;
        // Output is read to its end before waiting; the other way round, a full pipe could block
        // the tool and the wait with it.
        string output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        Assert.True(p.ExitCode == 0, $"{Path.GetFileName(path)} {string.Join(' ', args)} failed.");
        return output;
    }

    /// <summary>Collects what the program prints, both streams, and waits for a line.</summary>
    private sealed class StringBuilderSink
    {
        /// <summary>
        /// Filled by output events on other threads while the test thread reads, so access goes
        /// through a lock on the list itself.
        /// </summary>
        private readonly List<string> _lines = [];

        /// <summary>
        /// Needs a program started with both streams redirected. The handlers are attached before
        /// reading begins, so no line is lost.
        /// </summary>
        public StringBuilderSink(Process program)
        {
            program.OutputDataReceived += (_, e) => Keep(e.Data);
            program.ErrorDataReceived += (_, e) => Keep(e.Data);
            program.BeginOutputReadLine();
            program.BeginErrorReadLine();
        }

        /// <summary>
        /// Matches a whole line, not a part of one. Looks every 50 ms and gives up with false after
        /// 30 seconds, leaving the failure message to the caller.
        /// </summary>
        public bool WaitFor(string line)
        {
            var clock = Stopwatch.StartNew();
            while (clock.Elapsed < TimeSpan.FromSeconds(30))
            {
                lock (_lines)
                {
                    if (_lines.Contains(line))
                    {
                        return true;
                    }
                }
                Thread.Sleep(50);
            }
            return false;
        }

        public override string ToString()
        {
            lock (_lines)
            {
                return string.Join('\n', _lines);
            }
        }

        private void Keep(string? line)
        {
            // A null line marks the end of a stream and is not output.
            if (line != null)
            {
                lock (_lines)
                {
                    _lines.Add(line);
                }
            }
        }
    }
}
