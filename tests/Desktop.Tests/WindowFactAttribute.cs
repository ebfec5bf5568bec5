namespace Pantrova.Desktop.Tests;

/// <summary>A test that opens a real window; skipped, with the reason, only where no display can be had.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (DisplayServer.SkipReason is { } reason)
        {
            Skip = reason;
        }
    }
}

/// <summary>A table of window tests; skipped like <see cref="WindowFactAttribute"/>.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (DisplayServer.SkipReason is { } reason)
        {
            Skip = reason;
        }
    }
}
