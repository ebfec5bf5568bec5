/*
 * Checks how a singleton component finds, creates, keeps and forgets its one instance across scene
 * loads and process starts. The constructor gives a headless host three scenes built in code and
 * simulates a process start. The tests then load scenes by their index in that list (0 empty, 1
 * two root probes, 2 a probe on a child object) and compare what Probe.Instance returns.
 */
using Pantrova.Engine.Core;
using Pantrova.Engine.Hosting;

namespace Pantrova.Game.Tests.Common;

public sealed class SingletonComponentTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public SingletonComponentTests()
    {
        _host.SetBuildList(
            new CodeScene("Empty", _ => { }),
            new CodeScene("TwoRoots", _ =>
            {
                new SceneObject("First").AddComponent<Probe>();
                new SceneObject("Second").AddComponent<Probe>();
            }),
            new CodeScene("Child", _ =>
            {
                var parent = new SceneObject("Parent");
                var child = new SceneObject("Holder");
                child.Transform.SetParent(parent.Transform);
                child.AddComponent<Probe>();
            }));
        _host.SimulateProcessStart();
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void InstanceWithNoneInTheScenesCreatesOneNamedObject()
    {
        var first = Probe.Instance;
        var second = Probe.Instance;

        Assert.Same(first, second);
        Assert.Equal(typeof(Probe).FullName + " (Singleton)", first.Owner.Name);
        Assert.Single(SceneObject.FindAll<Probe>());
        Assert.Same(_host.Runtime.Scenes.Persistent, first.Owner.Scene);
    }

    [Fact]
    public void OfTwoRootInstancesTheFirstPersistsAndTheOtherObjectIsDestroyed()
    {
        _host.LoadScene(1);
        var first = SceneObject.FindByName("First")!.GetComponent<Probe>();
        // Fetched before the step, since the object must be dead after it and the check needs the
        // reference.
        var second = SceneObject.FindByName("Second")!;
        _host.Step();

        Assert.Same(first, Probe.Instance);
        Assert.False(second.IsAlive);

        // Leaving scene 1 would end an object that still belonged to it, so being alive afterwards
        // shows that First persists.
        _host.LoadScene(0);
        Assert.Same(first, Probe.Instance);
        Assert.True(first!.IsAlive);
    }

    [Fact]
    public void AnInstanceOnAChildDiesWithItsSceneAndIsThenReplaced()
    {
        _host.LoadScene(2);
        var registered = Probe.Instance;
        Assert.Equal("Holder", registered.Owner.Name);

        _host.LoadScene(0);

        Assert.False(registered.IsAlive);
        // Scene 0 holds no probe, so this read has to create a new one.
        var replacement = Probe.Instance;
        Assert.NotSame(registered, replacement);
        Assert.True(replacement.IsAlive);
    }

    [Fact]
    public void AProcessStartForgetsThePreviousInstance()
    {
        var before = Probe.Instance;
        using var next = new HeadlessHost();
        next.SimulateProcessStart();

        Assert.NotSame(before, Probe.Instance);
    }

    /// <summary>
    /// A type of its own gives these tests a separate closed generic base.
    /// </summary>
    private sealed class Probe : SingletonComponent<Probe>;
}
