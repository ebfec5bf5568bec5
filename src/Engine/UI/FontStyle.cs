/*
 * Picks weight and slant together as one value.
 */
namespace Pantrova.Engine.UI;

public enum FontStyle
{
    Normal,
    Bold,
    Italic,
    /// <summary>
    /// Equals 3, the same as Bold (1) | Italic (2).
    /// </summary>
    BoldItalic,
}
