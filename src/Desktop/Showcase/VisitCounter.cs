using System.Globalization;
using Pantrova.Engine.Core;
using Pantrova.Engine.Storage;

namespace Pantrova.Desktop.Showcase;

/// <summary>Counts the showcase's starts in the player's preferences and says which start this is (the profile at work).</summary>
public sealed class VisitCounter : Component
{
    public const string Key = "showcase.visits";

    protected override void Start()
    {
        int visits = PreferenceStore.GetInt(Key) + 1;
        PreferenceStore.SetInt(Key, visits);
        Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture, $"showcase: visit {visits}"));
        Console.Out.Flush();
    }
}
