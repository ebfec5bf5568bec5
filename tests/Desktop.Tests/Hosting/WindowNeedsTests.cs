using Xunit.Sdk;

namespace Pantrova.Desktop.Tests.Hosting;

/// <summary>A missing tool skips a window test with the reason; on CI it fails it, so a skip never hides a broken set-up.</summary>
public sealed class WindowNeedsTests
{
    [Theory]
    [InlineData(false, typeof(Xunit.SkipException))]
    [InlineData(true, typeof(XunitException))]
    public void AMissingToolSkipsOrFailsOnCi(bool onCi, Type expected)
    {
        var e = Record.Exception(() => WindowNeeds.Require(false, "xdotool is not installed (Debian package xdotool).", onCi));
        Assert.IsType(expected, e);
        Assert.Contains("Debian package xdotool", e.Message);
    }
}
