using Pantrova.Engine.Serialization;

namespace Pantrova.Engine.UI;

/// <summary>A string drawn in its rectangle with a named font.</summary>
public sealed class Text : Graphic
{
    [Serialized] private string _value = "";

    /// <summary>The typeface; the desktop's default font when unset.</summary>
    public Font? Font;

    /// <summary>Height of a line in screen units (pixels on a screen-space canvas).</summary>
    public float FontSize = 36f;

    public FontStyle FontStyle = FontStyle.Normal;

    public TextAnchor Alignment = TextAnchor.UpperLeft;

    /// <summary>Break lines at the rectangle's width (true) or let them run past it (false).</summary>
    public bool Wrap = true;

    /// <summary>Distance between lines, as a multiple of the font size.</summary>
    public float LineSpacing = 1f;

    /// <summary>The string shown.</summary>
    public string Value
    {
        get => _value;
        set
        {
            value ??= "";
            if (!string.Equals(_value, value, StringComparison.Ordinal))
            {
                _value = value;
                Version++;
            }
        }
    }

    /// <summary>The font name the desktop should resolve ("" for its default).</summary>
    public string FontName => Font?.Name ?? "";

    /// <summary>Bumped whenever <see cref="Value"/> changes, so a backend can cache the laid-out text.</summary>
    public int Version { get; private set; }
}
