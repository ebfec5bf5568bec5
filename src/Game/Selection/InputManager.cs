using System.Numerics;
using Pantrova.Engine.Core;
using Pantrova.Engine.Input;
using Pantrova.Engine.Rendering;

namespace Pantrova.Selection;

/// <summary>
/// Measures the primary pointer's movement of each frame as a fraction of the screen size, for whoever wants it.
/// The screen size is read once, when the component starts.
/// </summary>
public sealed class InputManager : Component
{
    private static Vector2 s_delta;

    private Vector2 _screenRes;
    private Vector2 _current;
    private Vector2 _previous;

    /// <summary>This frame's pointer movement divided by the screen size; (0, 0) on the press and release frames.</summary>
    public static Vector2 Delta
    {
        get => s_delta;
        private set => s_delta = value;
    }

    protected override void Start() => _screenRes = new Vector2(Screen.Width, Screen.Height);

    protected override void Update()
    {
        if (Pointer.WentDown)
        {
            _current = Pointer.Position;
            _previous = Pointer.Position;
        }
        if (Pointer.Held)
        {
            _previous = _current;
            _current = Pointer.Position;
            Delta = (_current - _previous) / _screenRes;
        }
        if (Pointer.WentUp)
        {
            Delta = Vector2.Zero;
        }
    }

    [StaticReset]
    internal static void ResetStatics() => s_delta = Vector2.Zero;
}
