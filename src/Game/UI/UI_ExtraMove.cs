using System.Globalization;
using Korvel.Managers;
using Pantrova.Economy;
using Pantrova.Engine.Core;
using Pantrova.Engine.Serialization;
using Pantrova.Engine.UI;

namespace Pantrova.UI;

/// <summary>
/// The extra-moves button of the lose panel: it shows how many moves one purchase gives and what it costs, and a
/// press pays, announces the moves bought (the move counter adds them, the lose panel hides) and reports it.
/// Whether it can be pressed is decided when the panel opens.
/// </summary>
public sealed class UI_ExtraMove : Component, IPricedButton
{
    public const string PurchaseEvent = "MovementPurchased";

    [Serialized] private Button _extraMoveButton = null!;
    [Serialized] private Text _extraMoveText = null!;
    [Serialized, ContentRange(1, Why = "moves given per purchase")] private int _extraMoveCount = 5;
    [Serialized, ContentRange(0, Why = "a price in coins")] private int _purchasePrice = 50;

    /// <summary>The coins a press spends.</summary>
    public int Price => _purchasePrice;
    [Serialized] private Text _priceText = null!;
    [Serialized] private GameEventInt _onMoveCountPurchased = null!;

    private Action? _purchase;

    protected override void Awake()
    {
        if (_extraMoveButton == null || _extraMoveText == null || _priceText == null || _onMoveCountPurchased == null)
        {
            throw new InvalidOperationException(
                $"'{Owner.Path}' needs its button (_extraMoveButton), its texts (_extraMoveText, _priceText) and the moves-purchased channel (_onMoveCountPurchased).");
        }
    }

    protected override void OnEnable()
    {
        _extraMoveButton.Interactable = CoinManager.CanSpend(_purchasePrice);
        _extraMoveButton.OnClick.AddListener(_purchase ??= Purchase);
    }

    protected override void OnDisable() => _extraMoveButton.OnClick.RemoveListener(_purchase!);

    protected override void Start()
    {
        _extraMoveText.Value = string.Format(CultureInfo.CurrentCulture, "+{0} Moves", _extraMoveCount);
        _priceText.Value = CalcUtils.FormatNumber(_purchasePrice);
    }

    private void Purchase()
    {
        if (!CoinManager.SpendCoin(_purchasePrice))
        {
            return;
        }
        _onMoveCountPurchased.Raise(_extraMoveCount);
        AnalyticsManager.CustomEvent(PurchaseEvent);
    }
}
