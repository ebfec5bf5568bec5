/*
 * Pins down the rules of the GameEvent channels: call order, duplicate registrations, removal by
 * delegate equality, changes made during a raise, and exceptions. Most tests register Named
 * recorders that write into one shared call list, then compare that list with the expected order.
 * The last test ties a channel to a component's enable and disable callbacks on a headless host.
 */
using Pantrova.Engine.Core;
using Pantrova.Engine.Hosting;

namespace Pantrova.Game.Tests.Common;

public sealed class GameEventTests
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so the channel starts without
    /// listeners and the call list starts empty.
    /// </summary>
    private readonly GameEvent _channel = DataAsset.Create<GameEvent>("channel");
    private readonly List<string> _calls = [];

    [Fact]
    public void RaiseWithoutListenersDoesNothing()
    {
        _channel.Raise();
        DataAsset.Create<GameEventInt>().Raise(3);
        Assert.Equal(0, _channel.ListenerCount);
    }

    [Fact]
    public void ListenersRunInSubscriptionOrderOncePerRegistration()
    {
        var a = new Named("a", _calls);
        var b = new Named("b", _calls);
        _channel.AddListener(a.Call);
        _channel.AddListener(b.Call);
        _channel.AddListener(a.Call);

        _channel.Raise();

        Assert.Equal(["a", "b", "a"], _calls);
    }

    /// <summary>
    /// With a, b, a registered, removing a takes out the third entry. Had the first one gone, the
    /// calls would read b, a.
    /// </summary>
    [Fact]
    public void RemoveTakesOutTheLastEqualRegistrationOnly()
    {
        var a = new Named("a", _calls);
        var b = new Named("b", _calls);
        _channel.AddListener(a.Call);
        _channel.AddListener(b.Call);
        _channel.AddListener(a.Call);

        // A fresh delegate to the same target and method is equal to the registered one.
        _channel.RemoveListener(new Action(a.Call));
        _channel.Raise();

        Assert.Equal(["a", "b"], _calls);
    }

    [Fact]
    public void RemovingWhatWasNeverAddedChangesNothing()
    {
        var a = new Named("a", _calls);
        // Same name but another target object, so its delegate is not equal to a.Call and removing
        // it must leave a registered.
        var other = new Named("a", _calls);
        _channel.RemoveListener(a.Call);
        _channel.AddListener(a.Call);

        _channel.RemoveListener(other.Call);
        _channel.Raise();

        Assert.Equal(["a"], _calls);
    }

    [Fact]
    public void ChangesDuringARaiseCountFromTheNextRaise()
    {
        var late = new Named("late", _calls);
        // Declared before it is assigned because the lambda has to refer to its own delegate in
        // order to remove it.
        Action? selfRemover = null;
        selfRemover = () =>
        {
            _calls.Add("self");
            _channel.RemoveListener(selfRemover!);
            _channel.AddListener(late.Call);
        };
        var removedEarly = new Named("victim", _calls);
        _channel.AddListener(selfRemover);
        _channel.AddListener(() => _channel.RemoveListener(removedEarly.Call));
        _channel.AddListener(removedEarly.Call);

        // The first raise still calls the victim, though the second listener has just removed it,
        // and does not yet call late. The second raise finds only the removing lambda and late, so
        // late alone is recorded.
        _channel.Raise();
        Assert.Equal(["self", "victim"], _calls);

        _calls.Clear();
        _channel.Raise();
        Assert.Equal(["late"], _calls);
    }

    [Fact]
    public void AFailingListenerStopsTheRaiseAndReachesTheRaiser()
    {
        var after = new Named("after", _calls);
        _channel.AddListener(() => throw new InvalidOperationException("boom"));
        _channel.AddListener(after.Call);

        Assert.Throws<InvalidOperationException>(_channel.Raise);
        Assert.Empty(_calls);
    }

    [Fact]
    public void PayloadReachesEveryListenerAsTheSameReference()
    {
        var channel = DataAsset.Create<GameEventString>();
        var seen = new List<string>();
        channel.AddListener(seen.Add);
        channel.AddListener(seen.Add);
        // Built at run time, so it is an object of its own and Assert.Same would fail on an equal
        // copy.
        string text = new('x', 3);

        channel.Raise(text);

        Assert.Equal(2, seen.Count);
        Assert.All(seen, s => Assert.Same(text, s));
    }

    [Fact]
    public void AComponentDisabledAndEnabledAgainIsCalledOncePerRaise()
    {
        using var host = new HeadlessHost();
        host.SimulateProcessStart();
        host.LoadScene(new CodeScene("Listeners", _ => { }));
        var listener = new SceneObject("Listener").AddComponent<IntListener>();
        // The channel is assigned only after AddComponent returns, so the off and on switch of
        // Enabled is what registers the listener. Switching the owner off and on must then remove
        // and add it once; a missed removal would record 7 twice.
        listener.Channel = DataAsset.Create<GameEventInt>();
        listener.Enabled = false;
        listener.Enabled = true;
        listener.Owner.SetActive(false);
        listener.Owner.SetActive(true);

        listener.Channel.Raise(7);

        Assert.Equal([7], listener.Received);
    }

    private sealed class Named(string name, List<string> calls)
    {
        public void Call() => calls.Add(name);
    }

    private sealed class IntListener : Component
    {
        public GameEventInt Channel = null!;
        public readonly List<int> Received = [];

        /// <summary>
        /// The null check covers an OnEnable that runs before the test has assigned Channel.
        /// </summary>
        protected override void OnEnable() => Channel?.AddListener(OnRaised);

        protected override void OnDisable() => Channel?.RemoveListener(OnRaised);

        private void OnRaised(int value) => Received.Add(value);
    }
}
