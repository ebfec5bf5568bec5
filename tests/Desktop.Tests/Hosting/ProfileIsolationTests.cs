namespace Pantrova.Desktop.Tests.Hosting;

/// <summary>The tests run the program as a player would, but never on the player's own profile.</summary>
[Collection(WindowCollection.Name)]
public sealed class ProfileIsolationTests
{
    /// <summary>
    /// The data home the tests themselves run with stands for the player's: here an empty folder of this test's own,
    /// so that nothing else on the machine that uses the real profile can disturb the comparison.
    /// </summary>
    [WindowFact]
    public void RunsOfTheShowcaseAndTheGameLeaveTheCallersDataHomeAsItWas()
    {
        var playersHome = Directory.CreateTempSubdirectory("pantrova-players-home-").FullName;
        var previous = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        try
        {
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", playersHome);

            var showcase = DesktopProgram.RunWindow("--showcase", "--frames", "3");
            var again = DesktopProgram.RunWindow("--showcase", "--frames", "3");
            var game = DesktopProgram.RunWindow("--frames", "3");

            Assert.True(showcase.ExitCode == 0, showcase.ToString());
            Assert.True(game.ExitCode == 0, game.ToString());
            // Each start sees an empty profile of its own.
            Assert.Contains("showcase: visit 1", showcase.Output);
            Assert.Contains("showcase: visit 1", again.Output);
            Assert.Empty(Directory.EnumerateFileSystemEntries(playersHome));
        }
        finally
        {
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", previous);
            Directory.Delete(playersHome, recursive: true);
        }
    }
}
