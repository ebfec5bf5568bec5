using System.Globalization;
using Pantrova.SoundSynth;

// Writes every sound of the game into content/sounds: the clip (a WAV file) and the audio asset that plays it.
// Run from the repository: dotnet run --project tools/SoundSynth  (or name the folder to write to).
string folder = args.Length > 0 ? Path.GetFullPath(args[0]) : FindSoundsFolder();
Directory.CreateDirectory(folder);
foreach (var sound in Effects.All.Append(Music.Loop))
{
    var samples = sound.Render();
    File.WriteAllBytes(Path.Combine(folder, sound.Name + ".wav"), WavFile.Encode(samples, Sound.SampleRate));
    File.WriteAllText(Path.Combine(folder, sound.Name + ".asset.json"), AssetFile.Text(sound, samples.Length));
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{sound.Name}: {samples.Length / (float)Sound.SampleRate:0.00} s"));
}
return 0;

static string FindSoundsFolder()
{
    for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir != null; dir = dir.Parent)
    {
        if (File.Exists(Path.Combine(dir.FullName, "content", "build.json")))
        {
            return Path.Combine(dir.FullName, "content", "sounds");
        }
    }
    throw new DirectoryNotFoundException("No content/build.json above the current folder; name the folder to write to.");
}
