/*
 * Plays moves and raises events in a running level, then compares the clips that were started with
 * the expected ones by name, by order and, where timing matters, by frame. The constructor boots
 * the default game, and xUnit makes a new instance for each test, so every test has its own host
 * and log. Tests that need their own targets call Boot again, which replaces both. The music tests
 * look at the playing sources instead of the log.
 */
using Korvel.Managers;
using Pantrova.Economy;
using Pantrova.Engine.Audio;
using Pantrova.Engine.Core;
using Pantrova.Engine.Hosting;
using Pantrova.Game.Tests.Support;
using Pantrova.Managers;
using static Pantrova.Game.Tests.Support.BoardHost;

namespace Pantrova.Game.Tests.Managers;

/// <summary>The level's sound cues, heard through the sources they start, in the real game from the boot scene on.</summary>
public sealed class LevelSoundsTests : IDisposable
{
    private LevelHost _game = null!;
    private SoundLog _log = null!;

    public LevelSoundsTests() => Boot();

    public void Dispose() => _game.Dispose();

    private void Boot(LevelData[]? levels = null)
    {
        // Null on the constructor's call. On a second call the old game is disposed of before the
        // new one starts, so the two never run together.
        _game?.Dispose();
        _game = new LevelHost(levels: levels);
        // The log is attached after the first frame. Several tests compare its whole list, so a
        // start-up sound in it would fail them.
        _game.Step();
        _log = new SoundLog(_game.Host);
    }

    [Fact]
    public void ADragIsHeardAtThePickUpAndTheReleaseAndAMatchBurstsOnce()
    {
        var a = Shelf(1);
        var b = Shelf(2);
        // One can moves from a to the two cans on b and makes three; the other goods are all
        // different, so nothing else can match.
        Arrange(a, "can", "donut", "bottle", "carton");
        Arrange(b, "can", "can", "lemon", "apple");

        // Input is handled in the next step, so the press belongs to the frame after the current
        // one.
        int press = _game.Frame + 1;
        _game.Drag(a, b);
        int drop = _game.Frame;
        _game.Step(80);

        Assert.Equal(["pick-up", "drop", "match-burst"], _log.Clips.Take(3));
        Assert.Equal(press, _log.Started[0].Frame);
        Assert.Equal(drop, _log.Started[1].Frame);
        // Pins the delay from drop to burst at 27 frames; a change to the timing of the move or
        // the burst must change this number too.
        Assert.Equal(drop + 27, _log.Started[2].Frame);
    }

    [Fact]
    public void AnItemPutBackLandsAudiblyWhereItCameFrom()
    {
        var a = Shelf(1);
        _game.Host.PressPointerAtWorld(AimAt(a)).Step();
        // Released over no shelf, the item goes back, and the full list below proves that this
        // sounds one drop and no burst.
        _game.Host.ReleasePointer(EmptySpace).Step();
        _game.Step(10);
        Assert.Equal(["pick-up", "drop"], _log.Clips);
    }

    [Fact]
    public void APressAndReleaseInOneFrameIsHeardAsAPickUp()
    {
        var a = Shelf(1);
        int tap = _game.Frame + 1;
        _game.Host.TapPointerAtWorld(AimAt(a)).Step();
        _game.Step(10);

        // Nothing stays held after the tap, although no drop is heard for it.
        Assert.Null(SceneObject.FindFirst<Pantrova.Selection.ContainerSelectionManager>()!.CurrentContainer);
        Assert.Equal(["pick-up"], _log.Clips);
        Assert.Equal(tap, _log.Started[0].Frame);
    }

    public static TheoryData<string, string> Announcements => new()
    {
        { "win", "win" },
        { "fail", "lose" },
        { "coins", "coin" },
        { "unlock", "unlock" },
        { "box", "box-close" },
        { "booster", "booster" },
    };

