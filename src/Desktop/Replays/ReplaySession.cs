using Pantrova.Engine.Core;
using Pantrova.Engine.Input;
using Pantrova.Engine.Storage;
using Pantrova.Managers;

namespace Pantrova.Desktop.Replays;

/// <summary>
/// A run that is recorded (--record) or played back (--replay). Recording keeps the profile at the start and,
/// frame by frame, every input queued to the engine and every move; playing back starts from the recorded profile,
/// drops the live input and queues the recorded input in its frames. Both run at the fixed step of
/// <see cref="ReplayFile.Step"/> and end by printing the state hash (a recording also writes its file).
/// </summary>
public sealed class ReplaySession
{
    private readonly ReplayFile _file;
    private readonly string? _recordPath;
    private int _next;
    private int _lastMoves = int.MinValue;
    private bool _levelChecked;

    private ReplaySession(ReplayFile file, string? recordPath)
    {
        _file = file;
        _recordPath = recordPath;
        HintManager.PlaybackMode = IsPlayback;
        if (!IsPlayback)
        {
            HintManager.onAnswered += answer => _file.Inputs.Add(new ReplayInput { Frame = _frame, Hint = ReplayHint.Write(answer) });
        }
    }

    private int _frame;

    public bool IsPlayback => _recordPath == null;

    /// <summary>The last frame a playback runs when no --frames is given: the frame its recording ended in.</summary>
    public int LastFrame => _file.EndFrame;

    /// <summary>
    /// Why a playback stopped before its end: the level its profile started is not the one it was recorded on.
    /// The run loop stops as soon as this is set, before the recorded input of the next frame is given.
    /// </summary>
    public string? Refusal { get; private set; }

    /// <summary>True once a recording holds as many frames as a replay may play: the run should end there.</summary>
    public bool IsFull(int frame) => !IsPlayback && frame >= ReplayFile.MaxEndFrame;

    /// <summary>A recording to <paramref name="path"/>; the profile is taken now, before the first scene.</summary>
    public static ReplaySession Record(string path)
    {
        var file = new ReplayFile();
        foreach (var (key, value) in PreferenceStore.Current.IntValues())
        {
            file.Profile[key] = value;
        }
        return new ReplaySession(file, path);
    }

    /// <summary>A playback of <paramref name="path"/>; the recorded profile is put in place now, before the first scene.</summary>
    public static ReplaySession Play(string path)
    {
        var file = ReplayFile.Read(path);
        var store = PreferenceStore.Current;
        store.DeleteAll();
        foreach (var (key, value) in file.Profile)
        {
            store.SetInt(key, value);
        }
        return new ReplaySession(file, null);
    }

    /// <summary>
    /// Call once a frame after the live input was queued and before the engine's frame: records that input, or
    /// replaces it with the recorded input of <paramref name="frame"/>.
    /// </summary>
    public void BeforeFrame(int frame, InputSystem pointer, KeyboardSystem keyboard)
    {
        _frame = frame;
        if (IsPlayback)
        {
            pointer.ClearPending();
            keyboard.ClearPending();
            while (_next < _file.Inputs.Count && _file.Inputs[_next].Frame <= frame)
            {
                var input = _file.Inputs[_next++];
                if (input.Pointer is { } kind)
                {
                    pointer.Queue(kind, new(input.X ?? 0, input.Y ?? 0));
                }
                else if (input.Key is { } key)
                {
                    keyboard.QueuePress(key);
                }
                else if (input.Hint is { } hint && ReplayHint.Read(hint) is { } answer)
                {
                    HintManager.PlayBack(answer);
                }
            }
            return;
        }
        foreach (var (kind, position) in pointer.Pending)
        {
            _file.Inputs.Add(new ReplayInput { Frame = frame, Pointer = kind, X = position.X, Y = position.Y });
        }
        foreach (var key in keyboard.Pending)
        {
            _file.Inputs.Add(new ReplayInput { Frame = frame, Key = key });
        }
    }

