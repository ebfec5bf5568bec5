using Korvel.Managers;
using Pantrova.Economy;
using Pantrova.Engine.Content;
using Pantrova.Engine.Core;
using Pantrova.Engine.Serialization;
using Pantrova.Engine.Services;

namespace Pantrova.Managers;

/// <summary>
/// The box sales of a level: every sale pays its price into the purse, adds to the level's takings and moves the
/// progress bar (takings ÷ the level's goal, passed on above 1 as it is); reaching the goal wins the level, once.
/// </summary>
public sealed class BoxSellManager : Component, IContentValidated
{
    [Serialized] private int[] _requiredCoinsForEachLevel = [];
    [Serialized] private GameEventInt _onBoxSoldEvent = null!;
    [Serialized] private GameEventFloat _onLevelProgressEvent = null!;

    private float _totalCoinEarned;

    /// <summary>Coins earned by sales in this level since its start or the last completion.</summary>
    public float TotalCoinEarned => _totalCoinEarned;

    /// <summary>
    /// The current level's goal: its own entry, and the last entry for levels past the end of the list (a list of
    /// one entry is the goal of every level that plays this board).
    /// </summary>
    public int Goal
    {
        get
        {
            if (_requiredCoinsForEachLevel.Length == 0)
            {
                throw new InvalidOperationException($"The box sales '{Owner.Path}' have no coin goals (_requiredCoinsForEachLevel).");
            }
            return _requiredCoinsForEachLevel[Math.Min(LevelManager.LevelIndex, _requiredCoinsForEachLevel.Length - 1)];
        }
    }

    /// <summary>Content check: at least one goal, and every goal above zero (a zero goal would win with the first sale).</summary>
    public void ValidateContent()
    {
        if (_requiredCoinsForEachLevel.Length == 0)
        {
            throw new InvalidDataException("_requiredCoinsForEachLevel: a level that sells boxes needs a coin goal.");
        }
        for (int i = 0; i < _requiredCoinsForEachLevel.Length; i++)
        {
            if (_requiredCoinsForEachLevel[i] <= 0)
            {
                throw new InvalidDataException($"_requiredCoinsForEachLevel[{i}]: the goal {_requiredCoinsForEachLevel[i]} must be above zero.");
            }
        }
    }

    protected override void Awake()
    {
        if (_onBoxSoldEvent == null || _onLevelProgressEvent == null)
        {
            throw new InvalidOperationException($"The box sales '{Owner.Path}' need the box-sold and the level-progress channels.");
        }
    }

    protected override void OnEnable() => _onBoxSoldEvent.AddListener(OnBoxSold);

    protected override void OnDisable() => _onBoxSoldEvent.RemoveListener(OnBoxSold);

    private void OnBoxSold(int price)
    {
        CoinManager.TakeCoin(price);
        _totalCoinEarned += price;
        float progress = _totalCoinEarned / Goal;
        _onLevelProgressEvent.Raise(progress);
        if (progress >= 1f)
        {
            Haptics.Success();
            // A level is won once: a later sale, or targets met after the goal, must not win it again.
            if (!GameManager.IsDecided)
            {
                GameManager.GameSuccess();
            }
            _totalCoinEarned = 0;
        }
    }
}
