using Korvel.Managers;
using Pantrova.Containers;
using Pantrova.Economy;
using Pantrova.Engine.Core;
using Pantrova.Engine.Serialization;
using Pantrova.Engine.UI;
using Pantrova.Items;
using Pantrova.Selection;
using Pantrova.UI;

namespace Pantrova.Managers;

/// <summary>
/// Plays the level's sound cues on what the game already announces: the pick-up and the drop of a drag, the
/// match channel, completed targets, coins earned, the end of the level and every button or toggle of the
/// loaded scenes. The unlock, box and booster channels are raised by those features. A missing asset is simply
/// not heard; the player's sound setting (the listener volume) silences all of it.
/// </summary>
public sealed class LevelSounds : Component
{
    [Serialized] private GameEvent? _onMoveEvent;
    [Serialized] private GameEventShelfItem? _onMatchEvent;
    [Serialized] private GameEvent? _onUnlockEvent;
    [Serialized] private GameEventInt? _onBoxSoldEvent;
    [Serialized] private GameEvent? _onBoosterEvent;
    [Serialized] private ContainerSelectionManager? _selection;

    [Serialized] private AudioAsset? _pickUp;
    [Serialized] private AudioAsset? _drop;
    [Serialized] private AudioAsset? _refusedDrop;
    [Serialized] private AudioAsset? _matchBurst;
    [Serialized] private AudioAsset? _targetMet;
    [Serialized] private AudioAsset? _coin;
    [Serialized] private AudioAsset? _win;
    [Serialized] private AudioAsset? _lose;
    [Serialized] private AudioAsset? _button;
    [Serialized] private AudioAsset? _unlock;
    [Serialized] private AudioAsset? _boxClose;
    [Serialized] private AudioAsset? _booster;

    private readonly DragCues _drag = new();
    private readonly List<Button> _buttons = [];
    private readonly List<Toggle> _toggles = [];
    private UI_MatchTarget[] _targets = [];
    private int[] _targetCounts = [];
    private bool _widgetsFound;
    private bool _widgetsHeard;
    private int _burstFrame = -1;

    protected override void OnEnable()
    {
        _onMoveEvent?.AddListener(OnMove);
        _onMatchEvent?.AddListener(OnMatch);
        _onUnlockEvent?.AddListener(OnUnlock);
        _onBoxSoldEvent?.AddListener(OnBoxSold);
        _onBoosterEvent?.AddListener(OnBooster);
        CoinManager.onCoinTaken += OnCoinTaken;
        GameManager.onLevelSuccess += OnLevelSuccess;
        GameManager.onLevelFail += OnLevelFail;
        HearWidgets(true);
    }

    protected override void OnDisable()
    {
        _onMoveEvent?.RemoveListener(OnMove);
        _onMatchEvent?.RemoveListener(OnMatch);
        _onUnlockEvent?.RemoveListener(OnUnlock);
        _onBoxSoldEvent?.RemoveListener(OnBoxSold);
        _onBoosterEvent?.RemoveListener(OnBooster);
        CoinManager.onCoinTaken -= OnCoinTaken;
        GameManager.onLevelSuccess -= OnLevelSuccess;
        GameManager.onLevelFail -= OnLevelFail;
        HearWidgets(false);
    }

    protected override void Start()
    {
        // Every widget of the level exists by now (the level set-up builds the target row while the scene is created).
        _selection ??= SceneObject.FindFirst<ContainerSelectionManager>();
        _buttons.AddRange(SceneObject.FindAll<Button>(includeInactive: true));
        _toggles.AddRange(SceneObject.FindAll<Toggle>(includeInactive: true));
        _targets = [.. SceneObject.FindAll<UI_MatchTarget>(includeInactive: true)];
        _targetCounts = new int[_targets.Length];
        for (int i = 0; i < _targets.Length; i++)
        {
            _targetCounts[i] = _targets[i].RequirementCount;
        }
        _widgetsFound = true;
        HearWidgets(true);
    }

    protected override void LateUpdate()
    {
        switch (_drag.Watch(_selection?.CurrentContainer, _selection?.Picks ?? 0))
        {
            case DragCue.PickUp:
                Play(_pickUp);
                break;
            case DragCue.Drop:
                Play(_drop);
                break;
            case DragCue.Refused:
                Play(_refusedDrop);
                break;
        }
        WatchTargets();
    }

    /// <summary>A target whose count has just reached zero is complete; the last one is heard as the win instead.</summary>
    private void WatchTargets()
    {
        for (int i = 0; i < _targets.Length; i++)
        {
            int count = _targets[i].IsAlive ? _targets[i].RequirementCount : 0;
            if (count == 0 && _targetCounts[i] > 0 && !GameManager.IsDecided)
            {
                Play(_targetMet);
            }
            _targetCounts[i] = count;
        }
    }

    private void HearWidgets(bool hear)
    {
        if (!_widgetsFound || hear == _widgetsHeard)
        {
            return;
        }
        _widgetsHeard = hear;
        foreach (var button in _buttons)
        {
            if (hear)
            {
                button.OnClick.AddListener(OnButton);
            }
            else
            {
                button.OnClick.RemoveListener(OnButton);
            }
        }
        foreach (var toggle in _toggles)
        {
            if (hear)
            {
                toggle.OnValueChanged.AddListener(OnToggle);
            }
            else
            {
                toggle.OnValueChanged.RemoveListener(OnToggle);
            }
        }
    }

    private void OnMove() => _drag.MoveEnded();

    // Each of the three items of a match raises the channel; one burst is heard.
    private void OnMatch(ShelfItem item)
    {
        if (_burstFrame != Time.FrameCount)
        {
            _burstFrame = Time.FrameCount;
            Play(_matchBurst);
        }
    }

    private void OnCoinTaken() => Play(_coin);

    private void OnLevelSuccess() => Play(_win);

    private void OnLevelFail() => Play(_lose);

    private void OnButton() => Play(_button);

    private void OnToggle(bool isOn) => Play(_button);

    private void OnUnlock() => Play(_unlock);

    private void OnBoxSold(int price) => Play(_boxClose);

    private void OnBooster() => Play(_booster);

    private static void Play(AudioAsset? asset) => asset?.Play();
}
