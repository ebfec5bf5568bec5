namespace Pantrova.Desktop.Tests.Windows;

/// <summary>
/// Sound through raylib, on an ALSA device that plays into nothing (so the test needs no sound card), and on a
/// machine where no device can be opened at all.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class SoundTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("pantrova-alsa-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>An ALSA configuration of one device kind only, and no sound server to fall back on.</summary>
    private Dictionary<string, string> Alsa(string config)
    {
        var path = Path.Combine(_folder, "asound.conf");
        File.WriteAllText(path, config);
        return new() { ["ALSA_CONFIG_PATH"] = path, ["PULSE_SERVER"] = "unix:/nonexistent", ["JACK_NO_START_SERVER"] = "1" };
    }

    [WindowFact]
    public void SourcesPlayFromTheirOffsetAndOnAClick()
    {
        WindowNeeds.Alsa();
        var result = DesktopProgram.Run(DisplayServer.Shared.Display, Alsa("pcm.!default { type null }\n"),
            "--showcase", "--frames", "20", "--verbose", "--click", "270,870,8");
        Assert.True(result.ExitCode == 0, result.ToString());
        Assert.Contains("Sound: the audio device is open.", result.Errors);
        Assert.Contains("Sound: 'Market Hum' plays from 0.50 s.", result.Errors);
        Assert.Contains("showcase: button clicked 1", result.Output);
        Assert.Contains("Sound: 'Chime' plays from 0.00 s.", result.Errors);
    }

    [WindowFact]
    public void WithoutAnAudioDeviceTheGameRunsSilentlyAndSaysSoOnce()
    {
        WindowNeeds.Alsa();
        var result = DesktopProgram.Run(DisplayServer.Shared.Display, Alsa("pcm.!default { type hw card 57 }\n"),
            "--showcase", "--frames", "20", "--click", "270,870,8");
        Assert.True(result.ExitCode == 0, result.ToString());
        Assert.Contains("showcase: button clicked 1", result.Output);
        Assert.Single(result.Errors.Split('\n'), l => l.Contains("runs silently", StringComparison.Ordinal));
        Assert.DoesNotContain("ALSA lib", result.Errors);
    }
}
