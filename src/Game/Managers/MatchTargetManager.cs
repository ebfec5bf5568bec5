using Korvel.Managers;
using Pantrova.Engine.Core;
using Pantrova.Items;

namespace Pantrova.Managers;

/// <summary>The remaining match requirement per kind of goods; declares the win once when all are met.</summary>
public sealed class MatchTargetManager : Component
{
    private readonly Dictionary<string, int> _requiredMatches = new(StringComparer.Ordinal);
    private bool _isSuccessCalled;

    /// <summary>Remaining requirement of a kind, or null when it is no target.</summary>
    public int? Remaining(string itemID) => _requiredMatches.TryGetValue(itemID, out var v) ? v : null;

    /// <summary>Fills the table; the first entry of a kind wins.</summary>
    public void SetCurrentLevelMatches(MatchData[] requiredMatches)
    {
        foreach (var match in requiredMatches)
        {
            _requiredMatches.TryAdd(match.Item.ItemID, match.RequirementCount);
        }
    }

    /// <summary>A flight of this kind landed: count it, and win when every target is met.</summary>
    public void CheckCurrentMatch(string itemID)
    {
        if (!_requiredMatches.TryGetValue(itemID, out var remaining))
        {
            return;
        }
        _requiredMatches[itemID] = remaining - 1;
        // Won already, here or by box sales: a level is won once.
        if (_isSuccessCalled || GameManager.IsDecided)
        {
            return;
        }
        foreach (var value in _requiredMatches.Values)
        {
            if (value > 0)
            {
                return;
            }
        }
        GameManager.GameSuccess();
        _isSuccessCalled = true;
    }
}
