/*
 * Runs the desktop program with one command line at a time and judges it by its exit code and
 * printed text. A command line that cannot be accepted gives 2, help gives 0, and a window that
 * cannot be opened gives 1.
 */
namespace Pantrova.Desktop.Tests;

/// <summary>What the program does with its command line before any window opens.</summary>
public sealed class CommandLineTests
{
    [Theory]
    [InlineData("--bogus")]
    [InlineData("--size", "abc")]
    [InlineData("--size", "100x100")]
    [InlineData("--frames", "0")]
    [InlineData("--frames")]
    [InlineData("--screenshot", "shot.jpg")]
    [InlineData("--click", "10,20")]
    [InlineData("check", "--frames", "5")]
    public void AWrongArgumentPrintsTheUsageAndExitsWithTwo(params string[] args)
    {
        var result = DesktopProgram.Run(null, args);
        Assert.True(result.ExitCode == 2, result.ToString());
        Assert.Contains("Usage: Pantrova.Desktop", result.Errors);
        // Lines of a .NET stack trace begin this way, so a mistyped argument must end in the usage
        // text and not in an unhandled exception.
        Assert.DoesNotContain("   at ", result.Errors);
    }

    [Fact]
    public void HelpPrintsTheUsageAndExitsWithZero()
    {
        var result = DesktopProgram.Run(null, "--help");
        Assert.True(result.ExitCode == 0, result.ToString());
        Assert.Contains("--screenshot FILE", result.Output);
    }

    [Fact]
    public void WithoutADisplayTheProgramSaysSoAndExitsWithOne()
    {
        // Both arguments are valid, so the run gets past parsing and its code is 1, not 2.
        var result = DesktopProgram.Run(null, "--showcase", "--frames", "3");
        Assert.True(result.ExitCode == 1, result.ToString());
        Assert.Contains("could not open its window", result.Errors);
        Assert.DoesNotContain("   at ", result.Errors);
        Assert.DoesNotContain("Exception", result.Errors);
    }
}
