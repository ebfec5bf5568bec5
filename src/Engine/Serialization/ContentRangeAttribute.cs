using System.Globalization;

namespace Pantrova.Engine.Serialization;

/// <summary>
/// The values content may give a serialized number, both bounds included. Content that writes a value outside
/// them is refused when it loads (and by the content check) with the file and the JSON path; values set in code are
/// not checked. On an array or a list of numbers every element must fit. <see cref="Why"/>, when set, is added
/// to the message for the author.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class ContentRangeAttribute : Attribute
{
    /// <summary>From <paramref name="min"/> to <paramref name="max"/>, both included.</summary>
    public ContentRangeAttribute(double min, double max)
    {
        if (double.IsNaN(min) || double.IsNaN(max) || min > max)
        {
            throw new ArgumentException($"A range needs its minimum ({min}) no greater than its maximum ({max}).");
        }
        Min = min;
        Max = max;
    }

    /// <summary>At least <paramref name="min"/>, with no upper bound.</summary>
    public ContentRangeAttribute(double min)
        : this(min, double.PositiveInfinity)
    {
    }

    public double Min { get; }

    public double Max { get; }

    /// <summary>What the number is, for the message ("a duration in seconds"); null adds nothing.</summary>
    public string? Why { get; init; }

    /// <summary>True when <paramref name="value"/> lies inside the range.</summary>
    public bool Contains(double value) => value >= Min && value <= Max;

    /// <summary>How the range reads in a message: "a number from 2 to 32", "a number of at least 0.01 (a duration in seconds)".</summary>
    public string Describe()
    {
        var bounds = double.IsPositiveInfinity(Max)
            ? $"a number of at least {Format(Min)}"
            : $"a number from {Format(Min)} to {Format(Max)}";
        return Why == null ? bounds : $"{bounds} ({Why})";
    }

    private static string Format(double v) => v.ToString("R", CultureInfo.InvariantCulture);
}
