/*
 * Checks how queued key presses reach components through a headless host. Presses go into the
 * KeyboardSystem's pending queue, a Step delivers them, and KeyLog writes down what its Update
 * read from the static Keyboard. Each test first steps once and clears the log, so only the frames
 * under test are compared.
 */
using Pantrova.Engine.Core;
using Pantrova.Engine.Hosting;
using Pantrova.Engine.Input;

namespace Pantrova.Engine.Tests.Input;

public sealed class KeyboardTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>Writes down the keys every update saw.</summary>
    private sealed class KeyLog : Component
    {
        public readonly List<string> Frames = [];

        protected internal override void Update() =>
            Frames.Add($"{string.Join(",", Keyboard.Pressed)}|{Keyboard.WentDown(Key.Enter)}");
    }

    [Fact]
    public void PressesQueuedBetweenFramesAreSeenByTheWholeNextFrameInOrderAndThenNoMore()
    {
        var log = new SceneObject("log").AddComponent<KeyLog>();
        _host.Step();
        log.Frames.Clear();
        var keyboard = _host.Runtime.GetSystem<KeyboardSystem>();

        keyboard.QueuePress(Key.Digit2);
        keyboard.QueuePress(Key.Enter);
        // None is dropped when queued: Pending holds two keys after three calls.
        keyboard.QueuePress(Key.None);
        Assert.Equal([Key.Digit2, Key.Enter], keyboard.Pending);
        _host.Step(2);

        // An entry is the pressed keys, a bar, then whether Enter went down; the second frame has
        // no keys left.
        Assert.Equal(["Digit2,Enter|True", "|False"], log.Frames);
    }

    [Fact]
    public void ClearedPressesNeverReachTheFrame()
    {
        var log = new SceneObject("log").AddComponent<KeyLog>();
        _host.Step();
        log.Frames.Clear();
        var keyboard = _host.Runtime.GetSystem<KeyboardSystem>();

        keyboard.QueuePress(Key.Escape);
        keyboard.ClearPending();
        _host.Step();

        Assert.Equal(["|False"], log.Frames);
    }
}
