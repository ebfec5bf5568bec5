using Pantrova.Engine.Core;

namespace Korvel.Managers;

/// <summary>
/// The build's settings for the advertising service: its application key, supplied by the publisher. The key
/// lives in content, not in code, so a release build changes one file; it is read by the ad layer only and is
/// never written to the log or shown.
/// </summary>
[AuthoringLabel("Korvel Games/Ad Settings")]
public sealed class AdSettings : DataAsset
{
    /// <summary>How many decimal digits an application key has.</summary>
    public const int AppKeyLength = 9;

    public string AppKey = "";

    /// <summary>Content check: the key is nine decimal digits. The message never repeats the key.</summary>
    public override void OnLoaded()
    {
        if (AppKey.Length != AppKeyLength || !AppKey.All(char.IsAsciiDigit))
        {
            throw new InvalidDataException($"AppKey: the application key must be {AppKeyLength} decimal digits.");
        }
    }

    public override string ToString() => $"AdSettings '{Name}'";
}
