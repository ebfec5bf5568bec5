using Pantrova.Economy;
using Pantrova.Engine.Core;
using Pantrova.Engine.Serialization;
using Pantrova.Engine.UI;

namespace Pantrova.UI;

/// <summary>
/// The clear booster's button: it can be pressed exactly while the coins cover its price, following every change
/// of the coins, and a press pays and asks for <see cref="_clearCount"/> shelves to be emptied.
/// </summary>
public sealed class UI_ClearButton : Component, IPricedButton
{
    [Serialized] private Button _clearButton = null!;
    [Serialized] private GameEventInt _onClearButtonEvent = null!;
    [Serialized, ContentRange(0, Why = "shelves to empty")] private int _clearCount = 3;
    [Serialized, ContentRange(0, Why = "a price in coins")] private int _clearPrice = 50;

    /// <summary>The coins a press spends.</summary>
    public int Price => _clearPrice;

    /// <summary>Shows the price; optional.</summary>
    [Serialized] private Text? _priceText;

    private Action? _click;
    private Action? _checkPrice;

    protected override void Awake()
    {
        if (_clearButton == null || _onClearButtonEvent == null)
        {
            throw new InvalidOperationException($"'{Owner.Path}' needs its button (_clearButton) and the clear-booster channel (_onClearButtonEvent).");
        }
    }

    // The state is also taken on every enable, not only at the start: coins spent while the in-game interface was
    // hidden (extra moves bought on the lose panel) would otherwise leave the button as it was.
    protected override void OnEnable()
    {
        _clearButton.OnClick.AddListener(_click ??= OnClick);
        CoinManager.onCoinAmountChanged += _checkPrice ??= CheckPrice;
        CheckPrice();
    }

    protected override void OnDisable()
    {
        _clearButton.OnClick.RemoveListener(_click!);
        CoinManager.onCoinAmountChanged -= _checkPrice!;
    }

    protected override void Start()
    {
        if (_priceText != null)
        {
            _priceText.Value = CalcUtils.FormatNumber(_clearPrice);
        }
        CheckPrice();
    }

    private void CheckPrice() => _clearButton.Interactable = CoinManager.CanSpend(_clearPrice);

    private void OnClick()
    {
        if (CoinManager.SpendCoin(_clearPrice))
        {
            _onClearButtonEvent.Raise(_clearCount);
        }
    }
}
