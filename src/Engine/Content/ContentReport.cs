namespace Pantrova.Engine.Content;

/// <summary>What a content check found: faults that refuse the content, warnings that do not, and the library it used.</summary>
/// <param name="Errors">One message per fault (file, JSON path, what was expected).</param>
/// <param name="Warnings">One message per warning, in the same form.</param>
/// <param name="Library">The library the check loaded everything into, for checks of the game's own rules.</param>
public sealed record ContentReport(IReadOnlyList<string> Errors, IReadOnlyList<string> Warnings, ContentLibrary Library);
