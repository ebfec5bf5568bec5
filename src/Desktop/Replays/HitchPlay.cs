using System.Numerics;
using Korvel.Managers;
using Pantrova.Containers;
using Pantrova.Design;
using Pantrova.Desktop.Hosting;
using Pantrova.Engine.Content;
using Pantrova.Engine.Core;
using Pantrova.Engine.Input;
using Pantrova.Engine.Rendering;
using Pantrova.Engine.Storage;
using Pantrova.Engine.Tweens;
using Pantrova.Engine.UI;
using Pantrova.Managers;
using Pantrova.Saving;
using Pantrova.UI;

namespace Pantrova.Desktop.Replays;

/// <summary>
/// Makes the scripted play the hitch measurement replays (--make-hitch-play FILE): headless, at the replay's fixed
/// step, on a fresh profile with coins that starts on the level before the first box level. It wins that level
/// with the solver's moves, presses Next, plays two moves of the box level, presses Retry, plays the box level
/// again until a box is sold, clicks the clear booster, then presses the hint and follows the move it shows. Every input goes through the recording session, so
/// the file plays back the same way in a window. What happened is printed with its frame.
/// </summary>
public sealed class HitchPlay
{
    /// <summary>Coins the play starts with: enough for a booster after the level's reward.</summary>
    public const int StartCoins = 300;

    private const string BoxSoldChannel = "channels/box-sold.asset.json";
    private const int RestFrames = 24;
    private const int MaxWaitFrames = 3000;

    private readonly EngineRuntime _runtime;
    private readonly ReplaySession _session;
    private readonly ContentLibrary _library;
    private readonly LevelCatalog _catalog;
    private readonly InputSystem _pointer;
    private readonly KeyboardSystem _keyboard;
    private readonly TextWriter _log;
    private readonly QuitSignals _signals;
    private int _frame;

    private HitchPlay(EngineRuntime runtime, ReplaySession session, ContentLibrary library, TextWriter log, QuitSignals signals)
    {
        _signals = signals;
        _runtime = runtime;
        _session = session;
        _library = library;
        _catalog = LevelCatalog.Read(library);
        _pointer = runtime.GetSystem<InputSystem>();
        _keyboard = runtime.GetSystem<KeyboardSystem>();
        _log = log;
    }

    /// <summary>Makes the play on the content at <paramref name="contentRoot"/> and writes it to <paramref name="path"/>; returns a problem to report, if any.</summary>
    public static string? Make(EngineRuntime runtime, string contentRoot, string path, TextWriter log, QuitSignals signals)
    {
        var library = new ContentLibrary(contentRoot);
        var catalog = LevelCatalog.Read(library);
        int box = FirstBoxLevel(library, catalog);
        if (box < 1)
        {
            return $"The level list of '{contentRoot}' has no box level after a first level to win before it.";
        }
        var store = PreferenceStore.Current;
        store.SetInt(PreferenceKeys.Sound, 1);
        store.SetInt(PreferenceKeys.Haptic, 1);
        store.SetInt(PreferenceKeys.Coin, StartCoins);
        store.SetInt(LevelManager._LEVEL_KEY, box - 1);
        store.SetInt(LevelManager._FAKE_LEVEL_KEY, box);
        var session = ReplaySession.Record(path);
        Hosting.GameSetup.LoadFirstScene(runtime);
        var play = new HitchPlay(runtime, session, library, log, signals);
        string? problem;
        try
        {
            problem = play.Run(box);
        }
        catch (InvalidOperationException e)
        {
            problem = e.Message;
        }
        catch (OperationCanceledException)
        {
            // A quit signal: the play is not finished, so no file is written.
            runtime.Shutdown();
            return $"The hitch play was stopped by a signal at frame {play._frame}; '{path}' was not written.";
        }
        problem = session.Finish(play._frame, log) ?? problem;
        runtime.Shutdown();
        return problem;
    }

