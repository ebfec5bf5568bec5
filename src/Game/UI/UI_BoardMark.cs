using System.Numerics;
using Pantrova.Engine.Core;
using Pantrova.Engine.Rendering;
using Pantrova.Engine.Serialization;
using Pantrova.Engine.UI;
using Pantrova.Managers;

namespace Pantrova.UI;

/// <summary>
/// An interface mark placed over the board in portrait screen pixels (the tutorial's glows and the points its hand
/// slides between), kept over the same part of the board whatever the screen: on a landscape screen, where the
/// board is framed larger and elsewhere, the mark moves with it and grows as much. Its rectangle is anchored at the
/// canvas's lower left, so its anchored position is a screen point.
/// </summary>
public sealed class UI_BoardMark : Component
{
    /// <summary>Whether the mark's size follows the board's too (a glow over a shelf), or only its place (a point).</summary>
    [Serialized] private bool _scaleSize = true;

    private Vector2 _authoredPosition;
    private Vector2 _authoredSize;
    private BoardCamera? _board;
    private Vector2 _placedFor;
    private Vector3 _placedFrom;

    protected override void Awake()
    {
        var rect = (RectTransform)Transform;
        _authoredPosition = rect.AnchoredPosition;
        _authoredSize = rect.SizeDelta;
    }

    protected override void OnEnable() => Place();

    protected override void LateUpdate() => Place();

    private void Place()
    {
        if (_board is not { IsAlive: true })
        {
            _board = SceneObject.FindFirst<BoardCamera>();
            if (_board == null)
            {
                return;
            }
        }
        var screen = new Vector2(Screen.Width, Screen.Height);
        if (screen == _placedFor && _board.FramedPosition == _placedFrom)
        {
            return;
        }
        _placedFor = screen;
        _placedFrom = _board.FramedPosition;
        var rect = (RectTransform)Transform;
        rect.AnchoredPosition = _board.FromPortrait(_authoredPosition, out float scale);
        if (_scaleSize)
        {
            rect.SizeDelta = _authoredSize * scale;
        }
    }
}
