/*
 * Tests that RoutineHost runs a routine's first step at once and later steps frame by frame, and
 * that its host object belongs to the active scene. Loading another scene ends the old host and
 * its routines.
 */
using System.Collections;
using Pantrova.Engine.Core;
using Pantrova.Engine.Hosting;

namespace Pantrova.Game.Tests.Common;

public sealed class RoutineHostTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly List<string> _steps = [];

    public RoutineHostTests()
    {
        // The order matters: LoadScene(1) below means scene B.
        _host.SetBuildList(new CodeScene("A", _ => { }), new CodeScene("B", _ => { }));
        _host.SimulateProcessStart();
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void TheFirstStepRunsInsideTheCallAndLaterStepsOnLaterFrames()
    {
        RoutineHost.PlayRoutine(Steps("r"));
        Assert.Equal(["r0"], _steps);

        _host.Step();
        Assert.Equal(["r0", "r1"], _steps);
    }

    [Fact]
    public void OneSceneSharesOneHostAndTheNextSceneGetsAFreshOne()
    {
        RoutineHost.PlayRoutine(Steps("a"));
        RoutineHost.PlayRoutine(Steps("b"));
        // Two routines were started, yet only one component may sit on an object with the host's
        // name.
        var hosts = SceneObject.FindAll<Component>().Where(c => c.Owner.Name == nameof(RoutineHost)).ToList();
        Assert.Single(hosts);
        _host.Step();
        Assert.Contains("a1", _steps);

        _host.LoadScene(1);
        _host.Step();
        Assert.False(hosts[0].IsAlive);
        Assert.DoesNotContain("a2", _steps);

        RoutineHost.PlayRoutine(Steps("c"));
        var fresh = SceneObject.FindByName(nameof(RoutineHost))!;
        Assert.Same(_host.Runtime.Scenes.Active, fresh.Scene);
        _host.Step();
        Assert.Contains("c1", _steps);
    }

    /// <summary>
    /// Never ends by itself, so a routine stops adding entries only when its host goes. Each
    /// advance logs the name and a counter, then waits for the next frame.
    /// </summary>
    private IEnumerator Steps(string name)
    {
        for (int i = 0; ; i++)
        {
            _steps.Add(name + i);
            yield return null;
        }
    }
}