    private static int FirstBoxLevel(ContentLibrary library, LevelCatalog catalog)
    {
        for (int i = 0; i < catalog.LevelPaths.Count; i++)
        {
            var level = library.Load<LevelData>(catalog.LevelPaths[i]);
            if (catalog.BoardOf(library, level) is { } board && LevelRules.BoxesOf(board).Length > 0)
            {
                return i;
            }
        }
        return -1;
    }

    private string? Run(int boxLevel)
    {
        StartLevel(boxLevel - 1);
        var moves = Solve(boxLevel - 1);
        bool won = false;
        void OnWin() => won = true;
        GameManager.onLevelSuccess += OnWin;
        try
        {
            foreach (var move in moves)
            {
                Play(move);
                if (won)
                {
                    break;
                }
            }
        }
        finally
        {
            GameManager.onLevelSuccess -= OnWin;
        }
        if (!won)
        {
            return $"The solver's moves did not win level {boxLevel} (list place {boxLevel - 1}).";
        }
        Note("level won");
        var next = WaitForButton("Next", () => SceneObject.FindByName("Next")?.GetComponent<Button>());
        var wonBoard = SceneObject.FindFirst<ShelvesInitializeManager>();
        Click(next, "Next");
        StartLevel(boxLevel, wonBoard);
        var boxMoves = Solve(boxLevel);
        Play(boxMoves[0]);
        Play(boxMoves[1]);
        var retry = WaitForButton("Retry", () => SceneObject.FindFirst<UI_RetryButton>()?.Owner.GetComponent<Button>());
        var played = SceneObject.FindFirst<ShelvesInitializeManager>();
        Click(retry, "Retry");
        StartLevel(boxLevel, played);
        int coins = PreferenceStore.GetInt(PreferenceKeys.Coin);
        bool sold = false;
        foreach (var move in Solve(boxLevel))
        {
            Play(move);
            if (PreferenceStore.GetInt(PreferenceKeys.Coin) > coins)
            {
                sold = true;
                break;
            }
        }
        if (!sold)
        {
            return $"The solver's moves on level {boxLevel + 1} sold no box.";
        }
        Note("box sold");
        coins = PreferenceStore.GetInt(PreferenceKeys.Coin);
        Click(WaitForButton("the clear booster", () => SceneObject.FindFirst<UI_ClearButton>()?.Owner.GetComponent<Button>()), "clear booster");
        Settle();
        if (PreferenceStore.GetInt(PreferenceKeys.Coin) >= coins)
        {
            return "The clear booster took no coins.";
        }
        Note("booster used");
        return PressHint();
    }

    /// <summary>Presses the hint once the clear's goods have burst, waits for its answer (searched on a worker) and follows it.</summary>
    private string? PressHint()
    {
        var hint = SceneObject.FindFirst<HintManager>();
        Click(WaitForButton("the hint booster", () => SceneObject.FindFirst<UI_HintButton>()?.Owner.GetComponent<Button>()), "hint");
        for (int i = 0; i < MaxWaitFrames * 10 && hint != null && hint.IsThinking; i++)
        {
            Thread.Sleep(1);
            Frames(1);
        }
        if (hint?.Shown is not var (from, to))
        {
            return $"The hint showed no move ({hint?.Phase}).";
        }
        Note($"hint shown after {hint.LastAnswer?.Elapsed.TotalMilliseconds:0} ms");
        Frames(60);
        var live = LiveBoard.OfActiveLevel()!;
        var containers = live.Containers.ToList();
        Play(new SolverMove(containers.IndexOf(from), containers.IndexOf(to)));
        Note("hint followed");
        Frames(60);
        return null;
    }

