using Korvel.Managers;
using Korvel.UI;
using Pantrova.Containers;
using Pantrova.Engine.Content;
using Pantrova.Engine.Core;
using Pantrova.Engine.Hosting;
using Pantrova.Engine.Serialization;
using Pantrova.Engine.Services;
using Pantrova.Engine.Storage;
using Pantrova.Engine.Tweens;
using Pantrova.Engine.UI;
using Pantrova.Managers;
using Pantrova.UI;

namespace Pantrova.Game.Tests.Support;

/// <summary>
/// The whole game from the repository's content in a headless host at 1/60 s: booted as a fresh process from the
/// boot scene into the level scene, with the hand of the board tests for drags, clicks on the level's buttons, a
/// recorder for analytics and a way to wait until the board has come to rest. A test may hand the level scene
/// its own list of levels, and may keep the player's files in a folder so that a second host is a restart.
/// Each level load taps the start overlay away, as a player does, unless the test wants to see it; a test that
/// wants the level's very first frame itself asks the host not to run it.
/// </summary>
internal sealed class LevelHost : IDisposable
{
    public const string LevelScenePath = "scenes/Level.scene.json";

    private readonly GameEvent _moveMade;
    private readonly bool _tapToStart;
    private readonly ContentLibrary _library;
    private Scene? _levelScene;

    public LevelHost(string? dataFolder = null, LevelData[]? levels = null, Action<HeadlessHost>? beforeBoot = null, bool tapToStart = true,
        bool runFirstLevelFrame = true)
    {
        _tapToStart = tapToStart;
        Host = new HeadlessHost();
        var library = _library = ProcessContent.Begin();
        if (dataFolder != null)
        {
            Host.Runtime.GetSystem<PlayerData>().UseFolder(dataFolder);
        }
        Host.SetBuildList([.. library.LoadBuildList().Select(s => s.Path == LevelScenePath && levels != null ? new LevelsOverride(s, levels) : (ISceneSource)s)]);
        Analytics = Engine.Services.Analytics.UseRecorder();
        beforeBoot?.Invoke(Host);
        // As a program does: fresh statics, then the content's layer table, then the first scene.
        Host.SimulateProcessStart(prepare: library.ApplyLayerTable);
        _moveMade = library.Load<GameEvent>("channels/move-made.asset.json");
        _moveMade.AddListener(OnMoveMade);
        WaitForLevel(runFirstFrame: runFirstLevelFrame);
    }

    public static ContentLibrary Library => ProcessContent.Library;

    public HeadlessHost Host { get; }

    public AnalyticsRecorder Analytics { get; }

    /// <summary>Move events raised since the host started (every drop onto another container counts one).</summary>
    public int MovesMade { get; private set; }

    /// <summary>How many times a level scene has been loaded so far.</summary>
    public int LevelLoads { get; private set; }

    public int Frame => Host.FrameCount;

    public static LevelManager LevelManager => Find<LevelManager>();

    public static MoveCountManager MoveCount => Find<MoveCountManager>();

    public static MatchTargetManager Targets => Find<MatchTargetManager>();

    /// <summary>The target row, also once the in-game interface has closed.</summary>
    public static UI_MatchTargetManager TargetRow => SceneObject.FindAll<UI_MatchTargetManager>(includeInactive: true).Single();

    public static LevelData CurrentLevel => LevelManager.Levels[LevelManager.LevelIndex];

    public static Shelf Shelf(int n) => BoardHost.Shelf(n);

    public static IEnumerable<Shelf> Shelves => BoardHost.Shelves;

    /// <summary>A live object of the loaded scenes by its path from a root ("End Canvas/Win Panel").</summary>
    public static SceneObject Object(string path)
    {
        var segments = path.Split('/', 2);
        foreach (var scene in LoadedScenes)
        {
            foreach (var root in scene.RootObjects)
            {
                if (root.Name == segments[0] && root.IsAlive)
                {
                    return segments.Length == 1 ? root : root.Transform.Find(segments[1])?.Owner
                        ?? throw new InvalidOperationException($"'{root.Name}' has no child '{segments[1]}'.");
                }
            }
        }
        throw new InvalidOperationException($"There is no '{segments[0]}' in the loaded scenes.");
    }

    public static Button Button(string path) => Object(path).GetComponent<Button>()!;

    public static Text Text(string path) => Object(path).GetComponent<Text>()!;

    public static bool IsShown(string path) => Object(path).ActiveInHierarchy;

    public void Step(int frames = 1) => Host.Step(frames);

    public void RunFor(float seconds) => Host.RunFor(seconds);

