using System.Numerics;
using Korvel.Managers;
using Korvel.UI;
using Pantrova.Containers;
using Pantrova.Engine.Content;
using Pantrova.Engine.Core;
using Pantrova.Engine.Hosting;
using Pantrova.Engine.Rendering;
using Pantrova.Engine.Serialization;
using Pantrova.Engine.Storage;
using Pantrova.Engine.Tweens;
using Pantrova.Managers;
using Pantrova.UI;

namespace Pantrova.Design;

/// <summary>
/// Plays a sequence of moves through the real game: a headless host at the model's frame step boots the content
/// as a fresh process (a profile kept in memory, so locked shelves stay locked) into the level scene with only this
/// level in its list, drags each move with the scripted pointer and lets the board come to rest. After every move
/// the shelves are compared with the model's board, so the model cannot drift from the game unnoticed. A replay
/// starts a simulated process: it resets the game's static state and must not run beside a live game.
/// </summary>
public static class LevelReplay
{
    /// <summary>Frames of rest that count as settled: longer than the pause a match makes without tweens.</summary>
    private const int RestFrames = 48;

    private const int MaxSettleFrames = 3000;

    /// <summary>
    /// Plays <paramref name="moves"/> on the level at <paramref name="levelPath"/> of the content at
    /// <paramref name="contentRoot"/>, as the level at place <paramref name="levelIndex"/> of the list (box goals go by it).
    /// </summary>
    public static ReplayOutcome Play(string contentRoot, string levelPath, IReadOnlyList<SolverMove> moves, int levelIndex = 0)
    {
        var library = new ContentLibrary(contentRoot);
        using var host = new HeadlessHost(LevelRules.FrameStep);
        var level = library.Load<LevelData>(levelPath);
        var buildList = library.LoadBuildList();
        string? levelScene = buildList.Select(s => s.Path).FirstOrDefault(SceneController.IsPlayableScenePath);
        host.SetBuildList([.. buildList.Select(s => s.Path == levelScene ? new OneLevelScene(s, level, levelIndex) : (ISceneSource)s)]);
        bool won = false;
        void OnWin() => won = true;
        host.SimulateProcessStart(prepare: library.ApplyLayerTable);
        // The level plays at its own place in the list, where the profile says the player is.
        PreferenceStore.SetInt(LevelManager._LEVEL_KEY, levelIndex);
        GameManager.onLevelSuccess += OnWin;
        try
        {
            if (!host.RunUntil(() => EngineRuntime.Current.Scenes.Active?.Path == levelScene && !EngineRuntime.Current.Scenes.IsLoadPending, 600))
            {
                return new ReplayOutcome(false, 0, $"the level scene did not load: {string.Join(" | ", host.LogSink.Errors)}");
            }
            host.Step();
            if (SceneObject.FindFirst<MenuCanvasManager>() != null)
            {
                // The start overlay goes with a tap on the empty bottom edge, as a player's first tap.
                host.TapPointer(new Vector2(Screen.Width / 2f, 40f)).Step();
            }
            return PlayMoves(host, level, levelIndex, moves, () => won);
        }
        finally
        {
            GameManager.onLevelSuccess -= OnWin;
        }
    }

    /// <summary>Drags each move in the loaded level and compares the game with the model after each, the win included.</summary>
    private static ReplayOutcome PlayMoves(HeadlessHost host, LevelData level, int levelIndex, IReadOnlyList<SolverMove> moves, Func<bool> won)
    {
        var live = SceneObject.FindFirst<ShelvesInitializeManager>()
            ?? throw new InvalidOperationException("The level scene stood no board.");
        Container[] containers = [.. live.Shelves, .. LevelRules.BoxesOf(live)];
        var rules = LevelRules.Of(level, live, levelIndex);
        var board = BoardState.Deal(rules);
        Settle(host);
        if (Differs(rules, board, containers) is { } deal)
        {
            return new ReplayOutcome(false, 0, $"the deal differs from the model: {deal}");
        }
        for (int i = 0; i < moves.Count; i++)
        {
            if (GameManager.IsDecided)
            {
                return new ReplayOutcome(won(), i, $"the level was {(won() ? "won" : "lost")} before move {i + 1} of {moves.Count}");
            }
            var move = moves[i];
            host.DragPointerWorld(AimAt(containers[move.From]), AimAt(containers[move.To]), 4);
            Settle(host);
            board = board.Play(move.From, move.To);
            if (Differs(rules, board, containers) is { } drift)
            {
                return new ReplayOutcome(false, i + 1, $"after move {i + 1} ({move}) {drift}");
            }
            if (won() != board.IsWon)
            {
                return new ReplayOutcome(won(), i + 1,
                    $"after move {i + 1} ({move}) the game is {(won() ? "won" : "not won")} and the model says otherwise");
            }
        }
        return new ReplayOutcome(won(), moves.Count, won() ? null : $"the game was not won after {moves.Count} moves");
    }

    private static Vector3 AimAt(Container c) => c.Parts[0].Position + new Vector3(0, 0.03f, 0);

    private static void Settle(HeadlessHost host)
    {
        int quiet = 0;
        host.RunUntil(() =>
        {
            quiet = Tween.System.CountActive() == BoardRest.AmbientTweens()
                && !SceneObject.FindAll<Container>().Any(c => c.IsSorting || c is Box { IsClosing: true }) ? quiet + 1 : 0;
            return quiet > RestFrames;
        }, MaxSettleFrames);
    }

    /// <summary>Where the game's shelves and the model's board first differ, or null.</summary>
    private static string? Differs(LevelRules rules, BoardState board, IReadOnlyList<Container> shelves)
    {
        for (int s = 0; s < shelves.Count; s++)
        {
            var game = shelves[s].CurrentItems.Select(i => i.ItemID).ToArray();
            var model = board.FrontFirst(s).Select(k => rules.Kinds[k]).ToArray();
            if (!game.SequenceEqual(model, StringComparer.Ordinal))
            {
                return $"{(rules.IsBox(s) ? "box" : "shelf")} {s + 1} holds [{string.Join(", ", game)}] in the game and [{string.Join(", ", model)}] in the model";
            }
        }
        return null;
    }

    /// <summary>
    /// The level scene whose level manager's list holds only this level, at every place up to its own, set before
    /// anything is created.
    /// </summary>
    private sealed class OneLevelScene(ISceneSource inner, LevelData level, int levelIndex) : ISceneSource
    {
        private static readonly SerializedField sr_levels = SerializedFields.Find(typeof(LevelManager), "_levels")!;

        public string Path => inner.Path;

        public void Build(Scene scene)
        {
            inner.Build(scene);
            var manager = scene.RootObjects.Select(r => r.GetComponent<LevelManager>()).FirstOrDefault(m => m != null)
                ?? throw new InvalidOperationException($"The level scene '{inner.Path}' has no level manager at its root.");
            sr_levels.SetValue(manager, Enumerable.Repeat(level, levelIndex + 1).ToArray());
        }
    }
}
