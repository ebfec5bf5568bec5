using System.Numerics;
using Pantrova.Engine.Core;

namespace Pantrova.Engine.UI;

/// <summary>
/// The transform of an interface element: a rectangle placed in its parent's rectangle by anchors, a pivot, an
/// anchored position and a size delta, turned and scaled by the local rotation and scale of <see cref="Transform"/>.
/// </summary>
/// <remarks>
/// <para>
/// <see cref="Transform.LocalPosition"/> is derived: its X and Y are the pivot's place in the parent's local
/// space (whose origin is the parent's pivot), namely the anchor reference point (the anchors interpolated by the
/// pivot, inside the parent's rectangle) plus <see cref="AnchoredPosition"/>; its Z is kept as given. The root of
/// a screen-space canvas sits with its pivot on the screen centre and one unit per pixel, so
/// <see cref="Transform.Position"/> of any of its elements is that element's pivot in screen pixels.
/// </para>
/// <para>
/// Assigning <see cref="Transform.LocalPosition"/> or <see cref="Transform.Position"/> re-derives the anchored
/// position. When the parent's rectangle changes, or the element moves to another parent, the anchored position,
/// anchors and size delta are kept and the local position and size follow. A parent without a rectangle counts
/// as a rectangle of zero size at its origin, so there the anchored position is the local position and the
/// size is the size delta.
/// </para>
/// </remarks>
public sealed class RectTransform : Transform
{
    private Vector2 _anchorMin = new(0.5f);
    private Vector2 _anchorMax = new(0.5f);
    private Vector2 _pivot = new(0.5f);
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100f);
    private Vector2 _size = new(100f);
    private bool _placing;

    /// <summary>Lower-left anchor, as a fraction of the parent's rectangle. The anchored position and size delta are kept when it changes.</summary>
    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set
        {
            if (_anchorMin != value)
            {
                _anchorMin = value;
                Resolve();
            }
        }
    }

    /// <summary>Upper-right anchor, as a fraction of the parent's rectangle.</summary>
    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set
        {
            if (_anchorMax != value)
            {
                _anchorMax = value;
                Resolve();
            }
        }
    }

    /// <summary>The point the rectangle turns and scales about, as a fraction of its own size.</summary>
    public Vector2 Pivot
    {
        get => _pivot;
        set
        {
            if (_pivot != value)
            {
                _pivot = value;
                Resolve();
            }
        }
    }

    /// <summary>The pivot's offset from the anchor reference point, in the parent's units.</summary>
    public Vector2 AnchoredPosition
    {
        get => _anchoredPosition;
        set
        {
            if (_anchoredPosition != value)
            {
                _anchoredPosition = value;
                PlacePivot(ParentRect());
            }
        }
    }

    /// <summary>The size beyond the distance between the anchors (the whole size when the anchors meet).</summary>
    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set
        {
            if (_sizeDelta != value)
            {
                _sizeDelta = value;
                Resolve();
            }
        }
    }

    /// <summary>The lower-left corner's offset from the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => _anchoredPosition - _sizeDelta * _pivot;
        set
        {
            var max = OffsetMax;
            _sizeDelta = max - value;
            _anchoredPosition = value + _sizeDelta * _pivot;
            Resolve();
        }
    }

    /// <summary>The upper-right corner's offset from the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => _anchoredPosition + _sizeDelta * (Vector2.One - _pivot);
        set
        {
            var min = OffsetMin;
            _sizeDelta = value - min;
            _anchoredPosition = min + _sizeDelta * _pivot;
            Resolve();
        }
    }

    /// <summary>The rectangle in its own local space: the pivot is the origin.</summary>
    public Rect Rect => new(-_pivot * _size, _size);

    /// <summary>The rectangle in the parent's local space, before this element's own rotation and scale.</summary>
    public Rect RectInParent
    {
        get
        {
            var p = LocalPosition;
            return new Rect(new Vector2(p.X, p.Y) - _pivot * _size, _size);
        }
    }

    /// <summary>Sets the size along one axis, keeping the anchors: the size delta takes up the difference.</summary>
    public void SetSizeWithCurrentAnchors(RectAxis axis, float size)
    {
        var parentSize = ParentRect().Size;
        var delta = _sizeDelta;
        if (axis == RectAxis.Horizontal)
        {
            delta.X = size - parentSize.X * (_anchorMax.X - _anchorMin.X);
        }
        else
        {
            delta.Y = size - parentSize.Y * (_anchorMax.Y - _anchorMin.Y);
        }
        SizeDelta = delta;
    }

    /// <summary>
    /// Writes the four corners in world space (screen pixels on a screen-space canvas) into
    /// <paramref name="corners"/>: bottom left, top left, top right, bottom right, all through rotation and scale.
    /// </summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        GetLocalCorners(corners);
        var m = LocalToWorld;
        for (int i = 0; i < 4; i++)
        {
            corners[i] = Vector3.Transform(corners[i], m);
        }
    }

    /// <summary>The four corners in world space as a new array (bottom left, top left, top right, bottom right).</summary>
    public Vector3[] GetWorldCorners()
    {
        var corners = new Vector3[4];
        GetWorldCorners(corners);
        return corners;
    }

    /// <summary>The four corners in local space: bottom left, top left, top right, bottom right.</summary>
    public void GetLocalCorners(Span<Vector3> corners)
    {
        if (corners.Length < 4)
        {
            throw new ArgumentException("Four corners are needed.", nameof(corners));
        }
        var r = Rect;
        corners[0] = new Vector3(r.XMin, r.YMin, 0);
        corners[1] = new Vector3(r.XMin, r.YMax, 0);
        corners[2] = new Vector3(r.XMax, r.YMax, 0);
        corners[3] = new Vector3(r.XMax, r.YMin, 0);
    }

    /// <summary>The centre of the rectangle in world space.</summary>
    public Vector3 WorldCenter => TransformPoint(new Vector3(Rect.Center, 0));

    /// <summary>
    /// Places the rectangle (before its own rotation and scale) at <paramref name="target"/> in the parent's local
    /// space, keeping the anchors: layout groups drive their children with this.
    /// </summary>
    internal void SetRectInParent(Rect target)
    {
        var parentRect = ParentRect();
        var sizeDelta = target.Size - parentRect.Size * (_anchorMax - _anchorMin);
        var anchored = target.Min + _pivot * target.Size - AnchorReference(parentRect);
        if (sizeDelta == _sizeDelta && anchored == _anchoredPosition)
        {
            return;
        }
        _sizeDelta = sizeDelta;
        _anchoredPosition = anchored;
        Resolve();
    }

    protected internal override void CopyFrom(Transform source)
    {
        base.CopyFrom(source);
        if (source is RectTransform r)
        {
            _anchorMin = r._anchorMin;
            _anchorMax = r._anchorMax;
            _pivot = r._pivot;
            _anchoredPosition = r._anchoredPosition;
            _sizeDelta = r._sizeDelta;
            Resolve();
        }
    }

    protected override void OnLocalPositionAssigned()
    {
        if (_placing)
        {
            return;
        }
        var p = LocalPosition;
        _anchoredPosition = new Vector2(p.X, p.Y) - AnchorReference(ParentRect());
    }

    protected override void OnParentAssigned() => Resolve();

    /// <summary>Recomputes size and local position from the parent's rectangle, then the children's if this rectangle changed.</summary>
    private void Resolve()
    {
        var parentRect = ParentRect();
        var before = Rect;
        _size = parentRect.Size * (_anchorMax - _anchorMin) + _sizeDelta;
        PlacePivot(parentRect);
        if (Rect != before)
        {
            var children = Children;
            for (int i = 0; i < children.Count; i++)
            {
                (children[i] as RectTransform)?.Resolve();
            }
        }
    }

    private void PlacePivot(Rect parentRect)
    {
        var p = AnchorReference(parentRect) + _anchoredPosition;
        _placing = true;
        try
        {
            LocalPosition = new Vector3(p, LocalPosition.Z);
        }
        finally
        {
            _placing = false;
        }
    }

    private Vector2 AnchorReference(Rect parentRect) =>
        parentRect.Min + parentRect.Size * Vector2.Lerp(_anchorMin, _anchorMax, _pivot);

    private Rect ParentRect() => Parent is RectTransform p ? p.Rect : default;

    public override string ToString() => $"RectTransform of '{Owner?.Name}'";
}
