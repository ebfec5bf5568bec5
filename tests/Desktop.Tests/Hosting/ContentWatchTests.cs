using System.Diagnostics;
using Korvel.Managers;
using Pantrova.Desktop.Hosting;
using Pantrova.Engine.Content;
using Pantrova.Engine.Core;
using Pantrova.Engine.Hosting;
using Pantrova.Managers;

namespace Pantrova.Desktop.Tests.Hosting;

/// <summary>
/// <c>--watch</c> on a copy of the content, headless: a level file edited while its level plays is checked and
/// played again with the change within a second; a faulty edit is shown with its file and JSON path and not taken,
/// and so is an edit that leaves the level unwinnable; quick breaks and mends never stop the game.
/// In the window collection because it boots the game in this process, whose static state is shared.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class ContentWatchTests
{
    private const string LevelFile = "levels/level-001.asset.json";

    [Fact]
    public void AnEditedLevelIsReloadedWithinASecondAndAFaultyEditIsShownAndNotTaken()
    {
        using var content = new ContentCopy();
        using var host = Boot(content);
        var watch = new ContentWatch(host.Runtime, content.Root);
        int budget = SceneObject.FindFirst<MoveCountManager>()!.MoveCount;

        content.Edit(LevelFile, $"\"_moveCount\": {budget}", $"\"_moveCount\": {budget + 20}");
        var clock = Stopwatch.StartNew();
        var before = host.Runtime.Scenes.Active;
        while (host.Runtime.Scenes.Active == before && clock.Elapsed < TimeSpan.FromSeconds(3))
        {
            watch.Poll();
            host.Step();
            Thread.Sleep(15);
        }
        host.Step(2);

        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(1), $"reloaded after {clock.Elapsed}");
        Assert.Null(watch.Fault);
        Assert.Equal(budget + 20, SceneObject.FindFirst<MoveCountManager>()!.MoveCount);
        Assert.Equal(0, LevelManager.LevelIndex);

        var playing = host.Runtime.Scenes.Active;
        content.Edit(LevelFile, $"\"_moveCount\": {budget + 20}", "\"_moveCount\": 0");
        Assert.True(watch.Take() == false);
        host.Step(60);

        Assert.Contains($"{LevelFile}: $.fields._moveCount", watch.Fault);
        Assert.Same(playing, host.Runtime.Scenes.Active);
        Assert.Equal(budget + 20, SceneObject.FindFirst<MoveCountManager>()!.MoveCount);
    }

    /// <summary>
    /// A budget the solver cannot win in is refused as <c>check</c> refuses it, with the level's file and field,
    /// while the frames go on: the proof runs on a worker, not in the frame that saw the change.
    /// </summary>
    [Fact]
    public void AnEditThatLeavesTheLevelUnwinnableIsShownAndNotTaken()
    {
        using var content = new ContentCopy();
        using var host = Boot(content);
        var watch = new ContentWatch(host.Runtime, content.Root);
        int budget = SceneObject.FindFirst<MoveCountManager>()!.MoveCount;
        var playing = host.Runtime.Scenes.Active;

        content.Edit(LevelFile, $"\"_moveCount\": {budget}", "\"_moveCount\": 2");
        int framesWhileExamining = 0;
        var clock = Stopwatch.StartNew();
        while (watch.Fault == null && clock.Elapsed < TimeSpan.FromSeconds(30))
        {
            watch.Poll();
            framesWhileExamining += watch.IsExamining ? 1 : 0;
            host.Step();
            Thread.Sleep(5);
        }
        host.Step(30);

        Assert.Contains($"{LevelFile}: $.fields._moveCount: the solver found no win within the budget of 2 moves", watch.Fault);
        Assert.True(framesWhileExamining > 0, "The proof held up the frame that saw the change.");
        Assert.Same(playing, host.Runtime.Scenes.Active);
        Assert.Equal(budget, SceneObject.FindFirst<MoveCountManager>()!.MoveCount);
        Assert.Equal(0, watch.Reloads);
    }

    /// <summary>
    /// The sharp case of a quick edit: the file breaks after its check and before the checked content is taken.
    /// What is taken is what was read and checked, so the good edit plays, and the break is shown once its own
    /// check is done, while the good edit plays on.
    /// </summary>
    [Fact]
    public void AFileThatChangesBetweenItsCheckAndItsLoadDoesNotReachTheGame()
    {
        using var content = new ContentCopy();
        using var host = Boot(content);
        var watch = new ContentWatch(host.Runtime, content.Root);
        int budget = SceneObject.FindFirst<MoveCountManager>()!.MoveCount;
        content.Edit(LevelFile, $"\"_moveCount\": {budget}", $"\"_moveCount\": {budget + 5}");
        var clock = Stopwatch.StartNew();
        while (!watch.HasVerdict && clock.Elapsed < TimeSpan.FromSeconds(30))
        {
            watch.Poll();
            Thread.Sleep(5);
        }

        content.Edit(LevelFile, $"\"_moveCount\": {budget + 5}", "\"_moveCount\": \"ten\"");
        Assert.True(watch.Poll());
        host.Step(3);
        Assert.Equal(budget + 5, SceneObject.FindFirst<MoveCountManager>()!.MoveCount);
        while (watch.Fault == null && clock.Elapsed < TimeSpan.FromSeconds(30))
        {
            watch.Poll();
            host.Step();
            Thread.Sleep(5);
        }

        Assert.Contains($"{LevelFile}: $.fields._moveCount", watch.Fault);
        Assert.Equal(budget + 5, SceneObject.FindFirst<MoveCountManager>()!.MoveCount);
    }

    /// <summary>
    /// The level being played broken and mended twenty times, 100 ms apart, while the game runs and polls: each
    /// change is read once, and what is played is what was checked, so a break that lands between the check and
    /// the load cannot reach the game. The game never stops, and the mended content is playing at the end.
    /// </summary>
    [Fact]
    public void QuickBreaksAndMendsNeverStopTheGameAndTheLastGoodContentPlays()
    {
        using var content = new ContentCopy();
        using var host = Boot(content);
        var watch = new ContentWatch(host.Runtime, content.Root);
        int budget = SceneObject.FindFirst<MoveCountManager>()!.MoveCount;
        string file = content.PathOf(LevelFile);
        string good = File.ReadAllText(file).Replace($"\"_moveCount\": {budget}", $"\"_moveCount\": {budget + 3}", StringComparison.Ordinal);
        string broken = good.Replace($"\"_moveCount\": {budget + 3}", "\"_moveCount\": \"ten\"", StringComparison.Ordinal);
        Assert.NotEqual(good, broken);

        Exception? editorFault = null;
        var editor = new Thread(() =>
        {
            try
            {
                Edit();
            }
            catch (Exception e)
            {
                editorFault = e;
            }
        });
        void Edit()
        {
            for (int i = 0; i < 20; i++)
            {
                File.WriteAllText(file, broken);
                Thread.Sleep(50);
                File.WriteAllText(file, good);
                Thread.Sleep(50);
            }
        }
        editor.Start();
        var clock = Stopwatch.StartNew();
        while (editor.IsAlive || watch.IsExamining || watch.Fault != null || watch.Reloads == 0 || host.Runtime.Scenes.IsLoadPending
            || SceneObject.FindFirst<MoveCountManager>()?.MoveCount != budget + 3)
        {
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(60), $"The mended level was not playing after a minute; fault: {watch.Fault}");
            watch.Poll();
            host.Step();
            Thread.Sleep(5);
        }
        Assert.Null(editorFault);
        host.Step(30);

        Assert.Null(watch.Fault);
        Assert.Equal(budget + 3, SceneObject.FindFirst<MoveCountManager>()!.MoveCount);
        Assert.Equal("scenes/Level.scene.json", host.Runtime.Scenes.Active?.Path);
        Assert.DoesNotContain(host.LogSink.Errors, e => !e.Contains("was not taken", StringComparison.Ordinal));
    }

    /// <summary>The game booted headless on <paramref name="content"/>, its first level standing.</summary>
    private static HeadlessHost Boot(ContentCopy content)
    {
        var host = new HeadlessHost();
        var library = new ContentLibrary(content.Root);
        library.ApplyBuildList(host.Runtime.Scenes);
        host.SimulateProcessStart(prepare: library.ApplyLayerTable);
        Assert.True(host.RunUntil(() => host.Runtime.Scenes.Active?.Path == "scenes/Level.scene.json", 600));
        host.Step(2);
        return host;
    }
}
