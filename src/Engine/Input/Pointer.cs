using System.Numerics;
using Pantrova.Engine.Core;

namespace Pantrova.Engine.Input;

/// <summary>
/// The primary pointer of the running engine as the game reads it: state committed at the start of the frame
/// (see <see cref="InputSystem"/>).
/// </summary>
public static class Pointer
{
    private static InputSystem System => EngineRuntime.Current.GetSystem<InputSystem>();

    /// <summary>The primary button (or first touch) went down this frame.</summary>
    public static bool WentDown => System.WentDown;

    /// <summary>The primary button is held (true in the frame it went down, false in the frame it went up, unless both).</summary>
    public static bool Held => System.Held;

    /// <summary>The primary button (or first touch) went up this frame.</summary>
    public static bool WentUp => System.WentUp;

    /// <summary>Pointer position on the virtual screen (<see cref="Rendering.Screen"/>), origin bottom left.</summary>
    public static Vector2 Position => System.Position;

    /// <summary>Touches on the screen: 0 or 1.</summary>
    public static int TouchCount => System.TouchCount;

    /// <summary>Tells the host that a press at the pointer would act on the scene this frame (see <see cref="InputSystem.PressableUnderPointer"/>).</summary>
    public static void MarkPressable() => System.PressableUnderPointer = true;
}
