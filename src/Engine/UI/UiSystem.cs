using System.Numerics;
using Pantrova.Engine.Core;

namespace Pantrova.Engine.UI;

/// <summary>
/// The interface's part of the frame loop. Before drawing it pins screen-space canvases to the screen, lays out
/// layout groups (parents before children), refreshes control tints and builds <see cref="DrawCommands"/>, the
/// ordered list a backend draws. It also answers the interface ray cast for the event dispatchers. Nothing here
/// allocates in steady state.
/// </summary>
public sealed partial class UiSystem : EngineSystem
{
    private readonly List<Canvas> _canvases = [];
    private readonly List<Canvas> _ordered = [];
    private readonly List<Selectable> _selectables = [];
    private readonly List<EventDispatcher> _dispatchers = [];

    /// <summary>Every enabled event dispatcher, in the order they were enabled.</summary>
    public IReadOnlyList<EventDispatcher> Dispatchers => _dispatchers;

    /// <summary>The dispatcher that reads the pointer: the first enabled one.</summary>
    public EventDispatcher? CurrentDispatcher => _dispatchers.Count > 0 ? _dispatchers[0] : null;

    internal void Register(Canvas canvas) => AddOnce(_canvases, canvas);

    internal void Unregister(Canvas canvas) => _canvases.Remove(canvas);

    internal void Register(Selectable selectable) => AddOnce(_selectables, selectable);

    /// <summary>True when the pointer is over a control that would take a press now (the host shows a hand).</summary>
    public bool IsPointerOverControl()
    {
        for (int i = 0; i < _selectables.Count; i++)
        {
            var selectable = _selectables[i];
            if (selectable.IsHovered && selectable.IsActiveAndEnabled && selectable.IsInteractable())
            {
                return true;
            }
        }
        return false;
    }

    internal void Unregister(Selectable selectable) => _selectables.Remove(selectable);

    internal void Register(EventDispatcher dispatcher) => AddOnce(_dispatchers, dispatcher);

    internal void Unregister(EventDispatcher dispatcher) => _dispatchers.Remove(dispatcher);

    protected internal override void OnBeforeDraw()
    {
        OrderCanvases();
        for (int i = 0; i < _ordered.Count; i++)
        {
            _ordered[i].PinToScreen();
        }
        UpdateLayout();
        for (int i = 0; i < _selectables.Count; i++)
        {
            _selectables[i].ApplyState();
        }
        BuildDrawCommands();
    }

    /// <summary>Root canvases that are on, in drawing order: world-space ones, then screen-space ones, each by sort order, then by age.</summary>
    private void OrderCanvases()
    {
        _ordered.Clear();
        for (int i = 0; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            if (c.IsAlive && c.IsActiveAndEnabled && c.IsRootCanvas)
            {
                int j = _ordered.Count;
                _ordered.Add(c);
                while (j > 0 && Compare(_ordered[j - 1], c) > 0)
                {
                    _ordered[j] = _ordered[j - 1];
                    j--;
                }
                _ordered[j] = c;
            }
        }
    }

    private static int Compare(Canvas a, Canvas b)
    {
        int layer = (a.RenderMode == CanvasRenderMode.ScreenSpace ? 1 : 0) - (b.RenderMode == CanvasRenderMode.ScreenSpace ? 1 : 0);
        return layer != 0 ? layer : a.SortOrder.CompareTo(b.SortOrder);
    }

    private static void AddOnce<T>(List<T> list, T item) where T : class
    {
        if (!list.Contains(item))
        {
            list.Add(item);
        }
    }

    private static Vector2 Xy(Vector3 v) => new(v.X, v.Y);
}
