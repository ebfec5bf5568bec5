using System.Net.Sockets;
using System.Numerics;
using Pantrova.Desktop.Hosting;

namespace Pantrova.Desktop.Tests.Rendering;

/// <summary>The virtual screen inside windows of any shape, and the mouse mapped back into it.</summary>
public sealed class LetterboxTests
{
    [Theory]
    [InlineData(540, 960, 0, 0, 540, 960)]
    [InlineData(1080, 3840, 0, 960, 1080, 1920)]
    [InlineData(300, 300, 65.625f, 0, 168.75f, 300)]
    [InlineData(700, 960, 80, 0, 540, 960)]
    [InlineData(1000, 800, 275, 0, 450, 800)]
    public void APortraitOrNearlySquareWindowLetterboxesThePortraitScreen(float w, float h, float x, float y, float width, float height)
    {
        var box = Letterbox.Fit(w, h);
        Assert.Equal(new Letterbox(x, y, width, height, 1080, 1920), box);
        Assert.Equal(width / 1080f, height / 1920f, 5);
    }

    /// <summary>
    /// A window at least 4:3 wide gets a landscape screen 1920 high that fills it, bands only past the widest shape; its
    /// pixel is as large as the portrait screen's at the window's height.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 3413, 0)]
    [InlineData(1600, 900, 3413, 0)]
    [InlineData(1280, 720, 3413, 0)]
    [InlineData(1200, 900, 2560, 0)]
    [InlineData(3840, 1080, 4608, 3840 - 4608 * 1080 / 1920f)]
    public void ALandscapeWindowGetsALandscapeScreenAsHighAsThePortraitOne(float w, float h, int virtualWidth, float bandWidth)
    {
        var box = Letterbox.Fit(w, h);
        Assert.Equal(virtualWidth, box.VirtualWidth);
        Assert.Equal(1920, box.VirtualHeight);
        Assert.Equal(h / 1920f, box.Scale, 5);
        Assert.Equal(0, box.Y, 3);
        Assert.Equal(h, box.Height, 3);
        Assert.True(MathF.Abs(box.X * 2 - bandWidth) < 1, $"bands of {box.X * 2:F2} px, {bandWidth:F2} expected");
    }

    [Theory]
    [InlineData(700, 960, 80, 960, 0, 0)]
    [InlineData(700, 960, 620, 0, 1080, 1920)]
    [InlineData(700, 960, 350, 480, 540, 960)]
    [InlineData(540, 960, 0, 0, 0, 1920)]
    [InlineData(1920, 1080, 960, 1080, 1706.5f, 0)]
    [InlineData(1920, 1080, 960, 540, 1706.5f, 960)]
    public void WindowPointsMapToTheVirtualScreenWithYUp(float w, float h, float wx, float wy, float vx, float vy)
    {
        var box = Letterbox.Fit(w, h);
        var v = box.WindowToVirtual(new Vector2(wx, wy));
        Assert.Equal(vx, v.X, 1);
        Assert.Equal(vy, v.Y, 3);
        var back = box.VirtualToWindow(v);
        Assert.Equal(wx, back.X, 3);
        Assert.Equal(wy, back.Y, 3);
    }

    [Fact]
    public void TheViewportCountsFramebufferRowsFromTheBottom()
    {
        // A window twice as tall as the screen's shape: bands above and below, drawn at a HiDPI scale of 2.
        var box = Letterbox.Fit(540, 1920);
        Assert.Equal((0, 960, 1080, 1920), box.ToFramebuffer(2, 3840));
    }
}

public sealed class DisplayProbeTests
{
    [Theory]
    [InlineData(":0", 0)]
    [InlineData(":57.0", 57)]
    [InlineData("unix:3", 3)]
    [InlineData("otherhost:0", null)]
    [InlineData("nonsense", null)]
    [InlineData(":x", null)]
    public void LocalDisplayNamesGiveTheirNumber(string display, int? number) =>
        Assert.Equal(number, Pantrova.Desktop.Hosting.DisplayProbe.LocalDisplayNumber(display));

    [Theory]
    [InlineData("", "No display is set (DISPLAY is empty); run it on a desktop, or under xvfb-run.")]
    [InlineData(":9871", "The display ':9871' does not answer.")]
    [InlineData("otherhost:0", null)]
    public void ADisplayThatCannotAnswerIsToldInThePlayersWords(string display, string? problem)
    {
        using var knock = Pantrova.Desktop.Hosting.DisplayProbe.Check(display);
        Assert.Equal(problem, knock.Problem);
    }

    /// <summary>
    /// The knock's connection stays open until it is disposed, so that the window's own connection is never made to
    /// a server that has just seen its last client go. A listener on the display's abstract socket (no file is made)
    /// stands in for the X server.
    /// </summary>
    [Fact]
    public void TheKnockHoldsItsConnectionUntilDisposed()
    {
        const int number = 9872;
        using var server = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
        server.Bind(new UnixDomainSocketEndPoint("\0/tmp/.X11-unix/X" + number));
        server.Listen(1);
        var knock = Pantrova.Desktop.Hosting.DisplayProbe.Check(":" + number);
        Assert.Null(knock.Problem);
        using var client = server.Accept();
        client.ReceiveTimeout = 200;
        var buffer = new byte[1];
        var open = Assert.Throws<SocketException>(() => client.Receive(buffer));
        Assert.Equal(SocketError.TimedOut, open.SocketErrorCode);
        knock.Dispose();
        client.ReceiveTimeout = 5000;
        Assert.Equal(0, client.Receive(buffer));
        knock.Dispose();
    }
}
