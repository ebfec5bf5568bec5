namespace Pantrova.Desktop.Interface;

/// <summary>What laying out text needs to know of a font.</summary>
public interface ITextMetrics
{
    /// <summary>Size in pixels the advances are given at.</summary>
    int BaseSize { get; }

    /// <summary>How far the pen moves after a character, at <see cref="BaseSize"/>.</summary>
    float Advance(int codepoint);
}
