using Pantrova.Engine.Core;

namespace Pantrova.Engine.Input;

/// <summary>The keyboard of the running engine as the game reads it: presses committed at the start of the frame (see <see cref="KeyboardSystem"/>).</summary>
public static class Keyboard
{
    private static KeyboardSystem System => EngineRuntime.Current.GetSystem<KeyboardSystem>();

    /// <summary>The key went down this frame.</summary>
    public static bool WentDown(Key key) => System.WentDown(key);

    /// <summary>Every key that went down this frame, in order.</summary>
    public static IReadOnlyList<Key> Pressed => System.Pressed;
}
