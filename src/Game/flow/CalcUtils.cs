using System.Globalization;

namespace Pantrova.Economy;

/// <summary>Short display texts for amounts: 999, 1.2K, 12.3M, 2.1B.</summary>
public static class CalcUtils
{
    private static readonly string[] sr_units = ["", "K", "M", "B", "T"];
    private static readonly int sr_charA = 'a';

    /// <summary>
    /// Values up to 999 (and every negative value) as plain digits; larger ones truncated to two decimals of
    /// their thousands group, then shown with one decimal in the player's culture, followed by the unit.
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
        float scaled = MathF.Floor(value / divisor * 100f) / 100f;
        return scaled.ToString("F1", CultureInfo.CurrentCulture) + unit;
    }
}
