using System.Globalization;

namespace Pantrova.Economy;

/// <summary>Short display texts for amounts: 999, 1.2K, 12.3M, 2.1B.</summary>
public static class CalcUtils
{
    private static readonly string[] sr_units = ["", "K", "M", "B", "T"];
    private static readonly int sr_charA = 'a';

    /// <summary>
    /// Values up to 999 (and every negative value) as plain digits; larger ones truncated to two decimals of
    /// their thousands group, then rounded half away from zero to one decimal, shown in the player's culture, followed by the unit.
    /// </summary>
    public static string FormatNumber(int value)
    {
        if (value <= 999)
        {
            return value.ToString(CultureInfo.CurrentCulture);
        }
        int group = (int)(float)Math.Log((float)value, 1000);
        float divisor = (float)Math.Pow(1000, group);
        string unit;
        if (group < sr_units.Length)
        {
            unit = sr_units[group];
        }
        else
        {
            int k = group - sr_units.Length;
            unit = string.Concat(char.ToUpperInvariant((char)(sr_charA + k / 26)), char.ToUpperInvariant((char)(sr_charA + k % 26)));
        }
        // Truncated to hundredths in float arithmetic, then rounded to tenths half away from zero in whole numbers:
        // a float such as 1.15 lies just below its midpoint, and a fixed-point format would round it down.
        int hundredths = (int)MathF.Floor(value / divisor * 100f);
        int tenths = (hundredths + 5) / 10;
        var format = NumberFormatInfo.CurrentInfo;
        return string.Concat((tenths / 10).ToString(format), format.NumberDecimalSeparator, (tenths % 10).ToString(format), unit);
    }
}
