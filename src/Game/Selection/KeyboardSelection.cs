using System.Numerics;
using Pantrova.Containers;
using Pantrova.Engine.Core;
using Pantrova.Engine.Input;
using Pantrova.Engine.Physics;
using Pantrova.Engine.Rendering;
using Pantrova.Engine.Serialization;
using Pantrova.Engine.UI;
using Pantrova.Items;

namespace Pantrova.Selection;

/// <summary>
/// Keyboard play on the board: number keys (1–9) or the arrow keys move a cursor over the containers, Enter or
/// Space picks up the cursor's front item and, pressed again, drops it where the cursor is (back on its own row,
/// or over a locked placeholder, puts it back; Backspace puts it back too). Enter on a locked placeholder buys it,
/// as a press does. Moves go through the same selection strategy as a drag, so they cost and resolve exactly
/// alike. The cursor is a large gold arrow with a dark rim, drawn on the interface just over the front item it
/// points at, so it reads on every good and every board, and the panels and cards above the board cover it; it
/// shows from the first key, hides while the game is paused and again when the mouse is pressed.
/// </summary>
public sealed class KeyboardSelection : Component
{
    /// <summary>How far above a container's front slot the cursor's tip points: just over a front good's top.</summary>
    public const float MarkerHeight = 0.085f;

    /// <summary>The cursor's size on the screen, in screen pixels (a good is about 110 across).</summary>
    public static readonly Vector2 CursorSize = new(130, 146);

    /// <summary>The cursor's canvas: over the board and the in-game interface, under the end panels, cards and the pause panel.</summary>
    public const int CursorSortOrder = 8;

    // Screen pixels between the cursor's tip and the point it marks, and how far it bobs.
    private const float TipGap = 6f;
    private const float BobPixels = 8f;

    /// <summary>How far above the cursor's front slot a held item hovers.</summary>
    public const float HoldHeight = 0.075f;

    /// <summary>
    /// Containers whose front slots lie within this many screen pixels of each other in height form one row (a box
    /// beside a row of shelves has its front slot a little higher than theirs, and still belongs to that row).
    /// </summary>
    public const float RowTolerance = 160f;

    [Serialized] private DragManager _dragManager = null!;
    [Serialized] private ContainerSelectionManager _selectionManager = null!;
    [Serialized] private Pantrova.UI.KeyboardButtons? _buttons;
    [Serialized] private Sprite? _cursorSprite;

    private readonly List<Component> _targets = [];
    private RectTransform? _marker;
    private Component? _cursor;
    private Container? _holding;
    private bool _shown;
    private float _bob;

    /// <summary>What the cursor is on: a container or a locked placeholder.</summary>
    public Component? Cursor => _cursor;

    /// <summary>The container whose item the keyboard holds, if any.</summary>
    public Container? Holding => _holding;

    /// <summary>True while the cursor is shown (after a key, until the mouse is pressed).</summary>
    public bool IsShown => _shown;

    /// <summary>The cursor's arrow on the interface, once it has been shown.</summary>
    public RectTransform? Marker => _marker;

    /// <summary>The board's containers and locked placeholders in reading order: rows from the top, each from the left.</summary>
    public IReadOnlyList<Component> Targets
    {
        get
        {
            CollectTargets();
            return _targets;
        }
    }

    protected override void Awake()
    {
        if (_dragManager == null || _selectionManager == null)
        {
            throw new InvalidOperationException($"The keyboard selection '{Owner.Path}' needs its drag manager and selection manager.");
        }
    }

    protected override void Update()
    {
        // The mouse may have resolved what the keyboard held (a press acts as the drop of a lost release).
        if (_holding != null && _selectionManager.CurrentContainer != _holding)
        {
            _holding = null;
        }
        if (Pointer.WentDown)
        {
            _shown = false;
        }
        // The key that takes the start overlay away starts the level and does nothing else, as the tap does.
        if (Pantrova.UI.MenuCanvasManager.HoldsPress)
        {
            return;
        }
        var pressed = Keyboard.Pressed;
        for (int i = 0; i < pressed.Count; i++)
        {
            OnKey(pressed[i]);
        }
    }

