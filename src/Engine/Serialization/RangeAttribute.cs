using System.Globalization;

namespace Pantrova.Engine.Serialization;

/// <summary>
/// The values a serialized number may take, both bounds included. Content that writes a value outside them is
/// refused when it loads (and by the content check) with the file and the JSON path; values set in code are not
/// checked. On an array or a list of numbers every element must fit.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class RangeAttribute : Attribute
{
    /// <summary>From <paramref name="min"/> to <paramref name="max"/>, both included.</summary>
    public RangeAttribute(double min, double max)
    {
        if (double.IsNaN(min) || double.IsNaN(max) || min > max)
        {
            throw new ArgumentException($"A range needs its minimum ({min}) no greater than its maximum ({max}).");
        }
        Min = min;
        Max = max;
    }

    /// <summary>At least <paramref name="min"/>, with no upper bound.</summary>
    public RangeAttribute(double min)
        : this(min, double.PositiveInfinity)
    {
    }

    public double Min { get; }

    public double Max { get; }

    /// <summary>True when <paramref name="value"/> lies inside the range.</summary>
    public bool Contains(double value) => value >= Min && value <= Max;

    /// <summary>How the range reads in a message: "a number from 2 to 32", "a number of at least 0.01".</summary>
    public string Describe() => double.IsPositiveInfinity(Max)
        ? $"a number of at least {Format(Min)}"
        : $"a number from {Format(Min)} to {Format(Max)}";

    private static string Format(double v) => v.ToString("R", CultureInfo.InvariantCulture);
}
