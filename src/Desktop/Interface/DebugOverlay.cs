using System.Numerics;
using System.Text;
using Pantrova.Desktop.Hosting;
using Pantrova.Engine.Input;
using Pantrova.Engine.Logging;
using Pantrova.Engine.Services;
using Raylib_cs;

namespace Pantrova.Desktop.Interface;

/// <summary>
/// The engine's debug panel, drawn over the game once the panel has been brought up: a small "Debug" tab in the
/// bottom right corner that opens a list of the registered switches by category; a click on a row flips its
/// switch. Presses on the tab or the open list are the overlay's, with their releases; every other press goes
/// to the game as before, so a folded panel takes nothing but its tab.
/// </summary>
public sealed class DebugOverlay
{
    private const float TabWidth = 104;
    private const float TabHeight = 40;
    private const float Margin = 10;
    private const float PanelWidth = 280;
    private const float Padding = 12;
    private const float HeaderHeight = 34;
    private const float RowHeight = 44;
    private const float TextSize = 20;

    private static readonly Color sr_panel = new(43, 29, 20, 235);
    private static readonly Color sr_tabOpen = new(90, 60, 38, 245);
    private static readonly Color sr_header = new(240, 185, 58, 255);
    private static readonly Color sr_text = new(255, 243, 220, 255);
    private static readonly Color sr_on = new(34, 165, 101, 255);
    private static readonly Color sr_off = new(120, 100, 85, 255);

    private readonly FontLibrary _fonts;
    private readonly List<Row> _rows = [];
    private int _optionSets = -1;
    private bool _captured;
    private Letterbox _box;

    public DebugOverlay(FontLibrary fonts) => _fonts = fonts;

    /// <summary>Whether the list of switches is unfolded.</summary>
    public bool IsOpen { get; private set; }

    /// <summary>Shown only once the game has brought the debug panel up.</summary>
    public static bool IsShown => DebugPanel.IsInitialized;

    /// <summary>Takes the pointer events meant for the overlay (window coordinates); true when the game must not see one.</summary>
    public bool Intercept(PointerEventKind kind, Vector2 window, Letterbox box)
    {
        if (!IsShown)
        {
            return false;
        }
        _box = box;
        Refresh();
        if (kind == PointerEventKind.Up && _captured)
        {
            _captured = false;
            return true;
        }
        if (kind != PointerEventKind.Down)
        {
            return false;
        }
        if (Contains(TabRect(), window))
        {
            IsOpen = !IsOpen;
            _captured = true;
            return true;
        }
        if (!IsOpen || !Contains(PanelRect(), window))
        {
            return false;
        }
        for (int i = 0; i < _rows.Count; i++)
        {
            if (_rows[i].Switch is { CanWrite: true } s && Contains(RowRect(i), window))
            {
                s.Value = !s.Value;
                Log.Info($"Debug panel: {s.Category}/{s.Name} is now {(s.Value ? "on" : "off")}.");
            }
        }
        _captured = true;
        return true;
    }

    /// <summary>Whether the mouse is over the tab or the open list (a press there is the overlay's).</summary>
    public bool IsPointerOver(GameWindow window)
    {
        if (!IsShown)
        {
            return false;
        }
        _box = window.Letterbox;
        var at = window.MousePosition;
        return Contains(TabRect(), at) || (IsOpen && Contains(PanelRect(), at));
    }

    /// <summary>Draws the tab and, when open, the list; call with raylib drawing in window coordinates.</summary>
    public void Draw(GameWindow window)
    {
        if (!IsShown)
        {
            return;
        }
        _box = window.Letterbox;
        var font = _fonts.Get(null, Engine.UI.FontStyle.Bold);
        var plain = _fonts.Get(null, Engine.UI.FontStyle.Normal);
        var tab = TabRect();
        Raylib.DrawRectangleRounded(tab, 0.5f, 8, IsOpen ? sr_tabOpen : sr_panel);
        DrawText(font, "Debug", new Vector2(tab.X + tab.Width / 2, tab.Y + tab.Height / 2), sr_text, centred: true);
        if (!IsOpen)
        {
            return;
        }
        Refresh();
        Raylib.DrawRectangleRounded(PanelRect(), 0.08f, 8, sr_panel);
        for (int i = 0; i < _rows.Count; i++)
        {
            var r = RowRect(i);
            var row = _rows[i];
            if (row.Switch == null)
            {
                DrawText(font, row.Label, new Vector2(r.X, r.Y + r.Height / 2), sr_header, centred: false);
                continue;
            }
            DrawText(plain, row.Label, new Vector2(r.X, r.Y + r.Height / 2), sr_text, centred: false);
            DrawSwitch(r, row.Read!());
        }
    }

