/*
 * Checks how SceneController finds the playable scenes in the build list, moves to the next level
 * and recovers from a bad stored index. Each test boots a headless host with empty scenes whose
 * paths are all that matters, then calls the controller and reads its indexes and the preference
 * store.
 */
using Korvel.Managers;
using Pantrova.Engine.Core;
using Pantrova.Engine.Hosting;
using Pantrova.Engine.Logging;
using Pantrova.Engine.Storage;
using Pantrova.Game.Tests.Support;

namespace Pantrova.Game.Tests.Korvel.Managers;

public sealed class SceneControllerTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The build list has to be in place before the process start is simulated. Each scene gets an
    /// empty build action.
    /// </summary>
    private void Boot(params string[] paths)
    {
        _host.SetBuildList(paths.Select(p => (ISceneSource)new CodeScene(p, _ => { })).ToArray());
        _host.SimulateProcessStart();
    }

    /// <summary>
    /// The expected numbers are positions in the whole build list, where boot is 0, not positions
    /// among the playable scenes.
    /// </summary>
    [Theory]
    [InlineData("boot|scenes/Level.scene|menu|scenes/level2.scene", "1 3")]
    // Folder names count; the tests are case-sensitive substrings.
    [InlineData("boot|Levels/a.scene|LEVEL.scene|levelled.scene", "1 3")]
    [InlineData("boot|menu", "")]
    public void PlayableScenesAreThoseWhosePathNamesALevel(string paths, string expected)
    {
        Boot(paths.Split('|'));
        SceneController.InitiateThisClass();

        Assert.Equal(expected, string.Join(' ', GameSeams.PlayableSceneIndexes));
    }

    [Fact]
    public void NextLevelWithOnePlayableSceneStaysOnItButCountsAndStores()
    {
        Boot("boot", "scenes/Level.scene");
        var host = new SceneObject("Host").AddComponent<RoutineHostProbe>();

        // No frame is stepped afterwards, so the counting and storing must happen within this
        // call, while the load is still pending.
        host.StartRoutine(SceneController.NextLevel());

        Assert.Equal(0, GameSeams.CurrentLevelIndex);
        Assert.Equal(2, SceneController.UILevelIndex);
        // The fallback of -1 differs from the expected 0, so a key that was never written would
        // fail here.
        Assert.Equal(0, PreferenceStore.GetInt(SceneController._LEVEL_KEY, -1));
        Assert.Equal(2, PreferenceStore.GetInt(SceneController._FAKE_LEVEL_KEY, -1));
        Assert.True(_host.Runtime.Scenes.IsLoadPending);
    }

    /// <summary>
    /// Two playable scenes allow 0 and 1; the cases lie just past either end.
    /// </summary>
    [Theory]
    [InlineData(2)]
    [InlineData(-1)]
    public void AStoredSceneIndexOutsideThePlayableListStartsAgainFromTheFirst(int stored)
    {
        Boot("boot", "scenes/Level.scene", "scenes/Level2.scene");
        PreferenceStore.SetInt(SceneController._LEVEL_KEY, stored);
        // Clearing after the boot leaves just the warnings of the call under test, as Single
        // requires.
        _host.LogSink.Clear();

        SceneController.InitiateThisClass();

        Assert.Equal(0, GameSeams.CurrentLevelIndex);
        var warning = Assert.Single(_host.LogSink.Entries, e => e.Level == LogLevel.Warning);
        Assert.Contains("levelKey", warning.Message);
    }

    private sealed class RoutineHostProbe : Component;
}
