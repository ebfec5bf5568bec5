/*
 * Tests how a sequence places tweens and callbacks on one timeline and plays them as a single
 * tween. Most tests build a sequence from Track parts, step the host a known number of frames and
 * compare the slots of _tracks with the positions worked out from the play head. Frames last 1/60
 * s unless a test sets another step, so 15 frames are 0.25 s. Callbacks append to a list, which
 * pins down both their order and their frame. Further tests cover loops, kills, destroyed targets,
 * paused time and refused changes.
 */
using System.Numerics;
using Pantrova.Engine.Core;
using Pantrova.Engine.Tweens;
using Pantrova.Engine.UI;

namespace Pantrova.Engine.Tests.Tweens;

public sealed class SequenceTests : TweenFixture
{
    /// <summary>
    /// The test framework creates a new instance of the class for each test, so the slots start at
    /// 0, and a slot still at 0 belongs to a part that has not moved yet.
    /// </summary>
    private readonly float[] _tracks = new float[4];

    /// <summary>
    /// Runs linearly from 0 to 1, so the slot reads directly as the fraction of the part that has
    /// been played.
    /// </summary>
    private TweenHandle Track(int index, float duration) =>
        Tween.Float(0, 1, duration, v => _tracks[index] = v).WithEase(Ease.Linear);

    [Fact]
    public void JoinStartsWithThePartBeforeAndInsertStartsAtItsTime()
    {
        var calls = new List<string>();
        // The parts lie at 0 to 1 s, 0 to 0.5 s, 0.25 to 0.75 s and 1 to 1.5 s, with the callback
        // at 1 s. The joined and inserted parts end before the first one does, so they do not push
        // back what is appended after them.
        var seq = Tween.Sequence()
            .Append(Track(0, 1f))
            .Join(Track(1, 0.5f).OnComplete(() => calls.Add($"joined done {Frame}")))
            .Insert(0.25f, Track(2, 0.5f))
            .AppendCallback(() => calls.Add($"end {Frame}"))
            .Append(Track(3, 0.5f))
            .OnComplete(() => calls.Add($"sequence done {Frame}"));
        // The first advance comes in the frame after this one, so frame start + n shows the
        // timeline at n/60 s.
        int start = Frame;
        Assert.Equal(1.5f, seq.Duration, 1e-6);

        Host.Step(15);
        Assert.Equal([0.25f, 0.5f, 0f, 0f], _tracks, new FloatTolerance());
        // At 0.5 s the inserted part has played 0.25 s of its 0.5 s, hence 0.5 in the third slot.
        Host.Step(15);
        Assert.Equal([0.5f, 1f, 0.5f, 0f], _tracks, new FloatTolerance());
        Host.Step(30);
        Assert.Equal([1f, 1f, 1f, 0f], _tracks, new FloatTolerance());
        Host.Step(30);
        Assert.Equal([1f, 1f, 1f, 1f], _tracks, new FloatTolerance());
        Assert.Equal([$"joined done {start + 30}", $"end {start + 60}", $"sequence done {start + 90}"], calls);
        Assert.False(seq.IsActive);
    }

