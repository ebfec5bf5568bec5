/*
 * Plays the game in a real 540 × 960 window and judges it mostly by the colours of captured
 * frames. A test first works out where things lie, from a board, a set of booster spots or a plan
 * of drags, then starts the game, sends mouse or key input, and compares captures taken before,
 * during and after it. The private helpers count pixels of one colour in a region or measure a
 * sideways shift. Tests that begin on a box level share the profile folder with the game, so
 * StartOnLevel has to write it before the plan is made and the game starts. The sound test reads
 * the program's messages instead of its pixels.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Pantrova.Desktop.Hosting;
using Pantrova.Engine.Rendering;
using Pantrova.Engine.Storage;

namespace Pantrova.Desktop.Tests.Windows;

/// <summary>What a new player sees in the first minutes, in the real window with the real mouse and keyboard.</summary>
[Collection(WindowCollection.Name)]
public sealed class FirstMinuteWindowTests : IDisposable
{
    private const int Width = 540;
    private const int Height = 960;

    private static readonly Color sr_cardCream = Color.FromHex("#FFF9EF");
    private static readonly Color sr_cuffGreen = Color.FromHex("#2BA66B");

    /// <summary>
    /// In virtual coordinates, 1080 × 1920 with the origin at the bottom left. At half scale this
    /// is window point (502.5, 37.5), near the top right corner.
    /// </summary>
    private static readonly Vector2 sr_gear = new(1005, 1845);
    private static readonly Color sr_tickGreen = Color.FromHex("#3BA55C");
    private static readonly Color sr_ringGold = Color.FromHex("#F5B82E");
    /// <summary>
    /// Near the ring's gold but 26 steps apart from it in green, which is more than the tolerance
    /// of 14 in CursorPixels, so the focus ring is not counted as the cursor.
    /// </summary>
    private static readonly Color sr_cursorGold = Color.FromHex("#FFD23A");
    private static readonly Color sr_pill = Color.FromHex("#542F1B");

    // The cuff as it shows under the start card's dim over the board.
    private static readonly Color sr_cuffDimmed = Color.FromHex("#2A5736");

    /// <summary>
    /// xUnit makes a new instance of the class for each test, so no test sees the profile another
    /// one left.
    /// </summary>
    private readonly string _profile = Directory.CreateTempSubdirectory("pantrova-first-minute-").FullName;

    public void Dispose() => Directory.Delete(_profile, recursive: true);

    /// <summary>
    /// Drags one good into the box, then one that it refuses, and films the way back. The frames
    /// are measured against a last capture taken when everything is at rest, so the test needs no
    /// stored picture.
    /// </summary>
    [MouseFact]
    public void AGoodTheBoxRefusesShakesSidewaysOnItsWayBackWhileTheTagAndTheCounterFlashRed()
    {
        StartOnLevel(BoxWindowTests.FirstBoxLevel);
        var plan = RefusalPlan.Make(_profile, Width, Height);
        using var game = RealGame.Start(new RealGame.Launch { Width = Width, Height = Height, DataDir = _profile });
        // This good has to be in the box before the refused drag starts; the pause lets its
        // movement end.
        game.Drag(plan.Fill.From, plan.Fill.To);
        Thread.Sleep(1500);
        var front = Region.Around(plan.RefusedFront, 36);
        var tag = Region.Around(plan.Tag, 14);

        game.Drag(plan.Refused.From, plan.Refused.To);
        // The clock starts when Drag returns, so the times below count from the end of the
        // gesture.
        var clock = Stopwatch.StartNew();
        var frames = new List<(double Seconds, PngImage Image)>();
        while (clock.Elapsed < TimeSpan.FromSeconds(0.9))
        {
            // The tuple is evaluated left to right, so the time is read before the capture and a
            // frame shows the game at its stamp or slightly later.
            frames.Add((clock.Elapsed.TotalSeconds, game.Capture()));
        }
        // By now the shake and the flashes have to be over, because this capture is the zero for
        // both the shifts and the red counts.
        Thread.Sleep(800);
        var rest = game.Capture();

        // The slide home takes a tenth of a second; after it the good still swings to the side of where it rests.
        var shifts = frames.Where(f => f.Seconds >= 0.12 && f.Seconds <= 0.5)
            .Select(f => (f.Seconds, Shift: BestShift(f.Image, rest, front))).ToList();
        // Two frames at least 3 pixels off and 0.1 s apart are needed, so one odd frame does not
        // pass. Shifts of 5 px at 0.15 s and -4 px at 0.30 s would do. The count is tested first
        // because Max throws on an empty list.
        var swung = shifts.Where(s => Math.Abs(s.Shift) >= 3).ToList();
        Assert.True(swung.Count >= 2 && swung.Max(s => s.Seconds) - swung.Min(s => s.Seconds) >= 0.1,
            "The refused good did not shake sideways on its way back: " + string.Join(", ", shifts.Select(s => $"{s.Seconds:0.00}s {s.Shift}px")));
        // Red beyond what the tag and the counter show at rest (the tag's picture may be a red good).
        Assert.True(frames.Max(f => RedPixels(f.Image, tag)) - RedPixels(rest, tag) >= 20, "The box's tag did not flash red.");
        // The highest count of all frames is taken, since a flash may show in only a few of them.
        Assert.True(frames.Max(f => RedPixels(f.Image, plan.MoveCounter)) - RedPixels(rest, plan.MoveCounter) >= 20,
            "The move counter did not flash for the move the refusal cost.");
        // Checks the measure and not the game: a picture laid over itself costs nothing at shift
        // 0, and ties go to the smaller shift.
        Assert.True(BestShift(rest, rest, front) == 0);
    }

    /// <summary>
    /// Times two events after the winning drag: when the counter first changes, and when its card
    /// is last seen. The gap between them is how long the player can read the new number.
    /// </summary>
    [MouseFact]
    public void TheWinningMoveStaysInSightOnTheCounterBeforeTheWinCardComes()
    {
        // The first level, won by one triple: the move that makes it is the winning one.
        using var content = new ContentCopy();
        // The board is read before the edits, because the kind of good in its matching move
        // decides what the edited goal asks for.
        var first = GameBoard.AtStart(Width, Height, content.Root);
        var (from, to) = first.MatchingMove();
        content.Edit("levels/level-001.asset.json", "\"RequirementCount\": 9", "\"RequirementCount\": 3");
        content.Edit("levels/level-001.asset.json", "prefabs/items/apple.prefab.json\"\n", $"prefabs/items/{from.Front}.prefab.json\"\n");
        var board = GameBoard.AtStart(Width, Height, content.Root);
        // The edits may change the goal but not the deal; otherwise the spots of the move found
        // above would no longer hold.
        Assert.Equal(first.ToString(), board.ToString());

        using var game = RealGame.Start(new RealGame.Launch { Width = Width, Height = Height, Extra = ["--content", content.Root] });
        var start = game.Capture();
        var counter = board.MoveCounter;
        // A pixel of the counter's card beside the number: it goes when the in-game interface closes for the win card.
        var card = (X: counter.Left - 6, Y: (counter.Top + counter.Bottom) / 2);
        game.Drag(from.Window, to.Window);
        var clock = Stopwatch.StartNew();
        // -1 stands for not seen yet.
        double firstCounted = -1, lastInSight = -1;
        while (clock.Elapsed < TimeSpan.FromSeconds(4))
        {
            var frame = game.Capture();
            double now = clock.Elapsed.TotalSeconds;
            bool inSight = ColorMatch.IsExactly(frame[card.X, card.Y], ColorOf(start[card.X, card.Y]), 12);
            // Only the first change counts, and only while the card is in sight; otherwise the
            // closing interface would itself pass for a changed number.
            if (inSight && firstCounted < 0 && counter.DifferingShare(start, frame) > 0.02f)
            {
                firstCounted = now;
            }
            if (inSight)
            {
                // Overwritten by every frame that still shows the card, so it ends as the time of
                // the last one. Counted at 0.4 s and last seen at 1.2 s gives 0.8 s, which passes.
                lastInSight = now;
            }
        }

        Assert.True(firstCounted >= 0, "The counter never showed the winning move.");
        // If the card never went, the last sighting would fall close to the loop's end at 4 s.
        Assert.True(lastInSight < 3.9, "The in-game interface never closed for the win card.");
        Assert.True(lastInSight - firstCounted >= 0.5, $"The winning move showed on the counter for {lastInSight - firstCounted:0.00} s only.");
    }

    /// <summary>
    /// Plays a box level up to its last drag, then keeps the last frame in which the goal card is
    /// still visible and checks the tick and the bar in that frame.
    /// </summary>
    [MouseFact]
    public void ABoxLevelsWinCardComesOnceTheGoalCardShowsItsTickAndTheTopBarIsFull()
    {
        StartOnLevel(BoxWindowTests.FirstBoxLevel);
        var plan = BoxSalePlan.Make(_profile, maxMoves: 30, sales: 2);
        Assert.True(plan.GoalTick.HasValue, "The box level's goal card has no tick.");
        var window = Letterbox.Fit(Width, Height);
        var tick = Region.Around(window.VirtualToWindow(plan.GoalTick!.Value), 12);
        var (barLeft, barRight) = (window.VirtualToWindow(plan.Bar.Left), window.VirtualToWindow(plan.Bar.Right));
        using var game = RealGame.Start(new RealGame.Launch { Width = Width, Height = Height, DataDir = _profile });
        var start = game.Capture();
        // The last drag is held back so that a capture can be taken just before it; the pause
        // after each drag lets the board settle for the next one.
        foreach (var (from, to) in plan.Drags.Take(plan.Drags.Count - 1))
        {
            game.Drag(window.VirtualToWindow(from), window.VirtualToWindow(to));
            Thread.Sleep(1600);
        }
        var beforeLast = game.Capture();
        game.Drag(window.VirtualToWindow(plan.Drags[^1].From), window.VirtualToWindow(plan.Drags[^1].To));

        // The last frame before the win card: the goal card (the in-game interface) is still there.
        var clock = Stopwatch.StartNew();
        PngImage? lastInSight = null;
        bool cardCame = false;
        while (clock.Elapsed < TimeSpan.FromSeconds(6) && !cardCame)
        {
            var frame = game.Capture();
            // The tick itself changes this region, so a comparison with the earlier capture alone
            // would take a freshly ticked goal card for a vanished one. Either sign keeps the
            // frame.
            if (tick.DifferingShare(beforeLast, frame) < 0.5f || Shows(frame, tick, sr_tickGreen))
            {
                lastInSight = frame;
            }
            // Only something as large as the win card should change over 35% of the window; a tick
            // or a moved good covers far less.
            cardCame = new Region(0, 0, Width, Height).DifferingShare(beforeLast, frame) > 0.35f;
        }

        Assert.True(cardCame, "No win card came.");
        Assert.NotNull(lastInSight);
        Assert.True(Shows(lastInSight, tick, sr_tickGreen), "The goal card showed no tick before the win card came.");
        var fill = lastInSight[(int)barLeft.X, (int)barLeft.Y];
        var end = lastInSight[(int)barRight.X, (int)barRight.Y];
        // The bar's end must match its filled start and also differ from how it looked when the
        // level began, so a bar whose two ends were alike from the outset does not pass as full.
        Assert.True(ColorMatch.IsExactly(end, ColorOf(fill), 16) && !ColorMatch.IsExactly(end, ColorOf(start[(int)barRight.X, (int)barRight.Y]), 16),
            $"The top bar was not full before the win card came: {ColorMatch.Describe(end)} at its end, {ColorMatch.Describe(fill)} at its start.");
    }

    /// <summary>
    /// True when more than a sixth of the region has the colour: 24 × 24 pixels need at least 97.
    /// The region is not clipped here, so it must lie inside the picture.
    /// </summary>
    private static bool Shows(PngImage image, Region region, Color colour)
    {
        int count = 0;
        for (int y = region.Top; y < region.Bottom; y++)
        {
            for (int x = region.Left; x < region.Right; x++)
            {
                count += ColorMatch.IsShadeOf(image[x, y], colour, 14) ? 1 : 0;
            }
        }
        return count > region.Width * region.Height / 6;
    }

    /// <summary>
    /// Looks for the hand's green cuff in two phases: none may show in three seconds of start card,
    /// and more than 20 pixels must show within 1.5 seconds of the card being tapped away.
    /// </summary>
    [MouseFact]
    public void TheTutorialHandIsNotSeenWhileTheStartCardShowsAndAppearsWhenItGoes()
    {
        // Settle is off because this test needs the start card still on the screen and taps it
        // away itself.
        using var game = RealGame.Start(new RealGame.Launch { Width = Width, Height = Height, Settle = false });
        // Two gestures' time and more: the hand, had it started with the level, would have passed beside the card.
        var clock = Stopwatch.StartNew();
        int mostBesideTheCard = 0;
        PngImage? last = null;
        while (clock.Elapsed < TimeSpan.FromSeconds(3))
        {
            last = game.Capture();
            mostBesideTheCard = Math.Max(mostBesideTheCard, HandPixels(last));
            Thread.Sleep(60);
        }
        // Virtual height 1180 is window row 960 × 740 / 1920 = 370. Without a card on the screen,
        // the zero checked next would prove nothing.
        Assert.True(ColorMatch.IsExactly(last![Width / 2, Height * (1920 - 1180) / 1920], sr_cardCream), "No start card on the screen.");
        Assert.Equal(0, mostBesideTheCard);

        game.Tap(Letterbox.Fit(Width, Height).VirtualToWindow(RealGame.EmptySpace));
        clock.Restart();
        int shown = 0;
        while (clock.Elapsed < TimeSpan.FromSeconds(1.5) && shown <= 20)
        {
            shown = HandPixels(game.Capture());
            Thread.Sleep(60);
        }
        Assert.True(shown > 20, "No tutorial hand once the start card went.");
    }

    [MouseFact]
    public void AFadedBoosterPressedWithTooFewCoinsShowsHowManyAreMissingAboveIt()
    {
        var spots = BoosterSpots.Measure(Width, Height);
        using var game = RealGame.Start(new RealGame.Launch { Width = Width, Height = Height });
        // A strip 180 pixels wide, from 90 to 30 pixels above the button's centre, which leaves
        // the button's own middle out of the count.
        var above = new Region((int)spots.Clear.X - 90, (int)spots.Clear.Y - 90, (int)spots.Clear.X + 90, (int)spots.Clear.Y - 30);
        // The scene may hold pixels of the pill's colour already, so both checks below work on the
        // increase over this count.
        int before = PillPixels(game.Capture(), above);

        game.Tap(spots.Clear);
        var clock = Stopwatch.StartNew();
        int most = 0;
        // The label is short-lived, so the loop keeps the highest count instead of relying on one
        // capture at the right moment.
        while (clock.Elapsed < TimeSpan.FromSeconds(0.7))
        {
            most = Math.Max(most, PillPixels(game.Capture(), above));
            Thread.Sleep(40);
        }
        Thread.Sleep(1200);
        int after = PillPixels(game.Capture(), above);

        Assert.True(most - before > 1500, $"No 'Need 50 more' label above the faded Clear booster ({before} pill pixels before, {most} at most after).");
        Assert.True(after - before < 100, "The label is still there two seconds after the press.");
    }

    /// <summary>
    /// Presses the number keys in turn and compares the gold above the marked shelf with the gold
    /// above all the others, then checks that pausing hides the cursor and resuming brings it back.
    /// </summary>
    [WindowFact]
    public void TheKeyboardCursorIsALargeGoldArrowOverTheShelfItMarksAndHidesUnderThePausePanel()
    {
        var board = GameBoard.AtStart(Width, Height);
        using var game = RealGame.Start(new RealGame.Launch { Width = Width, Height = Height });
        // Keys go to the focused window, and --sync makes xdotool wait until the focus has
        // arrived.
        game.Xdotool("windowfocus", "--sync", game.WindowId);
        // The order of board.Shelves matters: key 1 is expected to mark the first entry, key 2 the
        // second, and so on.
        var spots = board.Shelves.Select(s => (s.Number, Above: new Region((int)s.Window.X - 40, (int)s.Window.Y - 110, (int)s.Window.X + 40, (int)s.Window.Y))).ToList();

        var seen = new List<string>();
        for (int key = 1; key <= spots.Count; key++)
        {
            game.Xdotool("key", key.ToString(CultureInfo.InvariantCulture));
            Thread.Sleep(400);
            var shot = game.Capture();
            var (number, above) = spots[key - 1];
            int gold = CursorPixels(shot, above);
            int elsewhere = spots.Where(s => s.Number != number).Sum(s => CursorPixels(shot, s.Above));
            seen.Add($"key {key}: {gold} over its shelf, {elsewhere} over the others");
            // A dozen pixels of a 540 × 960 window square at least: big enough to find at a glance.
            Assert.True(gold >= 400 && elsewhere < 50, "The cursor is not a clear mark over the shelf it is on: " + string.Join("; ", seen));
        }

        game.Xdotool("key", "Escape");
        Thread.Sleep(600);
        var paused = game.Capture();
        // Summed over all shelves, so a cursor left above any of them fails the test.
        Assert.Equal(0, spots.Sum(s => CursorPixels(paused, s.Above)));
        game.Xdotool("key", "Escape");
        Thread.Sleep(600);
        Assert.True(spots.Sum(s => CursorPixels(game.Capture(), s.Above)) >= 400, "The cursor did not come back after the pause.");
    }

    /// <summary>
    /// Turns bytes into the 0 to 1 range of Color, so 51 becomes 0.2; alpha is dropped.
    /// </summary>
    private static Color ColorOf((byte R, byte G, byte B, byte A) p) => new(p.R / 255f, p.G / 255f, p.B / 255f);

    /// <summary>
    /// The steps build on each other: Tab puts the focus on the gear, Enter acts on that focus, the
    /// first Escape may only fold the menu, and the second one pauses.
    /// </summary>
    [WindowFact]
    public void TabRingsTheSettingsGearEnterOpensItsMenuAndEscapeFoldsTheMenuBeforeItPauses()
    {
        var window = Letterbox.Fit(Width, Height);
        var gear = window.VirtualToWindow(sr_gear);
        // 120 virtual units below the gear, which is 60 window pixels. This spot changes only when
        // the menu unfolds over it.
        var sound = window.VirtualToWindow(sr_gear - new Vector2(0, 120));
        using var game = RealGame.Start(new RealGame.Launch { Width = Width, Height = Height });
        game.Xdotool("windowfocus", "--sync", game.WindowId);
        var start = game.Capture();

        game.Xdotool("key", "Tab");
        Thread.Sleep(400);
        var ringed = game.Capture();
        // The gear's surroundings may hold some gold of their own, so the count from before the
        // key press is taken off.
        Assert.True(RingPixels(ringed, Region.Around(gear, 48)) - RingPixels(start, Region.Around(gear, 48)) > 60, "Tab did not ring the settings gear.");

        game.Xdotool("key", "Return");
        Thread.Sleep(700);
        var open = game.Capture();
        var button = Region.Around(sound, 20);
        Assert.True(button.DifferingShare(start, open) > 0.3f, "Enter on the gear did not unfold the menu.");

        game.Xdotool("key", "Escape");
        Thread.Sleep(700);
        var folded = game.Capture();
        var whole = new Region(0, 0, Width, Height);
        Assert.True(button.DifferingShare(start, folded) < 0.05f, "Escape left the settings menu open.");
        // The button's spot alone would not reveal a pause panel; comparing the whole window with
        // the start does.
        Assert.True(whole.DifferingShare(start, folded) < 0.05f, "Escape with the menu open did more than fold it (the pause panel came up).");

        game.Xdotool("key", "Escape");
        Thread.Sleep(700);
        Assert.True(whole.DifferingShare(folded, game.Capture()) > 0.3f, "Escape with the menu folded did not pause.");
    }

    /// <summary>Pixels of the focus ring's gold.</summary>
    private static int RingPixels(PngImage image, Region region)
    {
        int count = 0;
        for (int y = Math.Max(0, region.Top); y < Math.Min(image.Height, region.Bottom); y++)
        {
            for (int x = Math.Max(0, region.Left); x < Math.Min(image.Width, region.Right); x++)
            {
                // The floor on red leaves out dark shades of the gold, which IsShadeOf could
                // accept.
                count += ColorMatch.IsShadeOf(image[x, y], sr_ringGold, 10) && image[x, y].R > 200 ? 1 : 0;
            }
        }
        return count;
    }

    /// <summary>Pixels of the keyboard cursor's gold face.</summary>
    private static int CursorPixels(PngImage image, Region region)
    {
        int count = 0;
        for (int y = Math.Max(0, region.Top); y < Math.Min(image.Height, region.Bottom); y++)
        {
            for (int x = Math.Max(0, region.Left); x < Math.Min(image.Width, region.Right); x++)
            {
                count += ColorMatch.IsExactly(image[x, y], sr_cursorGold, 14) ? 1 : 0;
            }
        }
        return count;
    }

    /// <summary>Pixels of the missing-coins label's dark pill.</summary>
    private static int PillPixels(PngImage image, Region region)
    {
        int count = 0;
        for (int y = Math.Max(0, region.Top); y < Math.Min(image.Height, region.Bottom); y++)
        {
            for (int x = Math.Max(0, region.Left); x < Math.Min(image.Width, region.Right); x++)
            {
                count += ColorMatch.IsExactly(image[x, y], sr_pill, 10) ? 1 : 0;
            }
        }
        return count;
    }

    /// <summary>
    /// Runs the program with scripted clicks and a sound device that discards what it plays, then
    /// looks for the pick-up sound in the verbose messages.
    /// </summary>
    [WindowFact]
    public void APressAndReleaseOnAShelfWithinOneFrameIsHeardAsAPickUp()
    {
        WindowNeeds.Alsa();
        var board = GameBoard.AtStart(Width, Height);
        var shelf = board.Shelves.First(s => s.Front != null).Window;
        var silent = Path.Combine(_profile, "asound.conf");
        File.WriteAllText(silent, "pcm.!default { type null }\n");
        // Points ALSA at the file above and keeps PulseAudio and JACK out of reach, so the sound
        // goes to the null device whatever the machine has running.
        var alsa = new Dictionary<string, string> { ["ALSA_CONFIG_PATH"] = silent, ["PULSE_SERVER"] = "unix:/nonexistent", ["JACK_NO_START_SERVER"] = "1" };
        // A scripted click presses and releases within one frame: the first takes the start card away, the second is on a shelf.
        var result = DesktopProgram.Run(DisplayServer.Shared.Display, alsa, "--fresh", "--verbose", "--size", $"{Width}x{Height}", "--frames", "90",
            "--click", "270,940,20", "--click", string.Create(CultureInfo.InvariantCulture, $"{(int)shelf.X},{(int)shelf.Y},50"));
        Assert.True(result.ExitCode == 0, result.ToString());
        // Checked first, so that a device that failed to open is not mistaken for a pick-up that
        // was not heard.
        Assert.Contains("Sound: the audio device is open.", result.Errors);
        Assert.Contains("Sound: 'pick-up' plays", result.Errors);
    }

    /// <summary>
    /// Pixels of the tutorial hand's green cuff over the board (below the target row, above the bottom bar), around
    /// the start card but not on it: its green button is a near twin of the cuff.
    /// </summary>
    private static int HandPixels(PngImage image)
    {
        int count = 0;
        for (int y = image.Height * 420 / 1920; y < image.Height * 1740 / 1920; y++)
        {
            for (int x = 0; x < image.Width; x++)
            {
                // In a 540 × 960 picture the rows searched are 210 to 869, and the card left out
                // is columns 121 to 419 of rows 341 to 529.
                bool onCard = x > image.Width * 240 / 1080 && x < image.Width * 840 / 1080 && y > image.Height * 680 / 1920 && y < image.Height * 1060 / 1920;
                var p = image[x, y];
                // Both greens count, since the cuff is darkened while the start card dims the
                // board and plain once it has gone.
                count += !onCard && (ColorMatch.IsExactly(p, sr_cuffGreen, 5) || ColorMatch.IsExactly(p, sr_cuffDimmed, 5)) ? 1 : 0;
            }
        }
        return count;
    }

    /// <summary>
    /// Replaces the profile's preferences. The stored index is 0-based and the shown number one
    /// higher, so index 7 is shown as level 8.
    /// </summary>
    private void StartOnLevel(int index) =>
        File.WriteAllText(Path.Combine(_profile, PreferenceFile.FileName), string.Create(CultureInfo.InvariantCulture,
            $$$"""{"version": 1, "ints": {"lm_levelKey": {{{index}}}, "lm_fakeLevelKey": {{{index + 1}}}}, "floats": {}, "strings": {}}"""));

    /// <summary>The sideways shift (window pixels) that best lays the region of <paramref name="image"/> over the same region of <paramref name="rest"/>.</summary>
    private static int BestShift(PngImage image, PngImage rest, Region region)
    {
        int best = 0;
        long bestCost = long.MaxValue;
        for (int shift = -14; shift <= 14; shift++)
        {
            long cost = 0;
            for (int y = region.Top; y < region.Bottom; y++)
            {
                // The 14 columns left out on each side equal the largest shift, so x + shift stays
                // within the region's own columns.
                for (int x = region.Left + 14; x < region.Right - 14; x++)
                {
                    // A good that stands 5 pixels to the right of its resting place matches at
                    // shift 5; to the left the result is negative.
                    var p = image[x + shift, y];
                    var q = rest[x, y];
                    cost += Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B);
                }
            }
            // On equal cost the smaller shift wins, so a plain area without detail reads as 0 and
            // not as -14, the first shift tried.
            if (cost < bestCost || (cost == bestCost && Math.Abs(shift) < Math.Abs(best)))
            {
                bestCost = cost;
                best = shift;
            }
        }
        return best;
    }

    /// <summary>Pixels of a clear warning red: red well above green and blue.</summary>
    private static int RedPixels(PngImage image, Region region)
    {
        int count = 0;
        for (int y = Math.Max(0, region.Top); y < Math.Min(image.Height, region.Bottom); y++)
        {
            for (int x = Math.Max(0, region.Left); x < Math.Min(image.Width, region.Right); x++)
            {
                var p = image[x, y];
                // (200, 90, 80) counts; (200, 110, 80) does not, as twice its green is 220.
                if (p.R > 150 && p.R > 2 * p.G && p.R > 2 * p.B)
                {
                    count++;
                }
            }
        }
        return count;
    }
}
