/*
 * Runs CrashReport.Write against real folders and reads back the file at the path it returns, then
 * checks RecentLog, whose lines have the form of those handed to the report. xUnit makes a new
 * instance for each test, so each works in its own temporary home, which Dispose deletes. The
 * report that lands outside that home is deleted by its own test.
 */
using Pantrova.Desktop.Hosting;
using Pantrova.Engine.Logging;

namespace Pantrova.Desktop.Tests.Hosting;

/// <summary>The crash report: where it goes, what it holds, and that a second one never replaces the first.</summary>
public sealed class CrashReportTests : IDisposable
{
    /// <summary>
    /// Fixed, so that the file name and the heading can be compared exactly; the zero offset prints
    /// as +00:00.
    /// </summary>
    private static readonly DateTimeOffset sr_when = new(2027, 1, 4, 13, 45, 7, TimeSpan.Zero);
    private readonly DirectoryInfo _home = Directory.CreateTempSubdirectory("pantrova-crash-");

    public void Dispose() => _home.Delete(recursive: true);

    /// <summary>
    /// Throws and catches because an exception that is only constructed has no stack trace, and the
    /// report is searched for an "   at " line.
    /// </summary>
    private static Exception Thrown()
    {
        try
        {
            throw new InvalidOperationException("The shelf 'Shelf 3' lost its front item.");
        }
        catch (InvalidOperationException e)
        {
            return e;
        }
    }

    [Fact]
    public void TheReportGoesBesideTheProfileWithTheVersionTheSystemTheErrorAndTheLastLogLines()
    {
        // A player whose name has a space and letters beyond ASCII.
        var profile = Path.Combine(_home.FullName, "Zoë Brandt", ".local", "share", "pantrova");
        Directory.CreateDirectory(profile);

        var path = CrashReport.Write(Thrown(), profile, ["[Warning] first", "[Info] last"], sr_when);

        Assert.Equal(Path.Combine(profile, "crash-20270104-134507.txt"), path);
        var text = File.ReadAllText(path);
        Assert.StartsWith($"Pantrova {GameVersion.Text} stopped at 2027-01-04 13:45:07 +00:00", text);
        Assert.Contains("System: ", text);
        Assert.Contains($"Profile: {profile}", text);
        Assert.Contains("InvalidOperationException: The shelf 'Shelf 3' lost its front item.", text);
        Assert.Contains("   at ", text);
        // Pins the log as the closing section, in the order given, with a \n after the last line
        // too.
        Assert.EndsWith("The log's last lines:\n[Warning] first\n[Info] last\n", text);
    }

    [Fact]
    public void ASecondReportInTheSameSecondIsWrittenBesideTheFirst()
    {
        var first = CrashReport.Write(Thrown(), _home.FullName, [], sr_when);
        // The same time gives the same base name, so this report takes the suffix -2.
        var second = CrashReport.Write(Thrown(), _home.FullName, [], sr_when);
        Assert.NotEqual(first, second);
        Assert.EndsWith("crash-20270104-134507-2.txt", second);
        Assert.True(File.Exists(first));
    }

    [Fact]
    public void AProfileFolderThatCannotTakeTheReportSendsItToTheTemporaryFolder()
    {
        // A file where the folder should be: nothing can be written below it.
        var blocked = Path.Combine(_home.FullName, "blocked");
        File.WriteAllText(blocked, "");

        var path = CrashReport.Write(Thrown(), Path.Combine(blocked, "pantrova"), [], DateTimeOffset.Now);
        try
        {
            // GetTempPath ends in a separator and GetDirectoryName does not, hence the trim.
            Assert.Equal(Path.TrimEndingDirectorySeparator(Path.GetTempPath()), Path.GetDirectoryName(path));
            Assert.Contains("lost its front item", File.ReadAllText(path));
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void TheRecentLogKeepsTheLastLinesOldestFirst()
    {
        var log = new RecentLog(capacity: 3);
        for (int i = 1; i <= 5; i++)
        {
            log.Write(i == 5 ? LogLevel.Error : LogLevel.Info, $"line {i}");
        }
        Assert.Equal(["[Info] line 3", "[Info] line 4", "[Error] line 5"], log.Lines());
    }
}
