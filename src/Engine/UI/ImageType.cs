namespace Pantrova.Engine.UI;

/// <summary>How an image spreads its sprite over its rectangle.</summary>
public enum ImageType
{
    /// <summary>The sprite stretched over the rectangle.</summary>
    Simple,

    /// <summary>Nine slices: corners kept at their size, edges and centre stretched (see <see cref="Image.SliceBorder"/>).</summary>
    Sliced,

    /// <summary>Only the part given by <see cref="Image.FillAmount"/> is drawn (progress bars, radial timers).</summary>
    Filled,
}
