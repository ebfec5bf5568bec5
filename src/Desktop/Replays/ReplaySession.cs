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

    /// <summary>Call once a frame after the engine's frame: notes the level the run began on and every move.</summary>
    public void AfterFrame(int frame)
    {
        if (IsPlayback)
        {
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

    /// <summary>
    /// Ends the run at <paramref name="frame"/>: prints the state hash, and writes the recording. A playback that
    /// ran to its end says whether it matched the recorded hash; true unless it ended elsewhere than recorded.
    /// </summary>
    public bool Finish(int frame, TextWriter output)
    {
        string hash = GameStateHash.Compute();
        output.WriteLine($"state hash {hash}");
        if (!IsPlayback)
        {
            _file.EndFrame = frame;
            _file.Hash = hash;
            _file.Write(_recordPath!);
            output.WriteLine($"recorded {_file.Inputs.Count} inputs and {_file.Moves.Count} moves over {frame} frames to {_recordPath}");
            return true;
        }
        if (_file.Hash == null || frame != LastFrame)
        {
            return true;
        }
        bool same = string.Equals(hash, _file.Hash, StringComparison.Ordinal);
        output.WriteLine(same ? "replay matches its recording" : $"replay differs from its recording ({_file.Hash})");
        return same;
    }
}