    [Theory]
    [MemberData(nameof(Announcements))]
    public void EveryAnnouncementHasItsSound(string what, string clip)
    {
        var library = LevelHost.Library;
        // Wins, fails and coins go through their managers, the rest through the channel assets.
        // The last arm takes any other name, so a new row needs its own arm above it.
        Action announce = what switch
        {
            "win" => GameManager.GameSuccess,
            "fail" => GameManager.GameFail,
            "coins" => () => CoinManager.TakeCoin(10),
            "unlock" => library.Load<GameEvent>("channels/container-unlocked.asset.json").Raise,
            "box" => () => library.Load<GameEventInt>("channels/box-sold.asset.json").Raise(20),
            _ => library.Load<GameEvent>("channels/booster-used.asset.json").Raise,
        };
        announce();
        _game.Step();
        // Only presence is checked, because one announcement may start other clips in the same
        // frame.
        Assert.Contains(clip, _log.Clips);
    }

    [Fact]
    public void ButtonsClickAudibly()
    {
        _game.Click("In-Game Canvas/Retry Button/Retry");
        Assert.Equal(["button"], _log.Clips);
    }

    [Fact]
    public void ACompletedTargetChimesWhenItsLastIconLands()
    {
        // The move bursts three cans, which completes the first target, while 30 apples keep the
        // level from being won; the chime is thus heard apart from the win.
        Boot([LevelFixtures.With(LevelFixtures.Authored(1), targets: [LevelFixtures.Target("can", 3), LevelFixtures.Target("apple", 30)])]);
        var a = Shelf(1);
        var b = Shelf(2);
        Arrange(a, "can", "donut", "bottle", "carton");
        Arrange(b, "can", "can", "lemon", "apple");
        _game.Drag(a, b);
        _game.Settle();

        Assert.Single(_log.Clips, c => c == "target-met");
        Assert.DoesNotContain("win", _log.Clips);
    }

    [Fact]
    public void TheLastTargetIsHeardAsTheWinAlone()
    {
        // The same move with cans as the only target: completing it wins the level, and the win
        // replaces the chime.
        Boot([LevelFixtures.With(LevelFixtures.Authored(1), targets: [LevelFixtures.Target("can", 3)])]);
        var a = Shelf(1);
        var b = Shelf(2);
        Arrange(a, "can", "donut", "bottle", "carton");
        Arrange(b, "can", "can", "lemon", "apple");
        _game.Drag(a, b);
        _game.Settle();

        Assert.Contains("win", _log.Clips);
        Assert.DoesNotContain("target-met", _log.Clips);
    }

    [Fact]
    public void TheSoundSettingSilencesEffectsAndMusicAlike()
    {
        AudioListener.Volume = 0;
        GameManager.GameSuccess();
        _game.Step();
        var playing = AudioSystem.Current.Playing.ToArray();
        // These two checks also keep the last one honest, since Assert.All passes on an empty
        // list.
        Assert.Contains(playing, s => s.Clip?.Name == "music");
        Assert.Contains(playing, s => s.Clip?.Name == "win");
        Assert.All(playing, s => Assert.Equal(0f, s.GetEffectiveVolume(null)));
    }

    [Fact]
    public void TheMusicLoopsOnAcrossALevelReload()
    {
        // The source itself is kept, so music restarted on a new source after the reload would
        // fail below, as would a second copy playing beside it.
        var music = Assert.Single(AudioSystem.Current.Playing.ToArray(), s => s.Clip?.Name == "music");
        Assert.True(music.Loop);
        _game.Click("In-Game Canvas/Retry Button/Retry");
        _game.WaitForLevel();
        _game.RunFor(12f);
        Assert.True(music.IsAlive && music.IsPlaying);
        Assert.Single(AudioSystem.Current.Playing.ToArray(), s => s.Clip?.Name == "music");
    }

    [Fact]
    public void WithoutAnyAssetsTheCuesAreSilentAndNothingFails()
    {
        // Added in code, so no clip or channel has been assigned to it from content.
        var bare = new SceneObject("Bare Sounds").AddComponent<LevelSounds>();
        _game.Step();
        GameManager.GameSuccess();
        CoinManager.TakeCoin(1);
        _game.Step(5);
        Assert.True(bare.IsAlive);
        Assert.Empty(_game.Errors);
    }
}
