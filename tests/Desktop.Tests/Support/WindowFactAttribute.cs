namespace Pantrova.Desktop.Tests.Support;

/// <summary>
/// A test that opens a real window. It decides while it runs whether it can: the display and each tool it
/// needs go through <see cref="WindowNeeds"/>, which skips it with the reason (or fails it under CI=true).
/// </summary>
public sealed class WindowFactAttribute : SkippableFactAttribute
{
}

/// <summary>A table of window tests, skipped or failed like <see cref="WindowFactAttribute"/>.</summary>
public sealed class WindowTheoryAttribute : SkippableTheoryAttribute
{
}
