using Pantrova.Desktop.Hosting;

namespace Pantrova.Desktop.Tests.Hosting;

/// <summary>The window's first size on a monitor, its kept placement brought back onto a monitor that exists, and the file it is kept in.</summary>
public sealed class WindowPlacementTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("pantrova-window-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>85 % of the monitor's height: 16:9 on a landscape monitor, the portrait screen's shape on a portrait one; centred, never wider than the monitor.</summary>
    [Theory]
    [InlineData(0, 0, 1920, 1080, 144, 81, 1632, 918)]
    [InlineData(1920, 0, 2560, 1440, 2112, 108, 2176, 1224)]
    [InlineData(0, 0, 1080, 1920, 81, 144, 918, 1632)]
    [InlineData(0, 0, 1280, 1024, 32, 170, 1216, 684)]
    public void AFirstStartFitsTheMonitor(int mx, int my, int mw, int mh, int x, int y, int w, int h) =>
        Assert.Equal(new WindowPlacement(x, y, w, h, false), WindowPlacement.FirstStart(new MonitorArea(mx, my, mw, mh)));

    [Theory]
    // On the second monitor and on it whole: kept as it is.
    [InlineData(2100, 100, 1200, 800, 2100, 100, 1200, 800)]
    // Its middle on the second monitor, hanging over its right edge: moved back onto it.
    [InlineData(3500, 100, 1200, 800, 3280, 100, 1200, 800)]
    // On a monitor that is gone: onto the first, and no larger than it.
    [InlineData(9000, 5000, 2400, 1300, 0, 0, 1920, 1080)]
    // Above the desktop's top: down onto the first monitor.
    [InlineData(100, -500, 800, 600, 100, 0, 800, 600)]
    public void AKeptPlacementIsBroughtOntoAMonitorThatExists(int x, int y, int w, int h, int ex, int ey, int ew, int eh)
    {
        MonitorArea[] monitors = [new(0, 0, 1920, 1080), new(1920, 0, 2560, 1440)];
        var kept = new WindowPlacement(x, y, w, h, true);
        Assert.Equal(new WindowPlacement(ex, ey, ew, eh, true), kept.OnMonitors(monitors));
    }

    [Fact]
    public void WithoutAMonitorThereIsNoPlaceToRestore() =>
        Assert.Null(new WindowPlacement(0, 0, 800, 600, false).OnMonitors([]));

    [Fact]
    public void APlacementIsKeptInItsOwnFileAndComesBack()
    {
        var placement = new WindowPlacement(40, 60, 1600, 900, true);
        Assert.Null(placement.Save(_folder));
        Assert.Equal(placement, WindowPlacement.Load(_folder));
        Assert.Equal([WindowPlacement.FileName], Directory.GetFiles(_folder).Select(Path.GetFileName));
    }

    /// <summary>A missing, broken or nonsensical file opens the window as on a first start, and is not an error.</summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("{\"x\": 1, \"width\": ")]
    [InlineData("[1, 2]")]
    [InlineData("{\"x\": 0, \"y\": 0, \"width\": 0, \"height\": 900, \"fullScreen\": false}")]
    public void AFileThatCannotBeReadGivesNoPlacement(string? text)
    {
        if (text != null)
        {
            File.WriteAllText(Path.Combine(_folder, WindowPlacement.FileName), text);
        }
        Assert.Null(WindowPlacement.Load(_folder));
    }

    [Fact]
    public void AFolderThatCannotBeWrittenIsToldNotThrown()
    {
        var missing = Path.Combine(_folder, "gone", "deeper");
        var problem = new WindowPlacement(0, 0, 800, 600, false).Save(missing);
        Assert.NotNull(problem);
        Assert.Contains(WindowPlacement.FileName, problem, StringComparison.Ordinal);
    }
}
