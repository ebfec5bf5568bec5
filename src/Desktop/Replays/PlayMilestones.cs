using Korvel.Managers;
using Pantrova.Engine.Core;
using Pantrova.Engine.Storage;
using Pantrova.Managers;
using Pantrova.Saving;

namespace Pantrova.Desktop.Replays;

/// <summary>What can happen in a frame of play that the hitch figures name.</summary>
public enum Milestone : byte
{
    None,
    LevelWon,
    NextLevelLoaded,
    LevelReloaded,
    CoinsGained,
    CoinsSpent,
}

/// <summary>
/// Notes, once a frame, what the game did in it: a level won, a level scene that came in (the next level, or the
/// same one again after Retry), coins gained (a box sale, a reward) or spent (a booster). Kept in arrays made up
/// front, so watching allocates nothing per frame.
/// </summary>
public sealed class PlayMilestones : IDisposable
{
    private readonly int[] _frames;
    private readonly Milestone[] _kinds;
    private readonly int[] _values;
    private readonly Action _onWin;
    private Scene? _scene;
    private int _levelIndex = -1;
    private int _coins = int.MinValue;
    private bool _won;

    public PlayMilestones(int capacity = 256)
    {
        _frames = new int[capacity];
        _kinds = new Milestone[capacity];
        _values = new int[capacity];
        _onWin = () => _won = true;
        GameManager.onLevelSuccess += _onWin;
    }

    public int Count { get; private set; }

    /// <summary>Call after the engine's frame <paramref name="frame"/> has ended.</summary>
    public void AfterFrame(int frame, Scene? active)
    {
        if (_won)
        {
            _won = false;
            Add(frame, Milestone.LevelWon, LevelManager.UILevelIndex);
        }
        if (active != _scene)
        {
            if (_scene != null && active != null)
            {
                Add(frame, LevelManager.LevelIndex == _levelIndex ? Milestone.LevelReloaded : Milestone.NextLevelLoaded, LevelManager.UILevelIndex);
            }
            _scene = active;
            _levelIndex = LevelManager.LevelIndex;
        }
        int coins = PreferenceStore.GetInt(PreferenceKeys.Coin);
        if (_coins != int.MinValue && coins != _coins)
        {
            Add(frame, coins > _coins ? Milestone.CoinsGained : Milestone.CoinsSpent, Math.Abs(coins - _coins));
        }
        _coins = coins;
    }

    /// <summary>The milestones from frame <paramref name="from"/> to <paramref name="to"/>, described, or an empty string.</summary>
    public string Between(int from, int to)
    {
        var parts = new List<string>();
        for (int i = 0; i < Count; i++)
        {
            if (_frames[i] >= from && _frames[i] <= to)
            {
                parts.Add($"{Describe(i)} (frame {_frames[i]})");
            }
        }
        return string.Join(", ", parts);
    }

    /// <summary>Every milestone, one a line, with its frame.</summary>
    public IEnumerable<string> Lines()
    {
        for (int i = 0; i < Count; i++)
        {
            yield return $"frame {_frames[i]}: {Describe(i)}";
        }
    }

    private string Describe(int i) => _kinds[i] switch
    {
        Milestone.LevelWon => $"level {_values[i]} won",
        Milestone.NextLevelLoaded => $"next level {_values[i]} loaded",
        Milestone.LevelReloaded => $"level {_values[i]} loaded again (retry)",
        Milestone.CoinsGained => $"coins +{_values[i]}",
        Milestone.CoinsSpent => $"coins -{_values[i]}",
        _ => "nothing",
    };

    private void Add(int frame, Milestone kind, int value)
    {
        if (Count == _frames.Length)
        {
            return;
        }
        _frames[Count] = frame;
        _kinds[Count] = kind;
        _values[Count] = value;
        Count++;
    }

    public void Dispose() => GameManager.onLevelSuccess -= _onWin;
}
