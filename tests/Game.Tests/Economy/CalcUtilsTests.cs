/*
 * Pins how CalcUtils.FormatNumber shortens an amount to K, M or B with one decimal, how
 * RemoteData.ConvertStringToIntArray parses a comma list, and which defaults RemoteData gives. The
 * formatting tests open a CultureScope first, because the decimal separator follows the current
 * culture and the expected texts would otherwise depend on the machine. The parsing and default
 * tests need no setup.
 */
using Pantrova.Game.Tests.Support;
using System.Globalization;
using Korvel.Managers;
using Pantrova.Economy;

namespace Pantrova.Game.Tests.Economy;

public sealed class CalcUtilsTests
{
    /// <summary>
    /// The unit is picked before rounding: 999999 stays in thousands, is cut to 999.99 and rounds
    /// up to 1000.0K instead of turning into 1.0M. Values below 1000 come out as plain digits, and
    /// so does -5000.
    /// </summary>
    [Theory]
    [InlineData(0, "0")]
    [InlineData(999, "999")]
    [InlineData(-5000, "-5000")]
    [InlineData(1000, "1.0K")]
    [InlineData(1050, "1.0K")]
    [InlineData(1234, "1.2K")]
    [InlineData(1500, "1.5K")]
    [InlineData(1999, "2.0K")]
    [InlineData(12345, "12.3K")]
    [InlineData(999999, "1000.0K")]
    [InlineData(1000000, "1.0M")]
    [InlineData(12345678, "12.3M")]
    [InlineData(2147483647, "2.1B")]
    public void FormatNumberGivesTheShortText(int value, string expected)
    {
        using var culture = new CultureScope("en-US");
        Assert.Equal(expected, CalcUtils.FormatNumber(value));
    }

    // The last step rounds the two truncated decimals to one, half away from zero, whatever the float behind them.
    [Theory]
    [InlineData(1150, "1.2K")]
    [InlineData(1250, "1.3K")]
    [InlineData(1350, "1.4K")]
    [InlineData(1450, "1.5K")]
    [InlineData(2250, "2.3K")]
    [InlineData(12250, "12.3K")]
    [InlineData(999950, "1000.0K")]
    [InlineData(1150000, "1.2M")]
    [InlineData(1250000, "1.3M")]
    [InlineData(1249, "1.2K")]
    public void FormatNumberRoundsTheMidpointsHalfAwayFromZero(int value, string expected)
    {
        using var culture = new CultureScope("en-US");
        Assert.Equal(expected, CalcUtils.FormatNumber(value));
    }

    [Fact]
    public void FormatNumberUsesThePlayersDecimalSeparator()
    {
        using var culture = new CultureScope("de-DE");
        Assert.Equal("1,5K", CalcUtils.FormatNumber(1500));
        Assert.Equal("1,3K", CalcUtils.FormatNumber(1250));
        Assert.Equal("999", CalcUtils.FormatNumber(999));
    }

    [Theory]
    [InlineData("1,2,3", new[] { 1, 2, 3 })]
    [InlineData("4, 5", new[] { 4, 5 })]
    [InlineData(" 7 ", new[] { 7 })]
    [InlineData("-2,+3", new[] { -2, 3 })]
    public void ConvertStringToIntArraySplitsAtCommas(string text, int[] expected) =>
        Assert.Equal(expected, RemoteData.ConvertStringToIntArray(text));

    /// <summary>
    /// Blanks around a number and a leading sign are accepted, but an empty piece, as between the
    /// two commas of 1,,2, throws rather than being dropped or read as 0.
    /// </summary>
    [Theory]
    [InlineData("1,,2")]
    [InlineData("a")]
    public void ConvertStringToIntArrayRejectsPiecesThatAreNoIntegers(string text) =>
        Assert.Throws<FormatException>(() => RemoteData.ConvertStringToIntArray(text));

    [Fact]
    public void RemoteDefaults()
    {
        Assert.Equal(30, RemoteData.InterstitialTime);
        Assert.Equal(2, RemoteData.FirstInterstitialLevel);
        Assert.False(RemoteData.IsDebugMode);
        Assert.False(RemoteData.ShowInterInstantly);
    }
}