    [Fact]
    public void TheTutorialHandRestartsItsEasedGestureFromTheStartPointEveryRepetition()
    {
        Host.FixedStep = 0.0575f; // 20 frames per 1.15 s repetition
        var hand = (RectTransform)SceneObject.Create<RectTransform>("Hand").Transform;
        var a = new Vector2(0, 0);
        var b = new Vector2(200, -100);
        var seq = Tween.Sequence()
            .Append(hand.ScaleTo(new Vector3(0.8f), 0.2f))
            .Append(hand.AnchoredPositionTo(b, 0.75f).From(a))
            .Append(hand.ScaleTo(Vector3.One, 0.2f))
            .WithLoops(50, LoopKind.Restart)
            .WithEase(Ease.InOutSine);
        // From takes effect while the sequence is being built, although the move is only due 0.2 s
        // into the timeline.
        Assert.Equal(a, hand.AnchoredPosition);

        // Halfway through a repetition the eased play head is halfway (0.575 s): 0.375 s into the 0.75 s move,
        // whose own out-quadratic ease puts the hand three quarters of the way.
        Host.Step(10);
        Assert.Equal(0.8f, hand.LocalScale.X, 1e-5);
        AssertNear(a + 0.75f * (b - a), hand.AnchoredPosition);
        Host.Step(10);
        Assert.Equal(1f, hand.LocalScale.X, 1e-3);
        // Frame 20 is the seam between two repetitions. The hand is back at a and not at b, so the
        // restart has already rewound the move.
        AssertNear(a, hand.AnchoredPosition);

        // With the 20 frames already played this makes 999 of the 1000 frames that 50 repetitions
        // take, so the sequence must end on exactly the next step.
        Host.Step(49 * 20 - 1);
        Assert.True(seq.IsActive);
        Host.Step();
        Assert.False(seq.IsActive);
        // After the last repetition nothing rewinds, and the hand rests at the end of its move.
        Assert.Equal(b, hand.AnchoredPosition);
        Assert.Equal(Vector3.One, hand.LocalScale);
    }

    [Fact]
    public void ATweenKilledInsideARunningSequenceLeavesTheRestOfTheTimelineInPlace()
    {
        // The timeline has the first track at 0 to 0.5 s, then the move and the second track side
        // by side at 0.5 to 1 s.
        var item = new SceneObject("Item").Transform;
        var calls = new List<string>();
        var first = Track(0, 0.5f).OnKill(() => calls.Add("first killed"));
        var seq = Tween.Sequence()
            .Append(first)
            .Append(item.MoveTo(Vector3.UnitX, 0.5f).WithEase(Ease.Linear))
            .Join(Track(1, 0.5f))
            .OnComplete(() => calls.Add("done"));
        Host.Step(15);
        first.Kill();
        Assert.Equal(["first killed"], calls);
        Host.Step(15);
        // Killed at 0.25 s, the track keeps its value of 0.5 while the play head goes on through
        // the gap it leaves.
        Assert.Equal(0.5f, _tracks[0], 1e-5);
        // A part counts as a tween of its target even though the sequence drives it. Killing the
        // move leaves the joined track alone.
        Assert.Equal(1, item.KillTweens());
        Host.Step(15);
        // At 0.75 s the second track is halfway, which shows that it still began at 0.5 s and did
        // not slide forward to fill the gap.
        Assert.Equal(0.5f, _tracks[1], 1e-5);
        Assert.Equal(0f, item.Position.X, 1e-5);
        Host.Step(15);
        Assert.Equal(["first killed", "done"], calls);
        Assert.False(seq.IsActive);
    }

    [Fact]
    public void APartWhoseTargetIsDestroyedStopsAndTheSequencePlaysOn()
    {
        var icon = new SceneObject("Icon");
        bool done = false;
        Tween.Sequence()
            .Append(icon.Transform.MoveTo(Vector3.One, 0.5f))
            .Join(Track(0, 1f))
            .OnComplete(() => done = true);
        Host.Step(10);
        // Destroyed 10 frames in, during the move. The other 50 frames bring the play head to 1 s,
        // where the joined track ends and completes the sequence.
        SceneObject.DestroyImmediate(icon);
        Host.Step(50);
        Assert.True(done);
        Assert.Equal(1f, _tracks[0]);
        Assert.Empty(Host.LogSink.Entries);
    }

    [Fact]
    public void AYoyoSequencePlaysItsPartsBackwardsAndEndsWhereItBegan()
    {
        var calls = new List<string>();
        Tween.Sequence()
            .Append(Track(0, 0.5f))
            .AppendCallback(() => calls.Add($"middle {Frame}"))
            .Append(Track(1, 0.5f))
            .WithLoops(2, LoopKind.Yoyo);
        int start = Frame;
        // At 1.25 s the play head has turned round and is back at 0.75 s: the first track is still
        // full and the second half undone.
        Host.Step(75);
        Assert.Equal(1f, _tracks[0], 1e-5);
        Assert.Equal(0.5f, _tracks[1], 1e-4);
        Host.Step(30);
        Assert.Equal(0.5f, _tracks[0], 1e-4);
        Assert.Equal(0f, _tracks[1], 1e-5);
        Host.Step(15);
        Assert.Equal(0f, _tracks[0]);
        // The callback sits at 0.5 s and runs in both directions: on the way out at frame 30 and
        // on the way back at 1.5 s, frame 90.
        Assert.Equal([$"middle {start + 30}", $"middle {start + 90}"], calls);
    }

