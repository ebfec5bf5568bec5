using Pantrova.Engine.Core;
using Pantrova.Saving;
using Pantrova.Engine.Services;

namespace Pantrova.UI;

/// <summary>The vibration setting: switches the haptics facility on and off.</summary>
public sealed class UI_HapticSetting : UI_SettingsMenuItem
{
    public override string DataKey => PreferenceKeys.Haptic;

    public override void ToggleBehavior(bool isOn) => Haptics.Enabled = isOn;

    // Applied before the first scene, like the sound, so no feedback plays before the menu has started.
    [RuntimeInitialize(RuntimeInitializeTiming.BeforeFirstScene)]
    internal static void ApplyStored() => Haptics.Enabled = ReadStored(PreferenceKeys.Haptic);
}