    /// <summary>Drags the front item of one shelf onto another through the scripted pointer.</summary>
    public void Drag(Container from, Container to) => Host.DragPointerWorld(BoardHost.AimAt(from), BoardHost.AimAt(to), 4);

    /// <summary>Clicks a button of the level's interface and lets the frames of the click run.</summary>
    public void Click(string path) => Host.ClickWidget(Button(path));

    /// <summary>
    /// Runs frames until the board has been at rest for <see cref="RestFrames"/> frames in a row (or until <paramref name="until"/> holds): no tween running
    /// (goods, flying icons, coins) and no move in progress. The stretch outlasts the pause a match makes
    /// between its burst and the rearrange, so a chain of matches is never taken for rest.
    /// </summary>
    public bool Settle(int maxFrames = 1200, Func<bool>? until = null)
    {
        int quiet = 0;
        return Host.RunUntil(() =>
        {
            if (until?.Invoke() == true)
            {
                return true;
            }
            quiet = Tween.System.CountActive() == Pantrova.Design.BoardRest.AmbientTweens() && !Shelves.Any(s => s.IsSorting) ? quiet + 1 : 0;
            return quiet > RestFrames;
        }, maxFrames);
    }

    /// <summary>Frames of rest that count as settled: 0.8 s, longer than the 0.5 s a match waits without tweens.</summary>
    public const int RestFrames = 48;

    /// <summary>
    /// Runs frames until a level scene other than the one seen last has loaded, then one frame more so that it
    /// starts (unless <paramref name="runFirstFrame"/> is false: the next step is then the level's first frame). A
    /// click that loads at once has already replaced the scene when the click returns.
    /// </summary>
    public void WaitForLevel(int maxFrames = 600, bool runFirstFrame = true)
    {
        bool loaded = Host.RunUntil(() =>
        {
            var active = EngineRuntime.Current.Scenes.Active;
            return active != _levelScene && active?.Path == LevelScenePath && !EngineRuntime.Current.Scenes.IsLoadPending;
        }, maxFrames);
        if (!loaded)
        {
            throw new InvalidOperationException($"No level scene was loaded within {maxFrames} frames; errors: {string.Join(" | ", Host.LogSink.Errors)}");
        }
        _levelScene = EngineRuntime.Current.Scenes.Active;
        LevelLoads++;
        if (!runFirstFrame)
        {
            return;
        }
        // One frame more: the new scene's components start.
        Host.Step();
        if (_tapToStart)
        {
            TapToStart();
        }
    }

    /// <summary>The start overlay, while it shows.</summary>
    public static MenuCanvasManager? StartOverlay => SceneObject.FindFirst<MenuCanvasManager>();

    /// <summary>Taps the empty bottom edge of the screen to remove the start overlay, if it shows.</summary>
    public void TapToStart()
    {
        if (StartOverlay != null)
        {
            Host.TapPointer(BoardHost.EmptySpace).Step();
        }
    }

    /// <summary>Every live object of the loaded scenes (the persistent ones included).</summary>
    public static int LiveObjectCount()
    {
        int count = 0;
        foreach (var scene in LoadedScenes)
        {
            foreach (var root in scene.RootObjects)
            {
                count += CountTree(root);
            }
        }
        return count;
    }

    public string[] Errors => [.. Host.LogSink.Errors];

    public void Dispose()
    {
        _moveMade.RemoveListener(OnMoveMade);
        Host.Dispose();
        ProcessContent.End(_library);
    }

    private static IEnumerable<Scene> LoadedScenes
    {
        get
        {
            var scenes = EngineRuntime.Current.Scenes;
            return scenes.Active == null ? [scenes.Persistent] : [scenes.Active, scenes.Persistent];
        }
    }

    private static T Find<T>() where T : class =>
        SceneObject.FindFirst<T>() ?? throw new InvalidOperationException($"There is no {typeof(T).Name} in the loaded scenes.");

    private static int CountTree(SceneObject obj)
    {
        int count = obj.IsAlive ? 1 : 0;
        foreach (var child in obj.Transform.Children)
        {
            count += CountTree(child.Owner);
        }
        return count;
    }

    private void OnMoveMade() => MovesMade++;

    /// <summary>The level scene with another list of levels in its level manager, set before anything is created.</summary>
    private sealed class LevelsOverride(ISceneSource inner, LevelData[] levels) : ISceneSource
    {
        private static readonly SerializedField sr_levels = SerializedFields.Of(typeof(LevelManager)).Single(f => f.Name == "_levels");

        public string Path => inner.Path;

        public void Build(Scene scene)
        {
            inner.Build(scene);
            var manager = scene.RootObjects.Select(r => r.GetComponent<LevelManager>()).Single(m => m != null)!;
            sr_levels.SetValue(manager, levels);
        }
    }
}