    private void DrawSwitch(Rectangle row, bool on)
    {
        float k = Unit;
        var pill = new Rectangle(row.X + row.Width - 52 * k, row.Y + (row.Height - 28 * k) / 2, 52 * k, 28 * k);
        Raylib.DrawRectangleRounded(pill, 1f, 12, on ? sr_on : sr_off);
        float knobX = on ? pill.X + pill.Width - pill.Height / 2 : pill.X + pill.Height / 2;
        Raylib.DrawCircleV(new Vector2(knobX, pill.Y + pill.Height / 2), pill.Height / 2 - 3 * k, Color.White);
    }

    /// <summary>Text with its vertical middle at <paramref name="at"/>, starting there or centred on it.</summary>
    private void DrawText(LoadedFont font, string text, Vector2 at, Color color, bool centred)
    {
        float size = TextSize * Unit;
        float scale = size / font.BaseSize;
        float width = 0;
        foreach (char c in text)
        {
            width += font.Advance(c) * scale;
        }
        float x = centred ? at.X - width / 2 : at.X;
        float y = at.Y - size / 2;
        float pad = font.Padding;
        foreach (char c in text)
        {
            int i = font.IndexOf(c);
            var glyph = font.Glyph(i);
            var rect = font.Rect(i);
            var source = new Rectangle(rect.X - pad, rect.Y - pad, rect.Width + 2 * pad, rect.Height + 2 * pad);
            var target = new Rectangle(x + (glyph.OffsetX - pad) * scale, y + (glyph.OffsetY - pad) * scale, source.Width * scale, source.Height * scale);
            Raylib.DrawTexturePro(font.Texture, source, target, Vector2.Zero, 0, color);
            x += font.Advance(c) * scale;
        }
    }

    /// <summary>Rebuilds the rows when option sets have come or gone (not every frame: listing them reflects over the types).</summary>
    private void Refresh()
    {
        int count = DebugPanel.Options.Count;
        if (count == _optionSets)
        {
            return;
        }
        _optionSets = count;
        _rows.Clear();
        string? category = null;
        foreach (var s in DebugPanel.Switches())
        {
            if (s.Category != category)
            {
                category = s.Category;
                _rows.Add(new Row(category, null, null));
            }
            _rows.Add(new Row(Spaced(s.Name), s, Reader(s)));
        }
    }

    /// <summary>
    /// A direct call of the switch's getter: reading it through reflection every frame would box its value, and
    /// the overlay should cost the frame nothing while it is open.
    /// </summary>
    private static Func<bool> Reader(DebugSwitch s) => s.CreateReader();

    /// <summary>"TestMode" reads as "Test Mode".</summary>
    private static string Spaced(string name)
    {
        var b = new StringBuilder(name.Length + 4);
        for (int i = 0; i < name.Length; i++)
        {
            if (i > 0 && char.IsUpper(name[i]) && !char.IsUpper(name[i - 1]))
            {
                b.Append(' ');
            }
            b.Append(name[i]);
        }
        return b.ToString();
    }

    // Sizes follow the game screen's height (as the game's own pixels do, in portrait and landscape), so the panel
    // keeps its place and proportions in any window.
    private float Unit => Math.Clamp(_box.Height / 960f, 0.75f, 2.5f);

    private Rectangle TabRect()
    {
        float k = Unit;
        return new Rectangle(_box.X + _box.Width - (Margin + TabWidth) * k, _box.Y + _box.Height - (Margin + TabHeight) * k, TabWidth * k, TabHeight * k);
    }

    private Rectangle PanelRect()
    {
        float k = Unit;
        var tab = TabRect();
        float height = 2 * Padding * k;
        foreach (var row in _rows)
        {
            height += (row.Switch == null ? HeaderHeight : RowHeight) * k;
        }
        return new Rectangle(tab.X + tab.Width - PanelWidth * k, tab.Y - 8 * k - height, PanelWidth * k, height);
    }

    private Rectangle RowRect(int index)
    {
        float k = Unit;
        var panel = PanelRect();
        float y = panel.Y + Padding * k;
        for (int i = 0; i < index; i++)
        {
            y += (_rows[i].Switch == null ? HeaderHeight : RowHeight) * k;
        }
        float h = (_rows[index].Switch == null ? HeaderHeight : RowHeight) * k;
        return new Rectangle(panel.X + Padding * k, y, panel.Width - 2 * Padding * k, h);
    }

    private static bool Contains(Rectangle r, Vector2 p) => p.X >= r.X && p.X < r.X + r.Width && p.Y >= r.Y && p.Y < r.Y + r.Height;

    private sealed record Row(string Label, DebugSwitch? Switch, Func<bool>? Read);
}
