using Pantrova.Economy;
using Pantrova.Engine.Core;
using Pantrova.Engine.Serialization;
using Pantrova.Engine.UI;

namespace Pantrova.UI;

/// <summary>
/// The fill booster's button: like the clear booster's, it can be pressed exactly while the coins cover its price,
/// following every change of the coins, and a press pays and asks for a fill of the unlocked shelves.
/// </summary>
public sealed class UI_FillButton : Component, IPricedButton
{
    [Serialized] private Button _fillButton = null!;
    [Serialized] private GameEvent _onFillButtonEvent = null!;
    [Serialized, ContentRange(0, Why = "a price in coins")] private int _fillPrize = 50;

    /// <summary>The coins a press spends.</summary>
    public int Price => _fillPrize;

    /// <summary>Shows the price; optional.</summary>
    [Serialized] private Text? _priceText;

    private Action? _click;
    private Action? _checkPrice;

    protected override void Awake()
    {
        if (_fillButton == null || _onFillButtonEvent == null)
        {
            throw new InvalidOperationException($"'{Owner.Path}' needs its button (_fillButton) and the fill-booster channel (_onFillButtonEvent).");
        }
    }

    // The state is also taken on every enable, not only at the start: coins spent while the in-game interface was
    // hidden (extra moves bought on the lose panel) would otherwise leave the button as it was.
    protected override void OnEnable()
    {
        _fillButton.OnClick.AddListener(_click ??= OnClick);
        CoinManager.onCoinAmountChanged += _checkPrice ??= CheckPrice;
        CheckPrice();
    }

    protected override void OnDisable()
    {
        _fillButton.OnClick.RemoveListener(_click!);
        CoinManager.onCoinAmountChanged -= _checkPrice!;
    }

    protected override void Start()
    {
        if (_priceText != null)
        {
            _priceText.Value = CalcUtils.FormatNumber(_fillPrize);
        }
        CheckPrice();
    }

    private void CheckPrice() => _fillButton.Interactable = CoinManager.CanSpend(_fillPrize);

    private void OnClick()
    {
        if (CoinManager.SpendCoin(_fillPrize))
        {
            _onFillButtonEvent.Raise();
        }
    }
}