    /// <summary>Waits for the level at list place <paramref name="index"/> to stand, taps its start overlay away and lets it settle.</summary>
    private void StartLevel(int index, ShelvesInitializeManager? leaving = null)
    {
        Until(() => _runtime.Scenes.Active is { } s && SceneController.IsPlayableScenePath(s.Path) && !_runtime.Scenes.IsLoadPending
            && LevelManager.LevelIndex == index && SceneObject.FindFirst<ShelvesInitializeManager>() is { } board && board != leaving, $"level {index + 1} to load");
        Frames(2);
        if (SceneObject.FindFirst<MenuCanvasManager>() != null)
        {
            var edge = new Vector2(Screen.Width / 2f, 40f);
            _pointer.QueueDown(edge);
            _pointer.QueueUp(edge);
            Frames(1);
        }
        Note($"level {index + 1} started");
        Settle();
    }

    private List<SolverMove> Solve(int index)
    {
        var level = _library.Load<LevelData>(_catalog.LevelPaths[index]);
        var live = SceneObject.FindFirst<ShelvesInitializeManager>()!;
        var rules = LevelRules.Of(level, live, index);
        var result = new LevelSolver(rules).Solve(TimeSpan.FromSeconds(5), level.MoveCount, goodEnough: level.MoveCount);
        return result.Moves is { Count: >= 2 } moves ? [.. moves]
            : throw new InvalidOperationException($"The solver found no win of level {index + 1} within {level.MoveCount} moves.");
    }

    /// <summary>A drag from one container's front to another's, as a hand does it, then the rest of the board.</summary>
    private void Play(SolverMove move)
    {
        var live = SceneObject.FindFirst<ShelvesInitializeManager>()!;
        Container[] containers = [.. live.Shelves, .. LevelRules.BoxesOf(live)];
        var from = ToScreen(containers[move.From]);
        var to = ToScreen(containers[move.To]);
        _pointer.QueueDown(from);
        Frames(1);
        for (int i = 1; i <= 6; i++)
        {
            _pointer.QueueMove(Vector2.Lerp(from, to, i / 6f));
            Frames(1);
        }
        _pointer.QueueUp(to);
        Frames(1);
        Settle();
    }

    private Button WaitForButton(string what, Func<Button?> find)
    {
        Button? button = null;
        Until(() => (button = find()) is { } b && b.Owner.ActiveInHierarchy && b.IsInteractable() && Tween.System.CountActive() <= BoardRest.AmbientTweens() + 2,
            $"{what} to be pressable");
        Frames(20);
        return button!;
    }

    private void Click(Button button, string what)
    {
        var at = RectTransformUtility.ScreenCenterOf((RectTransform)button.Transform);
        _pointer.QueueDown(at);
        Frames(1);
        _pointer.QueueUp(at);
        Frames(1);

        Note($"{what} pressed");
    }

    private static Vector2 ToScreen(Container c)
    {
        var p = Camera.Main!.WorldToScreenPoint(c.Parts[0].Position + new Vector3(0, 0.03f, 0));
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Runs until the board rests: no tweens but the endless ones, nothing sorting or closing, for a while.</summary>
    private void Settle()
    {
        int quiet = 0;
        Until(() =>
        {
            quiet = Tween.System.CountActive() == BoardRest.AmbientTweens()
                && !SceneObject.FindAll<Container>().Any(c => c.IsSorting || c is Box { IsClosing: true }) ? quiet + 1 : 0;
            return quiet > RestFrames;
        }, "the board to rest");
    }

    private void Until(Func<bool> condition, string what)
    {
        for (int i = 0; i < MaxWaitFrames; i++)
        {
            if (condition())
            {
                return;
            }

            Frames(1);
        }
        throw new InvalidOperationException($"Waited {MaxWaitFrames} frames for {what} at frame {_frame}.");
    }

    private void Frames(int count)
    {
        for (int i = 0; i < count; i++)
        {
            if (_signals.Requested)
            {
                throw new OperationCanceledException();
            }
            _frame++;
            _session.BeforeFrame(_frame, _pointer, _keyboard);
            _runtime.Step(ReplayFile.Step);
            _session.AfterFrame(_frame);
        }
    }

    private void Note(string what) => _log.WriteLine($"frame {_frame}: {what}");
}
