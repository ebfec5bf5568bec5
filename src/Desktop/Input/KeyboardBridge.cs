using Pantrova.Desktop.Hosting;
using Pantrova.Engine.Input;
using Raylib_cs;

namespace Pantrova.Desktop.Input;

/// <summary>
/// Feeds the engine's keyboard from raylib's queue of pressed keys, read after every poll of the window so that
/// no press is lost between frames, and handles the window's own keys: F11 and Alt+Enter toggle full screen.
/// </summary>
public sealed class KeyboardBridge
{
    private readonly List<Key> _pending = new(8);
    private bool _toggleFullscreen;

    /// <summary>Takes the keys raylib queued since the last call; call after every poll of the window.</summary>
    public void Sample()
    {
        for (int key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed())
        {
            if ((KeyboardKey)key == KeyboardKey.F11 || (IsEnter((KeyboardKey)key) && AltHeld()))
            {
                _toggleFullscreen = true;
                continue;
            }
            var mapped = Map((KeyboardKey)key);
            if (mapped != Key.None)
            {
                _pending.Add(mapped);
            }
        }
    }

    /// <summary>Queues the recorded presses into the engine and applies a fullscreen toggle asked for since the last frame.</summary>
    public void Flush(KeyboardSystem keyboard, GameWindow window)
    {
        for (int i = 0; i < _pending.Count; i++)
        {
            keyboard.QueuePress(_pending[i]);
        }
        _pending.Clear();
        if (_toggleFullscreen)
        {
            _toggleFullscreen = false;
            window.ToggleFullscreen();
        }
    }

    private static bool IsEnter(KeyboardKey key) => key is KeyboardKey.Enter or KeyboardKey.KpEnter;

    private static bool AltHeld() => Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);

    /// <summary>The engine's key for a raylib key; <see cref="Key.None"/> for keys the game does not read.</summary>
    public static Key Map(KeyboardKey key) => key switch
    {
        KeyboardKey.Escape or KeyboardKey.P => Key.Escape,
        KeyboardKey.Enter or KeyboardKey.KpEnter => Key.Enter,
        KeyboardKey.Space => Key.Space,
        KeyboardKey.Up or KeyboardKey.W => Key.Up,
        KeyboardKey.Down or KeyboardKey.S => Key.Down,
        KeyboardKey.Left or KeyboardKey.A => Key.Left,
        KeyboardKey.Right or KeyboardKey.D => Key.Right,
        KeyboardKey.Tab => Key.Tab,
        KeyboardKey.Backspace => Key.Backspace,
        KeyboardKey.R => Key.R,
        KeyboardKey.H => Key.H,
        >= KeyboardKey.One and <= KeyboardKey.Nine => Key.Digit1 + (key - KeyboardKey.One),
        >= KeyboardKey.Kp1 and <= KeyboardKey.Kp9 => Key.Digit1 + (key - KeyboardKey.Kp1),
        _ => Key.None,
    };
}
