using Pantrova.Engine.Core;

namespace Pantrova.Engine.UI;

/// <summary>
/// A typeface named by <see cref="DataAsset.Name"/>. The engine never opens font files: the desktop resolves
/// the name (or <see cref="File"/>, when the content ships one) to an actual font and falls back to a default.
/// </summary>
public sealed class Font : DataAsset
{
    /// <summary>Content path of a font file, if the content ships one; empty to let the desktop choose by name.</summary>
    public string File = "";

    /// <summary>A font asset made in code.</summary>
    public static Font Named(string name) => Create<Font>(name);
}
