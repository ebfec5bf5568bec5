using System.Numerics;
using Pantrova.Engine.Core;

namespace Pantrova.Engine.UI;

/// <summary>
/// Lines up the active child rectangles of its object in a row or a column before every draw: inside the
/// padding, with <see cref="Spacing"/> between them, the whole line placed by <see cref="ChildAlignment"/>.
/// Children keep their own size unless the group controls it: a controlled main axis shares the free length
/// equally, a controlled cross axis fills it. Layout uses the children's unscaled rectangles, so a child that
/// grows from scale 0 keeps its slot. Children keep their anchors; the group sets their anchored position and size.
/// </summary>
public abstract class LayoutGroup : Component
{
    public RectPadding Padding = new();

    /// <summary>Gap between neighbouring children.</summary>
    public float Spacing;

    public TextAnchor ChildAlignment = TextAnchor.UpperLeft;

    /// <summary>The group sets its children's widths.</summary>
    public bool ControlChildWidth;

    /// <summary>The group sets its children's heights.</summary>
    public bool ControlChildHeight;

    /// <summary>Lay the children out last first.</summary>
    public bool ReverseArrangement;

    /// <summary>True for a column (top to bottom), false for a row (left to right).</summary>
    protected abstract bool IsVertical { get; }

    /// <summary>Places the children now (the interface does this before every draw).</summary>
    public void LayoutNow()
    {
        if (Transform is not RectTransform rt)
        {
            throw new InvalidOperationException($"{GetType().Name} on '{Owner.Path}' needs a rectangle transform.");
        }
        var r = rt.Rect;
        var innerMin = new Vector2(r.XMin + Padding.Left, r.YMin + Padding.Bottom);
        var innerSize = Vector2.Max(Vector2.Zero, new Vector2(r.Width - Padding.Left - Padding.Right, r.Height - Padding.Top - Padding.Bottom));
        int count = 0;
        float natural = 0;
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            if (IsLaidOut(children[i], out var child))
            {
                count++;
                natural += IsVertical ? child.Rect.Height : child.Rect.Width;
            }
        }
        if (count == 0)
        {
            return;
        }
        float innerMain = IsVertical ? innerSize.Y : innerSize.X;
        float shared = MathF.Max(0, (innerMain - Spacing * (count - 1)) / count);
        bool controlMain = IsVertical ? ControlChildHeight : ControlChildWidth;
        float total = (controlMain ? shared * count : natural) + Spacing * (count - 1);
        int column = (int)ChildAlignment % 3, row = (int)ChildAlignment / 3;
        // Along the line: a row runs left to right from its aligned start, a column top to bottom.
        float cursor = IsVertical
            ? innerMin.Y + innerSize.Y - (innerSize.Y - total) * row * 0.5f
            : innerMin.X + (innerSize.X - total) * column * 0.5f;
        for (int k = 0; k < children.Count; k++)
        {
            int i = ReverseArrangement ? children.Count - 1 - k : k;
            if (!IsLaidOut(children[i], out var child))
            {
                continue;
            }
            var size = ChildSize(child.Rect.Size, innerSize, shared);
            Vector2 min;
            if (IsVertical)
            {
                cursor -= size.Y;
                min = new Vector2(innerMin.X + (innerSize.X - size.X) * column * 0.5f, cursor);
                cursor -= Spacing;
            }
            else
            {
                min = new Vector2(cursor, innerMin.Y + (innerSize.Y - size.Y) * (2 - row) * 0.5f);
                cursor += size.X + Spacing;
            }
            child.SetRectInParent(new Rect(min, size));
        }
    }

    protected internal override void OnEnable() => EngineRuntime.Current.GetSystem<UiSystem>().Register(this);

    protected internal override void OnDisable() => EngineRuntime.CurrentOrNull?.FindSystem<UiSystem>()?.Unregister(this);

    private Vector2 ChildSize(Vector2 own, Vector2 inner, float shared)
    {
        var size = own;
        if (ControlChildWidth)
        {
            size.X = IsVertical ? inner.X : shared;
        }
        if (ControlChildHeight)
        {
            size.Y = IsVertical ? shared : inner.Y;
        }
        return size;
    }

    private static bool IsLaidOut(Transform t, out RectTransform child)
    {
        child = (t as RectTransform)!;
        return child != null && t.Owner.ActiveSelf && t.Owner.IsAlive;
    }
}
