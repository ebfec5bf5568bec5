/*
 * Checks that starting, running, completing and awaiting tweens allocates no managed memory once
 * the pools are warm. A local function starts three tweens and steps the host; it runs 120 times
 * to fill the pools and 120 times between two readings of the thread's allocation counter.
 */
using System.Numerics;
using Pantrova.Engine.Core;
using Pantrova.Engine.Tweens;

namespace Pantrova.Engine.Tests.Tweens;

public sealed class TweenPoolTests : TweenFixture
{
    /// <summary>
    /// Kept in fields so that each frame passes the same delegates; a capturing lambda written
    /// inside the frame would itself allocate and spoil the measurement.
    /// </summary>
    private readonly Action<float> _onValue;
    private readonly Action _onComplete;
    private float _value;
    private int _completed;

    public TweenPoolTests()
    {
        _onValue = v => _value = v;
        _onComplete = () => _completed++;
    }

    [Fact]
    public void FramesThatStartRunCompleteAndAwaitTweensAllocateNothingOnceThePoolsAreWarm()
    {
        var items = new Transform[20];
        for (int i = 0; i < items.Length; i++)
        {
            items[i] = new SceneObject("Item " + i).Transform;
        }
        void Frame(int n)
        {
            // Every frame some tweens start and others, started earlier, complete.
            var item = items[n % items.Length];
            // A move lasts 6 frames and an item comes round again after 20, so moves on one item
            // don't overlap.
            item.MoveTo(new Vector3(n, 0, 0), 0.1f).OnComplete(_onComplete);
            Tween.Float(0, 1, 0.25f, _onValue).WithLoops(2, LoopKind.Yoyo);
            // A frame task waits on it (without an async method, whose state machine a debug build allocates).
            Tween.Float(0, 1, 0.05f, _onValue).OnComplete(_onComplete).AsTask().Forget();
            Host.Step();
        }
        for (int n = 0; n < 120; n++)
        {
            Frame(n);
        }
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int n = 120; n < 240; n++)
        {
            Frame(n);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Two counted tweens start in each of 240 frames, 480 in all, less the few still running.
        Assert.True(_completed > 400);
    }
}
