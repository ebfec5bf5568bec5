using Pantrova.Engine.Content;
using Pantrova.Engine.Core;
using Pantrova.Engine.Hosting;
using Pantrova.Engine.Storage;

namespace Pantrova.Desktop.Tests.Support;

/// <summary>
/// The game booted headless inside a test, as the program boots it: the repository's content (or a copy), the
/// profile in the given folder, the layer table and build list applied, then a simulated process start. Window tests
/// use it to work out where things will be on screen before they drive the real window.
/// </summary>
internal static class HeadlessGame
{
    /// <summary>Boots the game; with <paramref name="window"/>, on the virtual screen the program gives a window of that shape.</summary>
    public static HeadlessHost Boot(string profileFolder, string? contentRoot = null, Desktop.Hosting.Letterbox? window = null)
    {
        var host = new HeadlessHost();
        if (window is { } box)
        {
            host.Runtime.SetScreenSize(box.VirtualWidth, box.VirtualHeight);
        }
        var library = ContentLibrary.ForRepository(contentRoot);
        host.Runtime.GetSystem<PlayerData>().UseFolder(profileFolder);
        library.ApplyLayerTable();
        library.ApplyBuildList(host.Runtime.Scenes);
        host.SimulateProcessStart();
        return host;
    }

    /// <summary>
    /// Boots the game headless on a throwaway copy of the profile in <paramref name="profileFolder"/> (which is left
    /// as it was), waits for the level scene and a second of play, and hands the host and its content to
    /// <paramref name="play"/>: window tests plan their gestures this way before they drive the real window.
    /// </summary>
    public static T PlayOnCopy<T>(string profileFolder, Func<HeadlessHost, ContentLibrary, T> play)
    {
        var folder = Directory.CreateTempSubdirectory("pantrova-plan-").FullName;
        try
        {
            File.Copy(Path.Combine(profileFolder, PreferenceFile.FileName), Path.Combine(folder, PreferenceFile.FileName));
            using var host = new HeadlessHost();
            host.Runtime.GetSystem<PlayerData>().UseFolder(folder);
            var library = ContentLibrary.ForRepository();
            library.ApplyLayerTable();
            host.SetBuildList([.. library.LoadBuildList()]);
            host.SimulateProcessStart();
            bool loaded = host.RunUntil(() => EngineRuntime.Current.Scenes.Active?.Path == "scenes/Level.scene.json" && !EngineRuntime.Current.Scenes.IsLoadPending, 600);
            Assert.True(loaded, "The level scene did not load headless.");
            host.RunFor(1f);
            return play(host, library);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
