using System.Numerics;
using Korvel.Managers;
using Pantrova.Engine.Audio;
using Pantrova.Engine.Core;
using Pantrova.Engine.Input;
using Pantrova.Engine.Serialization;
using Pantrova.Engine.Services;
using Pantrova.Engine.Storage;
using Pantrova.Engine.Tweens;
using Pantrova.Engine.UI;
using Pantrova.Saving;
using Pantrova.Selection;

namespace Pantrova.UI;

/// <summary>
/// The pause panel: Escape opens it over the level and freezes game time (moves in flight, icons, the failure
/// check, everything driven by scaled time) until Escape or Resume closes it. It offers Resume, Restart level,
/// the sound and vibration settings (stored under the settings menu's keys, 1 on and 0 off, and shown on its
/// buttons too) and Quit.
/// Up and Down (or Tab) move the gold focus over its buttons, Enter or Space presses the focused one. Under the
/// card it shows the game's version, the first thing a crash report or a player's message is matched with.
/// </summary>
public sealed class UI_PausePanel : Component
{
    /// <summary>How long the card takes to pop in; it runs on unscaled time, as the game is frozen.</summary>
    public const float PopDuration = 0.18f;

    private const float FocusPadding = 14f;

    [Serialized] private SceneObject _panel = null!;
    [Serialized] private RectTransform _card = null!;
    [Serialized] private RectTransform _focus = null!;
    [Serialized] private Button[] _buttons = [];
    [Serialized] private Text _soundLabel = null!;
    [Serialized] private Text _vibrationLabel = null!;
    [Serialized] private Text? _versionLabel;
    [Serialized] private Component[] _pausedWhileOpen = [];

    private float _timeScaleBefore = 1f;
    private int _focused;
    private TweenHandle _pop;

    /// <summary>True while a pause panel is open.</summary>
    public static bool IsPaused { get; private set; }

    public bool IsOpen => _panel.ActiveSelf;

    /// <summary>The button the keyboard focus is on.</summary>
    public Button FocusedButton => _buttons[_focused];

    public void Open()
    {
        if (IsOpen)
        {
            return;
        }
        foreach (var keys in SceneObject.FindAll<KeyboardSelection>())
        {
            keys.PutBack();
        }
        _timeScaleBefore = Time.TimeScale;
        Time.TimeScale = 0;
        IsPaused = true;
        SetPausedComponents(false);
        _panel.SetActive(true);
        ShowSettings();
        if (_versionLabel != null)
        {
            _versionLabel.Value = GameVersion.Title;
        }
        Focus(0);
        _pop.Kill();
        _card.LocalScale = new Vector3(0.86f);
        _pop = _card.ScaleTo(Vector3.One, PopDuration).WithEase(Ease.OutBack).IgnoringTimeScale().LinkTo(Owner);
    }

    public void Close()
    {
        if (!IsOpen)
        {
            return;
        }
        _pop.Kill();
        _card.LocalScale = Vector3.One;
        _panel.SetActive(false);
        SetPausedComponents(true);
        Time.TimeScale = _timeScaleBefore;
        IsPaused = false;
    }

    protected override void Awake()
    {
        if (_panel == null || _card == null || _focus == null || _buttons.Length != 5 || _soundLabel == null || _vibrationLabel == null)
        {
            throw new InvalidOperationException($"The pause panel '{Owner.Path}' needs its panel, card, focus, five buttons and two setting labels.");
        }
    }

    protected override void OnEnable()
    {
        _buttons[0].OnClick.AddListener(Close);
        _buttons[1].OnClick.AddListener(Restart);
        _buttons[2].OnClick.AddListener(FlipSound);
        _buttons[3].OnClick.AddListener(FlipVibration);
        _buttons[4].OnClick.AddListener(Quit);
    }

    protected override void OnDisable()
    {
        _buttons[0].OnClick.RemoveListener(Close);
        _buttons[1].OnClick.RemoveListener(Restart);
        _buttons[2].OnClick.RemoveListener(FlipSound);
        _buttons[3].OnClick.RemoveListener(FlipVibration);
        _buttons[4].OnClick.RemoveListener(Quit);
        // A level left while paused must not leave the next one frozen.
        if (IsPaused)
        {
            Time.TimeScale = _timeScaleBefore;
            IsPaused = false;
        }
    }

    protected override void Update()
    {
        var pressed = Keyboard.Pressed;
        for (int i = 0; i < pressed.Count; i++)
        {
            OnKey(pressed[i]);
        }
    }

    private void OnKey(Key key)
    {
        if (key == Key.Escape)
        {
            if (IsOpen)
            {
                Close();
            }
            else if (!UI_SettingsButton.FoldAnyOpen())
            {
                Open();
            }
            return;
        }
        if (!IsOpen)
        {
            return;
        }
        switch (key)
        {
            case Key.Up or Key.Left:
                Focus(_focused - 1);
                break;
            case Key.Down or Key.Right or Key.Tab:
                Focus(_focused + 1);
                break;
            case Key.Enter or Key.Space:
                FocusedButton.OnClick.Invoke();
                break;
        }
    }

    private void Focus(int index)
    {
        _focused = (index % _buttons.Length + _buttons.Length) % _buttons.Length;
        var button = (RectTransform)_buttons[_focused].Transform;
        _focus.AnchoredPosition = button.AnchoredPosition;
        _focus.SizeDelta = button.SizeDelta + new Vector2(FocusPadding * 2, FocusPadding * 2);
    }

    private void SetPausedComponents(bool enabled)
    {
        foreach (var component in _pausedWhileOpen)
        {
            if (component != null && component.IsAlive)
            {
                component.Enabled = enabled;
            }
        }
    }

    private void Restart()
    {
        Close();
        AnalyticsManager.CustomEvent("Retry");
        LevelTransitionBridge.LoadCurrentLevel();
    }

    private void FlipSound()
    {
        bool on = Flip(PreferenceKeys.Sound);
        AudioListener.Volume = on ? 1f : 0f;
        ShowSettings();
    }

    private void FlipVibration()
    {
        Haptics.Enabled = Flip(PreferenceKeys.Haptic);
        ShowSettings();
    }

    /// <summary>
    /// Flips and stores a setting; the settings menu's button for the same key shows the new state too, so the
    /// next tap there flips from what the player sees. Returns the new state.
    /// </summary>
    private static bool Flip(string key)
    {
        bool on = !IsOn(key);
        PreferenceStore.SetInt(key, on ? 1 : 0);
        foreach (var item in SceneObject.FindAll<UI_SettingsMenuItem>(includeInactive: true))
        {
            if (item.DataKey == key && item.GetComponent<Toggle>() is { } toggle)
            {
                toggle.SetIsOnWithoutNotify(on);
                item.ChangeSprite(on);
            }
        }
        return on;
    }

    private static void Quit() => EngineRuntime.Current.RequestQuit();

    private void ShowSettings()
    {
        _soundLabel.Value = IsOn(PreferenceKeys.Sound) ? "Sound: On" : "Sound: Off";
        _vibrationLabel.Value = IsOn(PreferenceKeys.Haptic) ? "Vibration: On" : "Vibration: Off";
    }

    // An absent setting is on; only 1 counts as on.
    private static bool IsOn(string key) => PreferenceStore.GetInt(key, 1) == 1;

    [StaticReset]
    internal static void ResetStatics() => IsPaused = false;
}