    protected override void LateUpdate()
    {
        if (_cursor != null && !_cursor.Owner.ActiveInHierarchy)
        {
            _cursor = null;
        }
        UpdateMarker();
        if (_holding?.SelectedItem is { IsAlive: true } item && _cursor != null)
        {
            var target = AnchorOf(_cursor) + new Vector3(0, HoldHeight, -0.02f);
            float follow = 1 - MathF.Exp(-Time.DeltaTime * 18f);
            item.Transform.Position = Vector3.Lerp(item.Transform.Position, target, follow);
        }
    }

    protected override void OnDestroy()
    {
        if (_marker != null && _marker.Owner.IsAlive)
        {
            SceneObject.Destroy(_marker.Parent?.Owner ?? _marker.Owner);
        }
    }

    private void OnKey(Key key)
    {
        if (_dragManager.IsDragging)
        {
            return;
        }
        switch (key)
        {
            case >= Key.Digit1 and <= Key.Digit9:
                MoveTo((int)(key - Key.Digit1));
                break;
            case Key.Left:
                Step(-1);
                break;
            case Key.Right:
                Step(1);
                break;
            case Key.Up:
                StepRow(-1);
                break;
            case Key.Down:
                StepRow(1);
                break;
            case Key.Enter or Key.Space:
                // Enter presses a ringed button instead, and once the level is decided it belongs to the end panels.
                if (_buttons?.IsFocusing != true && !Korvel.Managers.GameManager.IsDecided)
                {
                    Act();
                }
                break;
            case Key.Backspace:
                PutBack();
                break;
        }
    }

    /// <summary>Puts a held item back on its own row (the pause panel opening does this too).</summary>
    public void PutBack()
    {
        if (_holding != null)
        {
            _selectionManager.SelectionProcess(null);
            _holding = null;
        }
    }

    private void MoveTo(int index)
    {
        CollectTargets();
        if (index >= 0 && index < _targets.Count)
        {
            _cursor = _targets[index];
        }
        _shown = true;
    }

    private void Step(int delta)
    {
        CollectTargets();
        if (_targets.Count == 0)
        {
            return;
        }
        int at = _cursor == null ? -1 : _targets.IndexOf(_cursor);
        int next = at < 0 ? 0 : (at + delta + _targets.Count) % _targets.Count;
        _cursor = _targets[_shown || at < 0 ? next : at];
        _shown = true;
    }

    private void StepRow(int delta)
    {
        CollectTargets();
        if (_targets.Count == 0)
        {
            return;
        }
        if (_cursor == null || !_shown)
        {
            Step(0);
            return;
        }
        var from = ScreenOf(_cursor);
        Component? best = null;
        float bestScore = float.MaxValue;
        foreach (var t in _targets)
        {
            var p = ScreenOf(t);
            float rise = (from.Y - p.Y) * delta;
            if (rise <= RowTolerance)
            {
                continue;
            }
            float score = rise + MathF.Abs(p.X - from.X) * 2;
            if (score < bestScore)
            {
                bestScore = score;
                best = t;
            }
        }
        _cursor = best ?? _cursor;
    }

    private void Act()
    {
        if (_cursor == null || !_shown)
        {
            Step(0);
            return;
        }
        var container = _cursor as Container;
        if (_holding != null)
        {
            _selectionManager.SelectionProcess(container);
            _holding = null;
            return;
        }
        if (_cursor is LockedContainer locked)
        {
            // A purchase spends coins: not once the level is decided, as with a press.
            if (!Korvel.Managers.GameManager.IsDecided)
            {
                locked.Select();
            }
            return;
        }
        if (container != null && _dragManager.CanDrag && container.IsAvailable && _selectionManager.SelectionProcess(container))
        {
            _holding = container;
        }
    }

    private void CollectTargets()
    {
        _targets.Clear();
        foreach (var c in SceneObject.FindAll<Container>())
        {
            if (c.PartCount > 0)
            {
                _targets.Add(c);
            }
        }
        foreach (var l in SceneObject.FindAll<LockedContainer>())
        {
            if (!l.IsUnlocked)
            {
                _targets.Add(l);
            }
        }
        _targets.Sort(CompareReadingOrder);
    }

