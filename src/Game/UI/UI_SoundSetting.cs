using Pantrova.Engine.Audio;
using Pantrova.Engine.Core;
using Pantrova.Saving;

namespace Pantrova.UI;

/// <summary>The sound setting: the global listener volume is 1 when on and 0 when off.</summary>
public sealed class UI_SoundSetting : UI_SettingsMenuItem
{
    public override string DataKey => PreferenceKeys.Sound;

    public override void ToggleBehavior(bool isOn) => Apply(isOn);

    private static void Apply(bool isOn) => AudioListener.Volume = isOn ? 1f : 0f;

    // The menu only starts with the level scene; the stored setting must hold before anything plays, boot included.
    [RuntimeInitialize(RuntimeInitializeTiming.BeforeFirstScene)]
    internal static void ApplyStored() => Apply(ReadStored(PreferenceKeys.Sound));
}
