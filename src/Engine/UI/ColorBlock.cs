using Pantrova.Engine.Rendering;

namespace Pantrova.Engine.UI;

/// <summary>The tints a control gives its target graphic in each state, multiplied with the graphic's own colour.</summary>
[Serializable]
public sealed class ColorBlock
{
    public Color Normal = Color.White;

    public Color Highlighted = Color.White;

    /// <summary>
    /// How far a control under the pointer is lightened towards white (0 to 1), after the tint: a coloured button
    /// shows that it can be pressed before it is.
    /// </summary>
    public float HighlightLighten = 0.16f;

    public Color Pressed = new(0.78f, 0.78f, 0.78f);

    public Color Disabled = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>Scales every tint (alpha included), clamped to 0–1 per channel.</summary>
    public float ColorMultiplier = 1f;

    public Color TintFor(SelectionState state)
    {
        var c = state switch
        {
            SelectionState.Highlighted => Highlighted,
            SelectionState.Pressed => Pressed,
            SelectionState.Disabled => Disabled,
            _ => Normal,
        };
        c *= ColorMultiplier;
        return new Color(Math.Clamp(c.R, 0f, 1f), Math.Clamp(c.G, 0f, 1f), Math.Clamp(c.B, 0f, 1f), Math.Clamp(c.A, 0f, 1f));
    }
}
