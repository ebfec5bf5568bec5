using Pantrova.Engine.Core;
using Pantrova.Engine.Rendering;
using Pantrova.Engine.Serialization;
using Pantrova.Engine.Storage;
using Pantrova.Engine.UI;

namespace Pantrova.UI;

/// <summary>
/// One setting button of the settings menu: a toggle whose picture shows the setting, which applies the setting
/// and stores it (1 on, 0 off) whenever it is flipped. When it starts it shows the stored state on the toggle
/// without notifying, then applies and stores it, so the first tap always flips what the player sees.
/// </summary>
public abstract class UI_SettingsMenuItem : Component
{
    [Serialized] protected Toggle _toggle = null!;

    public Sprite onImage = null!;
    public Sprite offImage = null!;

    private Action<bool>? _toggleSettings;

    /// <summary>The preference key of this setting.</summary>
    public abstract string DataKey { get; }

    /// <summary>Applies the setting to the game.</summary>
    public abstract void ToggleBehavior(bool isOn);

    /// <summary>The stored state of a setting: absent means on, and only 1 counts as on.</summary>
    public static bool ReadStored(string key) => PreferenceStore.GetInt(key, 1) == 1;

    protected override void Awake()
    {
        if (_toggle == null || onImage == null || offImage == null)
        {
            throw new InvalidOperationException($"{GetType().Name} on '{Owner.Path}' needs its toggle and both pictures.");
        }
        _toggleSettings = ToggleSettings;
    }

    protected override void OnEnable() => _toggle.OnValueChanged.AddListener(_toggleSettings!);

    protected override void OnDisable() => _toggle.OnValueChanged.RemoveListener(_toggleSettings!);

    protected override void Start()
    {
        bool isOn = ReadStored(DataKey);
        _toggle.SetIsOnWithoutNotify(isOn);
        ToggleSettings(isOn);
    }

    /// <summary>The toggle's image shows <see cref="onImage"/> when on, <see cref="offImage"/> when off.</summary>
    public void ChangeSprite(bool isOn)
    {
        if (_toggle.Image is { } image)
        {
            image.Sprite = isOn ? onImage : offImage;
        }
    }

    private void ToggleSettings(bool isOn)
    {
        ChangeSprite(isOn);
        ToggleBehavior(isOn);
        PreferenceStore.SetInt(DataKey, isOn ? 1 : 0);
    }
}
