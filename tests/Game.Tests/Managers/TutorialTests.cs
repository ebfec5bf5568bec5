/*
 * Checks the hand that teaches the first two moves of level one: when it appears, what it points
 * at, what moves it on and what ends it. Most tests boot the real game and drag items between
 * shelves, then read the tutorial through the small lookups at the top. The lesson goes from
 * gesture 0 to gesture 1 on the first taught move and is destroyed on the second, or when a
 * booster is used. The last test runs the content rules on a folder of its own instead.
 */
using System.Numerics;
using Pantrova.Engine.Core;
using Pantrova.Engine.Hosting;
using Pantrova.Engine.Storage;
using Pantrova.Engine.Tweens;
using Pantrova.Engine.UI;
using Pantrova.Game.Tests.Support;
using Pantrova.Managers;

namespace Pantrova.Game.Tests.Managers;

public sealed class TutorialTests
{
    /// <summary>
    /// Searched for on every read, so it turns null once the lesson is destroyed. A test that needs
    /// the object after that must keep it in a local first.
    /// </summary>
    private static TutSequenceManager? Tutorial => SceneObject.FindFirst<TutSequenceManager>();

    private static RectTransform Hand => (RectTransform)Tutorial!.Transform.Find("Hand")!;

    /// <summary>
    /// Hand and points are compared by anchored position, so moving a point in the prefab needs no
    /// change here.
    /// </summary>
    private static Vector2 Point(string name) => ((RectTransform)Tutorial!.Transform.Find("Points/" + name)!).AnchoredPosition;

    /// <summary>
    /// Highlights are numbered from 1 but gestures from 0: gesture 0 lights Highlight 1, and
    /// gesture 1 lights Highlight 2.
    /// </summary>
    private static bool Glows(int n) => Tutorial!.Transform.Find($"Highlight {n}")!.Owner.ActiveSelf;

    [Theory]
    [InlineData(2)]
    [InlineData(13)]
    public void OnAnyLevelButTheFirstTheTutorialIsGoneFromTheFirstFrame(int shown)
    {
        // The level number must be stored before the boot, because the tutorial has to be missing
        // from the first frame. PreferenceStore is reached statically, so the host's runtime is
        // made current before the write.
        using var game = new LevelHost(tapToStart: false, beforeBoot: host =>
        {
            host.Runtime.MakeCurrent();
            PreferenceStore.SetInt(LevelManager._FAKE_LEVEL_KEY, shown);
        });

        // Inactive objects are searched too: the tutorial must be gone, not just hidden.
        Assert.Empty(SceneObject.FindAll<TutSequenceManager>(includeInactive: true));
        Assert.DoesNotContain(SceneObject.FindAll<Canvas>(), c => c.Owner.Name == "Tutorial");
    }

    [Fact]
    public void TheHandWaitsForTheStartCardToGoAndThenPlaysItsFirstGestureFromTheStart()
    {
        using var game = new LevelHost(tapToStart: false);
        var canvas = Tutorial!.Transform.Owner.GetComponent<Canvas>()!;
        game.RunFor(2f);
        Assert.NotNull(LevelHost.StartOverlay);
        Assert.False(canvas.Enabled, "the hand's canvas shows under the start card");
        // Gesture -1 means none has begun: two seconds under the start card must not use up any of
        // the hand's time.
        Assert.Equal((-1, false, false), (Tutorial.CurrentGesture, Glows(1), Glows(2)));

        game.TapToStart();

        Assert.Null(LevelHost.StartOverlay);
        Assert.True(canvas.Enabled);
        Assert.Equal((0, true, false), (Tutorial.CurrentGesture, Glows(1), Glows(2)));
        // The gesture begins with its press, on the first point, at full size.
        Assert.Equal(Point("From 1"), Hand.AnchoredPosition);
        Assert.Equal(Vector3.One, Hand.LocalScale);
        // And it keeps the sequence's own timings from there: its 50 gestures end 57.5 s after the tap.
        game.RunFor(57.4f);
        Assert.True(Tutorial.Sequence.IsActive);
        game.RunFor(0.2f);
        Assert.False(Tutorial.Sequence.IsActive);
    }