    [Fact]
    public void AnIncrementalSequenceMovesOnByTheWholeChangeEachRepetition()
    {
        var item = new SceneObject("Item").Transform;
        Tween.Sequence().Append(item.MoveTo(Vector3.UnitX, 0.5f).WithEase(Ease.Linear)).WithLoops(3, LoopKind.Incremental);
        // At 0.75 s the second repetition is halfway: one whole unit from the first plus 0.5.
        Host.Step(45);
        Assert.Equal(1.5f, item.Position.X, 1e-4);
        Host.Step(45);
        Assert.Equal(3f, item.Position.X, 1e-5);
    }

    [Fact]
    public void KillingASequenceStopsItsPartsAndRunsTheirKillCallbacks()
    {
        var calls = new List<string>();
        var seq = Tween.Sequence()
            .Append(Track(0, 1f).OnKill(() => calls.Add("part killed")).OnComplete(() => calls.Add("part done")))
            .OnKill(() => calls.Add("sequence killed"));
        Host.Step(30);
        seq.Kill();
        Host.Step(60);
        // The part's kill callback runs before the sequence's own, and its completion does not
        // run, even after the time at which it would have ended.
        Assert.Equal(["part killed", "sequence killed"], calls);
        Assert.Equal(0.5f, _tracks[0], 1e-5);
    }

    [Fact]
    public void ASequenceOfCallbacksOnlyRunsThemInOrderInTheNextFrame()
    {
        var calls = new List<string>();
        // The sequence has no length, so both callbacks fall at time 0 and keep the order in which
        // they were added, between the start and the completion callback.
        var seq = Tween.Sequence()
            .InsertCallback(0f, () => calls.Add("b"))
            .AppendCallback(() => calls.Add("c"))
            .OnStart(() => calls.Add("a"))
            .OnComplete(() => calls.Add("d"));
        Assert.Empty(calls);
        Host.Step();
        Assert.Equal(["a", "b", "c", "d"], calls);
        Assert.False(seq.IsActive);
    }

    [Fact]
    public void ASequenceInRealTimePlaysWhileTheGameIsPaused()
    {
        // Real time is set on the sequence alone; its part follows the play head and needs no
        // setting of its own.
        Tween.Sequence().Join(Track(0, 0.5f)).IgnoringTimeScale();
        Time.TimeScale = 0;
        Host.Step(30);
        Assert.Equal(1f, _tracks[0]);
    }

    [Fact]
    public void ASequenceRefusesChangesOnceItPlaysAndPartsThatAlreadyRan()
    {
        var seq = Tween.Sequence().Append(Track(0, 1f));
        var running = Track(1, 1f);
        Host.Step();
        Assert.Throws<InvalidOperationException>(() => seq.Append(Track(2, 1f)));
        // This tween has already advanced by a frame on its own, so it can no longer be placed on
        // a timeline.
        Assert.Throws<InvalidOperationException>(() => Tween.Sequence().Append(running));
        // This part has not run yet; it is its loop count of -1 that gets it refused.
        Assert.Throws<InvalidOperationException>(() => Tween.Sequence().Append(Track(3, 1f).WithLoops(-1)));
    }

    /// <summary>
    /// The tolerance is in units of the anchored position, where the gesture spans up to 200, so
    /// 0.01 is tight.
    /// </summary>
    private static void AssertNear(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 1e-2f, $"expected {expected}, got {actual}");

    private sealed class FloatTolerance : IEqualityComparer<float>
    {
        public bool Equals(float a, float b) => MathF.Abs(a - b) < 1e-4f;

        /// <summary>
        /// Values that count as equal must share a hash code, and with a tolerance only a constant
        /// can ensure that.
        /// </summary>
        public int GetHashCode(float v) => 0;
    }
}
