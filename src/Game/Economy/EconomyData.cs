/*
 * Prices a repeatable purchase from a level read once at construction; each increase changes the
 * level in memory, tells listeners, then writes it to the preference store, and the price is
 * recomputed on every read.
 */
using Pantrova.Engine.Storage;

namespace Pantrova.Economy;

/// <summary>A price that grows linearly with a purchase level stored under its own key.</summary>
public sealed class EconomyData
{
    private readonly ActionEvent _onLevelIncreased = new();
    public readonly string dataKey;
    public readonly int baseMoney;
    public readonly int maxMoney;
    public readonly float multiplier;
    private int _currentLevel;

    public EconomyData(string dataKey, int baseMoney, int maxMoney, float multiplier)
    {
        this.dataKey = dataKey;
        this.baseMoney = baseMoney;
        this.maxMoney = maxMoney;
        this.multiplier = multiplier;
        _currentLevel = Load();
    }

    public event Action onLevelIncreased { add => _onLevelIncreased.Add(value); remove => _onLevelIncreased.Remove(value); }

    public int CurrentLevel => _currentLevel;

    /// <summary>
    /// baseMoney × level (32-bit, wrapping) × multiplier in float, rounded up, clamped to [baseMoney, maxMoney].
    /// </summary>
    public int RequiredMoneyToNextLevel
    {
        get
        {
            // With baseMoney 300 and multiplier 3.8, level 0 gives 0, which the clamp raises to
            // 300, and level 2 gives 600 × 3.8 = 2280.
            int product = unchecked(baseMoney * _currentLevel);
            float price = MathF.Ceiling(product * multiplier);
            // An infinite price becomes int.MinValue, so the clamp returns baseMoney, not
            // maxMoney.
            int rounded = float.IsPositiveInfinity(price) ? int.MinValue : (int)price;
            // Math.Clamp throws when its upper bound is below its lower; Math.Max prevents that if
            // maxMoney is under baseMoney.
            return Math.Clamp(rounded, baseMoney, Math.Max(baseMoney, maxMoney));
        }
    }

    public void IncreaseLevel()
    {
        _currentLevel++;
        // Raised after the increment, so listeners reading the level or price get the new values.
        _onLevelIncreased.Raise();
        Save();
    }

    private void Save() => PreferenceStore.SetInt(dataKey, _currentLevel);

    private int Load() => PreferenceStore.GetInt(dataKey, 0);
}
