using Pantrova.Engine.Core;
using Pantrova.Engine.Hosting;

namespace Pantrova.Engine.Tests.Tasks;

/// <summary>Tests that run the process-wide resets and initialisers; they must not overlap other tests.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessWideCollection
{
    public const string Name = "Process-wide static state";
}

/// <summary>
/// A static manager in the shape the game uses: a static event and an initialiser that subscribes to it
/// before the first scene (as the coin store subscribes its saving to level success).
/// </summary>
internal static class RestartFixture
{
    private static readonly List<string> sr_heard = [];
    private static int s_run;

    public static event Action? OnLevelWon;

    /// <summary>Initialiser runs over the whole test process; no reset touches it.</summary>
    public static int TotalRuns { get; private set; }

    public static string? SceneBeforeFirst { get; private set; } = "unset";

    public static string? SceneAfterFirst { get; private set; } = "unset";

    public static IReadOnlyList<string> Heard => sr_heard;

    public static void RaiseLevelWon() => OnLevelWon?.Invoke();

    [StaticReset]
    private static void ResetStatics()
    {
        OnLevelWon = null;
        sr_heard.Clear();
        s_run = 0;
    }

    [RuntimeInitialize(RuntimeInitializeTiming.BeforeFirstScene)]
    private static void BeforeFirstScene()
    {
        TotalRuns++;
        s_run = TotalRuns;
        SceneBeforeFirst = EngineRuntime.CurrentOrNull?.Scenes.Active?.Path;
        int run = s_run;
        OnLevelWon += () => sr_heard.Add($"run {run}");
    }

    [RuntimeInitialize(RuntimeInitializeTiming.AfterFirstScene)]
    private static void AfterFirstScene() => SceneAfterFirst = EngineRuntime.CurrentOrNull?.Scenes.Active?.Path;
}

[Collection(ProcessWideCollection.Name)]
public sealed class StaticStateTests
{
    private static HeadlessHost Start()
    {
        var host = new HeadlessHost();
        host.SetBuildList(new CodeScene("Boot", _ => { }));
        host.SimulateProcessStart();
        return host;
    }

    [Fact]
    public void ASimulatedRestartRunsTheInitialisersAgainAndLeavesNoListenerOfTheEarlierRun()
    {
        using (var first = Start())
        {
            RestartFixture.RaiseLevelWon();
            Assert.Single(RestartFixture.Heard);
        }
        int runsBefore = RestartFixture.TotalRuns;

        using var second = Start();
        RestartFixture.RaiseLevelWon();

        Assert.Equal(runsBefore + 1, RestartFixture.TotalRuns);
        Assert.Equal([$"run {RestartFixture.TotalRuns}"], RestartFixture.Heard);
    }

    [Fact]
    public void InitialisersRunBeforeAndAfterTheFirstSceneLoads()
    {
        using var host = Start();

        Assert.Null(RestartFixture.SceneBeforeFirst);
        Assert.Equal("Boot", RestartFixture.SceneAfterFirst);
    }

    [Fact]
    public void TheScanCoversTheGameAssemblyAndEveryAssemblyOfOurs()
    {
        Assert.Contains("Pantrova.Engine", StaticState.ScannedAssemblies);
        Assert.Contains("Pantrova.Game", StaticState.ScannedAssemblies);
        Assert.Contains("Pantrova.Engine.Tests", StaticState.ScannedAssemblies);
    }
}