    [Fact]
    public void TheHandTeachesTheFirstTwoMovesOfLevelOneAndWaitsThroughWrongOnes()
    {
        using var game = new LevelHost();
        Assert.Equal((0, true, false), (Tutorial!.CurrentGesture, Glows(1), Glows(2)));
        Assert.True(Tutorial.Transform.Owner.GetComponent<Canvas>()!.Enabled);
        // The length of one pass. Fifty of them make 50 × 1.15 = 57.5 s, the figure the timed
        // tests step around.
        Assert.Equal(1.15f, Tutorial.Sequence.Duration, 4);

        // A pick from another shelf, then the right pick put back (that pick counts; the drop is still awaited).
        game.Drag(LevelHost.Shelf(5), LevelHost.Shelf(4));
        game.Settle();
        Assert.Equal(0, Tutorial.CurrentGesture);
        // Dropping on the shelf it came from puts the item back.
        game.Drag(LevelHost.Shelf(6), LevelHost.Shelf(6));
        game.Settle();
        Assert.Equal(0, Tutorial.CurrentGesture);

        game.Drag(LevelHost.Shelf(6), LevelHost.Shelf(2));
        game.Settle();
        Assert.Equal((1, false, true), (Tutorial.CurrentGesture, Glows(1), Glows(2)));
        Assert.Equal(6, LevelHost.Targets.Remaining("apple"));

        game.Drag(LevelHost.Shelf(2), LevelHost.Shelf(3));
        // A single frame after the drop: the lesson ends with the drop itself and does not wait
        // for the match to play out.
        game.Step();
        Assert.Null(Tutorial);
        Assert.DoesNotContain(SceneObject.FindAll<Canvas>(), c => c.Owner.Name == "Tutorial");
        // Letting the match finish without the tutorial brings out errors from anything that still
        // refers to it.
        game.Settle();
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void UsingABoosterEndsTheLessonSinceTheShelvesItPointsAtHaveChanged()
    {
        using var game = new LevelHost();
        Assert.NotNull(Tutorial);

        // Raised directly, with no booster really used, so the event alone must end the lesson.
        LevelHost.Library.Load<GameEvent>("channels/booster-used.asset.json").Raise();
        game.Step(2);

        Assert.Null(Tutorial);
    }

    [Fact]
    public void EachTaughtMoveMakesAMatchOnLevelOnesDeal()
    {
        using var game = new LevelHost();
        // The deal, front first: Shelf 2 apple, apple, carton; Shelf 3 carton, carton, can; Shelf 6 apple.
        game.Drag(LevelHost.Shelf(6), LevelHost.Shelf(2));
        game.Settle();

        // The three apples burst and the carton behind them came to Shelf 2's front.
        Assert.Equal(6, LevelHost.Targets.Remaining("apple"));
        // Index 0 is the front of the shelf.
        Assert.Equal("carton", BoardHost.Ids(LevelHost.Shelf(2))[0]);

        // Depends on the first move: the carton dragged here reached the front only when the
        // apples burst, so the board must have settled before.
        game.Drag(LevelHost.Shelf(2), LevelHost.Shelf(3));
        game.Settle();

        // Three cartons burst on Shelf 3 and the can behind them is at its front.
        Assert.Equal("can", BoardHost.Ids(LevelHost.Shelf(3))[0]);
        Assert.Equal(4, LevelHost.Shelf(3).CurrentItems.Count);
        Assert.Empty(game.Errors);
    }

    /// <summary>
    /// Anchored positions are compared directly with screen points, which holds only while one
    /// canvas unit is one screen pixel at the test's screen size.
    /// </summary>
    [Fact]
    public void TheHandsAnchorsLieOverTheShelvesItTeaches()
    {
        using var game = new LevelHost();
        (string Point, int Shelf)[] anchors = [("From 1", 6), ("To 1", 2), ("From 2", 2), ("To 2", 3)];

        // The anchors are screen places: when the board or its camera framing changes, they move to these.
        var misplaced = anchors
            .Select(a => (a.Point, a.Shelf, At: Point(a.Point), Front: game.Host.WorldToScreen(BoardHost.AimAt(LevelHost.Shelf(a.Shelf)))))
            .Where(a => Vector2.Distance(a.At, a.Front) > 12f)
            .Select(a => $"'{a.Point}' is at {a.At}, Shelf {a.Shelf}'s front at {a.Front}");
        // All misplaced anchors go into one message, so a single failing run gives every new
        // position.
        Assert.True(!misplaced.Any(), "Move the anchors in prefabs/ui/tutorial.prefab.json: " + string.Join("; ", misplaced));
    }

    [Fact]
    public void WithoutAMoveTheHandRepeatsItsGestureFiftyTimesAndRestsAtItsEnd()
    {
        using var game = new LevelHost();
        Assert.Equal(Point("From 1"), Hand.AnchoredPosition);

        // At 57.4 s the fiftieth pass is still running; 0.2 s later, at 57.6 s, it is past its end
        // at 57.5 s.
        game.RunFor(57.4f);
        Assert.True(Tutorial!.Sequence.IsActive);
        game.RunFor(0.2f);

        // The tutorial still exists here: running out of repeats stops the hand but does not end
        // the lesson.
        Assert.False(Tutorial.Sequence.IsActive);
        Assert.Equal(Point("To 1"), Hand.AnchoredPosition);
        Assert.Equal(Vector3.One, Hand.LocalScale);
    }

    [Fact]
    public void DestroyingTheTutorialStopsTheHandAndHidesItsCanvas()
    {
        using var game = new LevelHost();
        // Tutorial, sequence and hand are fetched before the destroy, since the lookups find
        // nothing afterwards.
        var tutorial = Tutorial!;
        var sequence = tutorial.Sequence;
        // A canvas of its own elsewhere, as a scene may place it: it must be hidden too.
        var canvas = new SceneObject("Hand Canvas", new RectTransform()).AddComponent<Canvas>();
        // Set by field name, so renaming the field breaks this only at run time.
        Fields.Set(tutorial, "_canvasParent", canvas);
        var hand = Hand;

        SceneObject.Destroy(tutorial.Owner);
        game.Step();

        Assert.False(sequence.IsActive);
        Assert.False(canvas.Enabled);
        // No tween may be left on the hand for this call to stop.
        Assert.Equal(0, hand.KillTweens());
        // A further second gives any leftover callback the chance to run against the destroyed
        // object and log an error.
        game.RunFor(1f);
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void TheCheckNamesATutorialPlacedWithoutItsShelvesAndPassesTheGamesOwn()
    {
        var root = Directory.CreateTempSubdirectory("pantrova-tutorial-check-").FullName;
        try
        {
            var content = LevelHost.Library.Root;
            // Just the tutorial prefab and a few files to go with it, so that the missing shelves
            // are the only fault reported.
            foreach (var file in new[] { "prefabs/ui/tutorial.prefab.json", "sprites/ui/soft-highlight.png", "sprites/ui/tutorial-hand.png", "channels/booster-used.asset.json", "layers.json" })
            {
                // File.Copy does not create folders, so each target folder is made first.
                Directory.CreateDirectory(Path.GetDirectoryName(Path.Combine(root, file))!);
                File.Copy(Path.Combine(content, file), Path.Combine(root, file));
            }
            Directory.CreateDirectory(Path.Combine(root, "prefabs/boards"));
            // The tutorial is the second child, hence children[1] in the expected path, and
            // nothing here assigns its shelves.
            File.WriteAllText(Path.Combine(root, "prefabs/boards/bare.prefab.json"), """
                {"root": {"name": "Board", "children": [{"name": "Stand"}, {"prefab": "prefabs/ui/tutorial.prefab.json"}]}}
                """);

            var faults = TutorialRules.Faults(new Pantrova.Engine.Content.ContentLibrary(root));

            var fault = Assert.Single(faults);
            Assert.StartsWith("prefabs/boards/bare.prefab.json: $.root.children[1]: ", fault.Message);
            Assert.Contains("_containerToBeSelected", fault.Message);
            // The game's own content must pass the same rules, or the fault above would prove
            // little.
            Assert.Empty(TutorialRules.Faults(LevelHost.Library));
        }
        finally
        {
            // Runs even when an assertion throws, so no temporary folder is left behind.
            Directory.Delete(root, recursive: true);
        }
    }
}
