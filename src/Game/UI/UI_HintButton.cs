using Pantrova.Economy;
using Pantrova.Engine.Core;
using Pantrova.Engine.Input;
using Pantrova.Engine.Serialization;
using Pantrova.Engine.UI;
using Pantrova.Managers;

namespace Pantrova.UI;

/// <summary>
/// The hint booster's button: like the other boosters it can be pressed exactly while the coins cover its price,
/// and a press (or the H key) asks the hint manager for the next move of a winning line, which pays the price
/// only if it finds one. While the manager waits for the board to rest or searches, the label turns into dots
/// that count up, so the press is seen to be taken.
/// </summary>
public sealed class UI_HintButton : Component
{
    /// <summary>How long each step of the thinking dots shows.</summary>
    public const float DotStep = 0.25f;

    private static readonly string[] sr_dots = ["\u00b7", "\u00b7 \u00b7", "\u00b7 \u00b7 \u00b7"];

    [Serialized] private Button _hintButton = null!;
    [Serialized] private GameEventInt _onHintButtonEvent = null!;
    [Serialized, ContentRange(0, Why = "a price in coins")] private int _hintPrice = 40;

    /// <summary>Shows the price; optional.</summary>
    [Serialized] private Text? _priceText;

    /// <summary>The label that becomes the thinking dots; optional.</summary>
    [Serialized] private Text? _label;

    /// <summary>The button's look, which shakes when the H key asks with too few coins; optional.</summary>
    [Serialized] private UI_ButtonFeedback? _feedback;

    private HintManager? _manager;
    private string _labelText = "";
    private Action? _click;
    private Action? _checkPrice;
    private bool _showingDots;
    private float _thinkingFor;

    public int HintPrice => _hintPrice;

    protected override void Awake()
    {
        if (_hintButton == null || _onHintButtonEvent == null)
        {
            throw new InvalidOperationException($"'{Owner.Path}' needs its button (_hintButton) and the hint channel (_onHintButtonEvent).");
        }
        _labelText = _label?.Value ?? "";
    }

    protected override void OnEnable()
    {
        _hintButton.OnClick.AddListener(_click ??= OnClick);
        CoinManager.onCoinAmountChanged += _checkPrice ??= CheckPrice;
        CheckPrice();
    }

    protected override void OnDisable()
    {
        _hintButton.OnClick.RemoveListener(_click!);
        CoinManager.onCoinAmountChanged -= _checkPrice!;
    }

    protected override void Start()
    {
        if (_priceText != null)
        {
            _priceText.Value = CalcUtils.FormatNumber(_hintPrice);
        }
        _manager = SceneObject.FindFirst<HintManager>();
        CheckPrice();
    }

    protected override void Update()
    {
        if (Keyboard.WentDown(Key.H) && !UI_PausePanel.IsPaused && !MenuCanvasManager.HoldsPress && Owner.ActiveInHierarchy)
        {
            if (_hintButton.IsInteractable())
            {
                _hintButton.OnClick.Invoke();
            }
            else
            {
                _feedback?.Refuse();
            }
        }
        ShowThinking(_manager != null && _manager.IsAlive && _manager.IsThinking);
    }

    private void ShowThinking(bool thinking)
    {
        if (_label == null || (!thinking && !_showingDots))
        {
            return;
        }
        if (!thinking)
        {
            _showingDots = false;
            _label.Value = _labelText;
            return;
        }
        _thinkingFor = _showingDots ? _thinkingFor + Time.DeltaTime : 0;
        _showingDots = true;
        _label.Value = sr_dots[(int)(_thinkingFor / DotStep) % sr_dots.Length];
    }

    private void CheckPrice() => _hintButton.Interactable = CoinManager.CanSpend(_hintPrice);

    private void OnClick()
    {
        if (CoinManager.CanSpend(_hintPrice))
        {
            _onHintButtonEvent.Raise(_hintPrice);
        }
    }
}
