using System.Globalization;
using Pantrova.Engine.Core;
using Pantrova.Engine.Input;

namespace Pantrova.Desktop.Showcase;

/// <summary>
/// Prints every press and release of the engine's pointer, and every focus change the engine reports, on
/// standard output, for scripted checks of the input path.
/// </summary>
public sealed class PointerEcho : Component
{
    protected override void Update()
    {
        if (Pointer.WentDown)
        {
            Write("down");
        }
        if (Pointer.WentUp)
        {
            Write("up");
        }
    }

    protected override void OnApplicationFocus(bool hasFocus)
    {
        Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture, $"focus {(hasFocus ? "gained" : "lost")} frame {Time.FrameCount}"));
        Console.Out.Flush();
    }

    private static void Write(string what)
    {
        var p = Pointer.Position;
        Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture, $"pointer {what} {p.X:0} {p.Y:0} frame {Time.FrameCount}"));
        Console.Out.Flush();
    }
}
