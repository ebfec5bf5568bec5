using System.Security.Cryptography;
using Pantrova.Engine.Storage;

namespace Pantrova.Desktop.Tests;

/// <summary>The tests run the program as a player would, but never on the player's own profile.</summary>
[Collection(WindowCollection.Name)]
public sealed class ProfileIsolationTests
{
    [WindowFact]
    public void RunsOfTheShowcaseAndTheGameLeaveTheRealProfileFolderAsItWas()
    {
        var real = PlayerData.DefaultFolder();
        var before = Snapshot(real);

        var showcase = DesktopProgram.RunWindow("--showcase", "--frames", "3");
        var game = DesktopProgram.RunWindow("--frames", "3");

        Assert.True(showcase.ExitCode == 0, showcase.ToString());
        Assert.True(game.ExitCode == 0, game.ToString());
        // Each start sees an empty profile of its own.
        Assert.Contains("showcase: visit 1", showcase.Output);
        Assert.Equal(before, Snapshot(real));
    }

    /// <summary>Every file under the folder with its size and a hash of its bytes; empty when there is no folder.</summary>
    private static string[] Snapshot(string folder) =>
        !Directory.Exists(folder) ? [] :
        [.. Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal)
            .Select(f => $"{Path.GetRelativePath(folder, f)} {new FileInfo(f).Length} {Convert.ToHexString(SHA256.HashData(File.ReadAllBytes(f)))}")];
}
