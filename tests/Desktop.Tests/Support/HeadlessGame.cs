using Pantrova.Engine.Content;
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
}
