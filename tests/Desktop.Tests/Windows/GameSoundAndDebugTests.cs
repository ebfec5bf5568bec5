using System.Diagnostics;
using System.Globalization;

namespace Pantrova.Desktop.Tests.Windows;

/// <summary>
/// The game in a real window: a match heard through the audio bridge on an ALSA device that plays into nothing,
/// and the debug overlay, which flips test mode with a click and keeps out of the board's way. Positions are
/// window pixels of the default 540 × 960 window on a fresh profile (level 1's deal).
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class GameSoundAndDebugTests : IDisposable
{
    private const int DebugTabX = 478;
    private const int DebugTabY = 930;
    private const int TestModeRowX = 390;
    private const int TestModeRowY = 824;

    private readonly string _folder = Directory.CreateTempSubdirectory("pantrova-game-sound-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private Dictionary<string, string> SilentAudioDevice()
    {
        var path = Path.Combine(_folder, "asound.conf");
        File.WriteAllText(path, "pcm.!default { type null }\n");
        return new() { ["ALSA_CONFIG_PATH"] = path, ["PULSE_SERVER"] = "unix:/nonexistent", ["JACK_NO_START_SERVER"] = "1" };
    }

    [WindowFact]
    public void TheDebugOverlayFlipsTestModeWithAClick()
    {
        var shot = DesktopProgram.TempPng("debug-overlay");
        try
        {
            var result = DesktopProgram.RunWindow("--fresh", "--debug", "--verbose", "--frames", "40",
                "--click", $"{DebugTabX},{DebugTabY},20", "--click", $"{TestModeRowX},{TestModeRowY},30", "--screenshot", shot);
            Assert.True(result.ExitCode == 0, result.ToString());
            Assert.Single(result.Errors.Split('\n'), l => l.Contains("Debug panel: Gameplay/TestMode is now on.", StringComparison.Ordinal));
            var image = PngImage.Load(shot);
            // The switch's track, left of its knob, is green once on; the ads switch beside it has been on all along.
            var on = new Engine.Rendering.Color(34 / 255f, 165 / 255f, 101 / 255f);
            Assert.True(ColorMatch.IsExactly(image[478, TestModeRowY], on), ColorMatch.Describe(image[478, TestModeRowY]));
            Assert.True(ColorMatch.IsExactly(image[478, TestModeRowY + 44], on), ColorMatch.Describe(image[478, TestModeRowY + 44]));
        }
        finally
        {
            File.Delete(shot);
        }
    }

    [WindowFact]
    public void AMatchIsHeardThroughTheAudioBridgeAndTheFoldedOverlayLeavesTheBoardItsPresses()
    {
        WindowNeeds.Alsa();
        WindowNeeds.Tool("xdotool", "xdotool");
        using var program = DesktopProgram.Start(DisplayServer.Shared.Display, SilentAudioDevice(), "--fresh", "--debug", "--verbose", "--frames", "3600");
        var output = new Lines(program);
        try
        {
            Assert.True(output.WaitFor("first frame presented"), "The window never showed a frame.");
            string window = Xdotool("search", "--pid", program.Id.ToString(CultureInfo.InvariantCulture)).Split('\n')[0].Trim();
            // The level opens under its start card: once it is up, a tap on the empty bottom edge takes it away.
            Thread.Sleep(800);
            Click(window, 270, 940);
            // Level 1 deals two apples at the front of the top row's middle shelf and one in front of the bottom row's right one.
            Xdotool("mousemove", "--window", window, "388", "750", "sleep", "0.2", "mousedown", "1", "sleep", "0.2",
                "mousemove", "--window", window, "330", "600", "sleep", "0.1", "mousemove", "--window", window, "270", "415",
                "sleep", "0.2", "mouseup", "1");
            Assert.True(output.WaitFor("Sound: 'match-burst' plays"), output.ToString());
            Click(window, DebugTabX, DebugTabY);
            Click(window, TestModeRowX, TestModeRowY);
            Assert.True(output.WaitFor("Debug panel: Gameplay/TestMode is now on."), output.ToString());
            Thread.Sleep(300);

            var text = output.ToString();
            Assert.Contains("Sound: the audio device is open.", text);
            string[] cues = [.. text.Split('\n').Where(l => l.Contains("Sound: '", StringComparison.Ordinal) && !l.Contains("'music'", StringComparison.Ordinal))];
            Assert.Equal(["pick-up", "drop", "match-burst"], cues.Select(l => l.Split('\'')[1]));
        }
        finally
        {
            if (!program.HasExited)
            {
                program.Kill(entireProcessTree: true);
                program.WaitForExit();
            }
        }
    }

    /// <summary>A press and a release a few frames apart (one in the same instant never reaches raylib).</summary>
    private static void Click(string window, int x, int y) =>
        Xdotool("mousemove", "--window", window, x.ToString(CultureInfo.InvariantCulture), y.ToString(CultureInfo.InvariantCulture),
            "sleep", "0.1", "mousedown", "1", "sleep", "0.05", "mouseup", "1", "sleep", "0.2");

    private static string Xdotool(params string[] args) =>
        DisplayTools.Run(WindowNeeds.Find("xdotool")!, DisplayServer.Shared.Display!, args);

    /// <summary>What the program prints on both streams, as it comes.</summary>
    private sealed class Lines
    {
        private readonly List<string> _lines = [];

        public Lines(Process program)
        {
            program.OutputDataReceived += (_, e) => Add(e.Data);
            program.ErrorDataReceived += (_, e) => Add(e.Data);
            program.BeginOutputReadLine();
            program.BeginErrorReadLine();
        }

        public bool WaitFor(string text)
        {
            var clock = Stopwatch.StartNew();
            while (clock.Elapsed < TimeSpan.FromSeconds(30))
            {
                if (ToString().Contains(text, StringComparison.Ordinal))
                {
                    return true;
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

        private void Add(string? line)
        {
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