    /// <summary>
    /// Call once a frame after the engine's frame: notes the level the run began on and every move; a playback
    /// checks that its level is the recorded one.
    /// </summary>
    public void AfterFrame(int frame)
    {
        if (IsPlayback)
        {
            if (!_levelChecked && GameStateHash.CurrentSeed() is int started)
            {
                _levelChecked = true;
                Refusal = LevelProblem(_file.Level!, started);
            }
            return;
        }
        if (_file.Level == null && GameStateHash.CurrentSeed() is int seed)
        {
            _file.Level = new ReplayLevel(LevelManager.LevelIndex, LevelManager.UILevelIndex, seed);
        }
        if (SceneObject.FindFirst<MoveCountManager>() is { } moves && moves.MoveCount != _lastMoves)
        {
            if (_lastMoves != int.MinValue && moves.MoveCount < _lastMoves)
            {
                _file.Moves.Add(new ReplayMove(frame, moves.MoveCount));
            }
            _lastMoves = moves.MoveCount;
        }
    }

    /// <summary>Why the level the game started is not the recorded one, or null when it is.</summary>
    private static string? LevelProblem(ReplayLevel recorded, int seed)
    {
        int count = SceneObject.FindFirst<LevelManager>()?.Levels.Count ?? 0;
        if (recorded.Index >= count)
        {
            return $"The replay was recorded on level index {recorded.Index}, but the content has {count} levels (indices 0 to {count - 1}); it is not played.";
        }
        if (recorded.Index != LevelManager.LevelIndex || recorded.Shown != LevelManager.UILevelIndex)
        {
            return $"The replay was recorded on level {recorded.Shown} (index {recorded.Index}), but its profile starts level {LevelManager.UILevelIndex} " +
                $"(index {LevelManager.LevelIndex}); it is not played.";
        }
        return recorded.Seed != seed
            ? $"The replay was recorded on level {recorded.Shown} dealt with seed {recorded.Seed}, but that level's deal seed is now {seed} (the content has changed); it is not played."
            : null;
    }

    /// <summary>
    /// Ends the run at <paramref name="frame"/>: prints the state hash, and writes the recording. A playback that
    /// ran to its end says whether it matched the recorded hash; one stopped earlier (--frames, a quit) says that
    /// it was not compared. Returns what failed (a refused level, a different end, a recording that could not be
    /// written), or null.
    /// </summary>
    public string? Finish(int frame, TextWriter output)
    {
        if (Refusal != null)
        {
            return Refusal;
        }
        string hash = GameStateHash.Compute();
        output.WriteLine($"state hash {hash}");
        if (!IsPlayback)
        {
            _file.EndFrame = frame;
            _file.Hash = hash;
            if (_file.Level == null && GameStateHash.CurrentSeed() is int seed)
            {
                _file.Level = new ReplayLevel(LevelManager.LevelIndex, LevelManager.UILevelIndex, seed);
            }
            try
            {
                _file.Write(_recordPath!);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return $"Pantrova cannot write the recording '{_recordPath}': {e.Message.TrimEnd('.')}.";
            }
            output.WriteLine($"recorded {_file.Inputs.Count} inputs and {_file.Moves.Count} moves over {frame} frames to {_recordPath}");
            return _file.Level == null ? $"The run ended before its level started: the recording '{_recordPath}' has no level and cannot be played back." : null;
        }
        if (!_levelChecked)
        {
            return "The replay's level never started, so its recording was not played.";
        }
        if (frame != LastFrame)
        {
            output.WriteLine($"replay stopped at frame {frame} of {LastFrame}; its end state was not compared");
            return null;
        }
        bool same = string.Equals(hash, _file.Hash, StringComparison.Ordinal);
        output.WriteLine(same ? "replay matches its recording" : $"replay differs from its recording ({_file.Hash})");
        return same ? null : "The replay did not end in the state it was recorded in.";
    }
}