    private int CompareReadingOrder(Component a, Component b)
    {
        var pa = ScreenOf(a);
        var pb = ScreenOf(b);
        if (MathF.Abs(pa.Y - pb.Y) > RowTolerance)
        {
            return pb.Y.CompareTo(pa.Y);
        }
        return pa.X.CompareTo(pb.X);
    }

    /// <summary>Where the target's press area (its collider) shows on the screen: what reading order and rows go by.</summary>
    private static Vector2 ScreenOf(Component target)
    {
        var camera = Camera.Main;
        if (camera == null)
        {
            return Vector2.Zero;
        }
        var centre = target.GetComponent<BoxCollider>() is { } box ? target.Transform.TransformPoint(box.Center) : target.Transform.Position;
        var p = camera.WorldToScreenPoint(centre);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Where the marker and a held item go: over a shelf's front slot, over the middle of anything else.</summary>
    private static Vector3 AnchorOf(Component target) =>
        target is Shelf shelf && shelf.PartCount > 0 ? shelf.Parts[0].Position
        : target.GetComponent<BoxCollider>() is { } box ? target.Transform.TransformPoint(box.Center)
        : target.Transform.Position;

    private void UpdateMarker()
    {
        var camera = Camera.Main;
        bool show = _shown && _cursor != null && camera != null && !Pantrova.UI.UI_PausePanel.IsPaused;
        if (!show)
        {
            if (_marker != null && _marker.Owner.IsAlive && _marker.Owner.ActiveSelf)
            {
                _marker.Owner.SetActive(false);
            }
            return;
        }
        _marker ??= MakeMarker(_cursorSprite);
        if (!_marker.Owner.ActiveSelf)
        {
            _marker.Owner.SetActive(true);
        }
        _bob += Time.UnscaledDeltaTime;
        float lift = _holding != null ? HoldHeight + 0.06f : 0;
        var tip = camera!.WorldToScreenPoint(TopOf(_cursor!) + new Vector3(0, lift, 0));
        float bob = BobPixels * (0.5f + 0.5f * MathF.Sin(_bob * 5f));
        _marker.Position = new Vector3(tip.X, tip.Y + TipGap + bob, 0);
    }

    /// <summary>The point the cursor marks: over a shelf's front item, a locked placeholder's price tag, the top of a box.</summary>
    private static Vector3 TopOf(Component target)
    {
        if (target is Shelf shelf && shelf.PartCount > 0)
        {
            return shelf.Parts[0].Position + new Vector3(0, MarkerHeight, 0);
        }
        if (target is LockedContainer { PriceTag: { } tag })
        {
            return tag.Position + new Vector3(0, MarkerHeight, 0);
        }
        if (target.GetComponent<BoxCollider>() is { } box)
        {
            return target.Transform.TransformPoint(box.Center + new Vector3(0, box.Size.Y / 2, 0));
        }
        return target.Transform.Position + new Vector3(0, MarkerHeight, 0);
    }

    private static RectTransform MakeMarker(Sprite? sprite)
    {
        var root = SceneObject.Create<RectTransform>("Keyboard Cursor Canvas");
        var canvas = root.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.ScreenSpace;
        canvas.SortOrder = CursorSortOrder;
        var arrow = (RectTransform)SceneObject.Create<RectTransform>("Keyboard Cursor").Transform;
        arrow.SetParent(root.Transform, worldPositionStays: false);
        arrow.AnchorMin = Vector2.Zero;
        arrow.AnchorMax = Vector2.Zero;
        // The tip is the bottom middle.
        arrow.Pivot = new Vector2(0.5f, 0f);
        arrow.SizeDelta = CursorSize;
        var image = arrow.Owner.AddComponent<Image>();
        image.Sprite = sprite;
        image.Color = sprite != null ? Color.White : new Color(1f, 0.82f, 0.23f);
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        return arrow;
    }
}
