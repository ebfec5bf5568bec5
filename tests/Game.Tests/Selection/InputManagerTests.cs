/*
 * Checks that InputManager.Delta gives the pointer's movement in a frame as a fraction of the
 * screen size.
 */
using System.Numerics;
using Pantrova.Engine.Hosting;
using Pantrova.Game.Tests.Support;
using Pantrova.Selection;

namespace Pantrova.Game.Tests.Selection;

public sealed class InputManagerTests : IDisposable
{
    private readonly BoardHost _board = new();

    public void Dispose() => _board.Dispose();

    [Fact]
    public void DeltaIsTheFramesMovementOverTheScreenSizeAndZeroOnPressAndRelease()
    {
        var host = _board.Host;
        host.PressPointer(new Vector2(100, 100)).Step();
        Assert.Equal(Vector2.Zero, InputManager.Delta);

        host.MovePointer(new Vector2(208, 292)).Step();
        // From (100, 100) to (208, 292) is 108 by 192 pixels, a tenth of the screen on both axes.
        Assert.Equal(new Vector2(108f / 1080f, 192f / 1920f), InputManager.Delta);

        // The pointer moves in this frame too, by 92 by 8 pixels, yet the release makes Delta
        // zero.
        host.ReleasePointer(new Vector2(300, 300)).Step();
        Assert.Equal(Vector2.Zero, InputManager.Delta);
    }
}
