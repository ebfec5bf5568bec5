using System.Diagnostics.CodeAnalysis;
using Pantrova.Engine.Core;

namespace Pantrova.Economy;

/// <summary>The game's price rules. The rail-button rule is defined but nothing consults it yet.</summary>
public static class EconomyManager
{
    private static EconomyData? s_railButtonData;

    [SuppressMessage("Style", "IDE1006", Justification = "The design's name for the rail-button rule.")]
    public static EconomyData railButtonData => s_railButtonData ??= new EconomyData(Pantrova.Saving.PreferenceKeys.RailLevel, 300, int.MaxValue, 3.8f);

    [StaticReset]
    internal static void ResetStatics() => s_railButtonData = null;
}
