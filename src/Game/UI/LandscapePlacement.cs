/*
 * Switches one interface rectangle between two full placements: the serialized landscape values,
 * and the portrait values read from the rectangle itself. RememberPortrait has to run before the
 * first Apply, which overwrites that same rectangle. After that, Apply can be repeated in either
 * direction, because it only copies stored values.
 */
using System.Numerics;
using Pantrova.Engine.Serialization;
using Pantrova.Engine.UI;

namespace Pantrova.UI;

/// <summary>Where one interface rectangle goes on a landscape screen: its anchors, pivot, position, size and scale there.</summary>
[Serializable]
public sealed class LandscapePlacement
{
    [Serialized] private RectTransform? _rect;
    [Serialized] private Vector2 _anchorMin;
    [Serialized] private Vector2 _anchorMax;
    [Serialized] private Vector2 _pivot = new(0.5f);
    [Serialized] private Vector2 _anchoredPosition;
    [Serialized] private Vector2 _sizeDelta;
    [Serialized] private float _scale = 1f;

    /// <summary>
    /// These start at zero, so Apply(false) before RememberPortrait would shrink the rectangle to
    /// scale zero.
    /// </summary>
    private Vector2 _portraitAnchorMin;
    private Vector2 _portraitAnchorMax;
    private Vector2 _portraitPivot;
    private Vector2 _portraitAnchoredPosition;
    private Vector2 _portraitSizeDelta;
    private Vector3 _portraitScale;

    public RectTransform? Rect => _rect;

    /// <summary>Keeps the rectangle's authored (portrait) placement, to go back to.</summary>
    internal void RememberPortrait()
    {
        if (_rect == null)
        {
            return;
        }
        // Reads the live state: called while landscape is applied, this would record the landscape
        // values as portrait.
        _portraitAnchorMin = _rect.AnchorMin;
        _portraitAnchorMax = _rect.AnchorMax;
        _portraitPivot = _rect.Pivot;
        _portraitAnchoredPosition = _rect.AnchoredPosition;
        _portraitSizeDelta = _rect.SizeDelta;
        _portraitScale = _rect.LocalScale;
    }

    internal void Apply(bool landscape)
    {
        if (_rect == null)
        {
            return;
        }
        _rect.AnchorMin = landscape ? _anchorMin : _portraitAnchorMin;
        _rect.AnchorMax = landscape ? _anchorMax : _portraitAnchorMax;
        _rect.Pivot = landscape ? _pivot : _portraitPivot;
        _rect.AnchoredPosition = landscape ? _anchoredPosition : _portraitAnchoredPosition;
        _rect.SizeDelta = landscape ? _sizeDelta : _portraitSizeDelta;
        // Landscape scales all axes alike (0.8 gives 0.8, 0.8, 0.8), while portrait restores each
        // axis as remembered.
        _rect.LocalScale = landscape ? new Vector3(_scale) : _portraitScale;
    }
}
