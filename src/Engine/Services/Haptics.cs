namespace Pantrova.Engine.Services;

/// <summary>
/// Haptic feedback. There is no vibration motor on the desktop, so every feedback that plays is recorded in
/// <see cref="Played"/> for tests and tools. While <see cref="Enabled"/> is false nothing plays.
/// </summary>
public static class Haptics
{
    /// <summary>The global switch (the player's haptics setting). On at start.</summary>
    public static bool Enabled
    {
        get => ServiceState.Current.HapticsEnabled;
        set => ServiceState.Current.HapticsEnabled = value;
    }

    /// <summary>Every feedback played in this runtime, oldest first.</summary>
    public static IReadOnlyList<HapticKind> Played => ServiceState.Current.PlayedHaptics;

    public static void Selection() => Play(HapticKind.Selection);

    public static void LightImpact() => Play(HapticKind.LightImpact);

    public static void Success() => Play(HapticKind.Success);

    public static void Play(HapticKind kind)
    {
        var state = ServiceState.Current;
        if (state.HapticsEnabled)
        {
            state.PlayedHaptics.Add(kind);
        }
    }

    /// <summary>Forgets what has been played.</summary>
    public static void ClearPlayed() => ServiceState.Current.PlayedHaptics.Clear();
}
