using System.Globalization;
using Pantrova.Engine.Core;

namespace Korvel.Managers;

/// <summary>
/// The tunable values a remote settings service could override, with the built-in defaults the game runs on.
/// </summary>
public static class RemoteData
{
    public static bool ShowInterInstantly { get; set; }

    /// <summary>Interstitial cooldown in seconds.</summary>
    public static int InterstitialTime { get; set; } = 30;

    /// <summary>Displayed level number of the first level with interstitials.</summary>
    public static int FirstInterstitialLevel { get; set; } = 2;

    public static bool IsDebugMode { get; set; }

    /// <summary>Splits at every comma (keeping empty pieces) and parses each piece as an integer in the player's culture.</summary>
    public static int[] ConvertStringToIntArray(string text)
    {
        var pieces = text.Split(',');
        var result = new int[pieces.Length];
        for (int i = 0; i < pieces.Length; i++)
        {
            result[i] = int.Parse(pieces[i], NumberStyles.Integer, CultureInfo.CurrentCulture);
        }
        return result;
    }

    [StaticReset]
    internal static void ResetStatics()
    {
        ShowInterInstantly = false;
        InterstitialTime = 30;
        FirstInterstitialLevel = 2;
        IsDebugMode = false;
    }
}
