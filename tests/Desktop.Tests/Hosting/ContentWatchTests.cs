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
/// played again with the change within a second; a faulty edit is shown with its file and JSON path and not taken.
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
        using var host = new HeadlessHost();
        var library = new ContentLibrary(content.Root);
        library.ApplyBuildList(host.Runtime.Scenes);
        host.SimulateProcessStart(prepare: library.ApplyLayerTable);
        Assert.True(host.RunUntil(() => host.Runtime.Scenes.Active?.Path == "scenes/Level.scene.json", 600));
        host.Step(2);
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
}
