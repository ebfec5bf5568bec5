namespace Pantrova.Desktop.Hosting;

/// <summary>A monitor's place on the desktop and its size, in logical pixels.</summary>
public readonly record struct MonitorArea(int X, int Y, int Width, int Height)
{
    public bool Contains(int x, int y) => x >= X && x < X + Width && y >= Y && y < Y + Height;
}
