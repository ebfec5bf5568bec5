using Pantrova.Containers;
using Pantrova.Economy;
using Pantrova.Engine.Core;
using Pantrova.Items;
using Pantrova.Game.Tests.Support;
using Pantrova.Managers;

namespace Pantrova.Game.Tests.Managers;

/// <summary>The fill booster in the level scene: how many goods it deals, when, of which kinds, and to which shelves.</summary>
public sealed class FillBoosterTests
{
    private const int StepFrames = 6;

    /// <summary>
    /// Runs a fill (and whatever else is under way) until no good has been handed out for a second and a half; each
    /// step as the frame it came in, the shelf served and the kind given. With no move made, a good that appears
    /// at the front of a shelf can only have been handed to it (refills come in at the back).
    /// </summary>
    private static List<(int Frame, Shelf Shelf, string Id)> RunFill(LevelHost game, ShelvesFillManager fill, int maxFrames = 900,
        int duringFrame = -1, Action? during = null)
    {
        var steps = new List<(int, Shelf, string)>();
        var known = new HashSet<ShelfItem>(BoosterBoard.ActiveShelves.SelectMany(s => s.CurrentItems));
        fill.Fill();
        int quiet = 0;
        for (int f = 0; f < maxFrames && quiet < 90; f++)
        {
            if (f == duringFrame)
            {
                during!();
            }
            int before = steps.Count;
            foreach (var shelf in BoosterBoard.ActiveShelves)
            {
                if (shelf.CurrentItems.Count > 0 && !known.Contains(shelf.CurrentItems.Peek()))
                {
                    steps.Add((game.Frame, shelf, shelf.CurrentItems.Peek().ItemID));
                }
                known.UnionWith(shelf.CurrentItems);
            }
            quiet = steps.Count == before ? quiet + 1 : 0;
            game.Step();
        }
        return steps;
    }

    [Fact]
    public void TwoPassesOverFiveShelvesDealTenGoodsATenthOfASecondApartAllOfTheFirstKindOnTheFirstLevel()
    {
        using var game = new LevelHost();
        LevelHost.Shelf(6).Owner.SetActive(false);
        var fill = StandAnotherFillManager();
        var putAway = BoardHost.Ids(LevelHost.Shelf(6));

        var steps = RunFill(game, fill);

        Assert.Equal(5, fill.UnlockedShelves.Count);
        Assert.Equal(10, steps.Count);
        Assert.All(steps.Zip(steps.Skip(1)), p => Assert.Equal(StepFrames, p.Second.Frame - p.First.Frame));
        Assert.Equal([.. fill.UnlockedShelves, .. fill.UnlockedShelves], steps.Select(s => s.Shelf));
        Assert.All(steps, s => Assert.Equal(LevelHost.CurrentLevel.Items[0].ItemID, s.Id));
        Assert.Equal(putAway, BoardHost.Ids(LevelHost.Shelf(6)));
        Assert.Empty(BoosterBoard.Faults().Stray);
        Assert.Equal(0, game.MovesMade);
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void FilledGoodsMatchLikeAnyOther()
    {
        using var game = new LevelHost();
        var kind = LevelHost.CurrentLevel.Items[0].ItemID;
        var other = LevelHost.CurrentLevel.Items[1].ItemID;
        foreach (var shelf in LevelHost.Shelves)
        {
            BoardHost.Arrange(shelf, kind, other, other, kind);
        }
        int matched = 0;
        LevelHost.Library.Load<GameEventShelfItem>("channels/item-matched.asset.json").AddListener(_ => matched++);

        int used = 0;
        BoosterBoard.UsedChannel.AddListener(() => used++);

        // Two of the first kind onto every shelf whose front is already of that kind: each shelf makes a triple.
        RunFill(game, BoosterBoard.FillManager);
        game.Settle();

        Assert.Equal(1, used);
        Assert.Equal(3 * LevelHost.Shelves.Count(), matched);
        Assert.All(LevelHost.Shelves, s => Assert.Equal([other, other, kind], BoardHost.Ids(s).Take(3)));
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void OnTheSecondLevelTheFillDealsTheFirstTwoKinds()
    {
        var profile = BoosterBoard.Profile(levelIndex: 1, coins: 0);
        try
        {
            using var game = new LevelHost(profile, [LevelFixtures.Authored(1), LevelFixtures.Authored(2)]);
            var firstTwo = LevelHost.CurrentLevel.Items.Take(2).Select(i => i.ItemID).ToHashSet();

            var steps = RunFill(game, BoosterBoard.FillManager);

            Assert.Equal(2 * LevelHost.Shelves.Count(), steps.Count);
            Assert.All(steps, s => Assert.Contains(s.Id, firstTwo));
            Assert.Equal(2, steps.Select(s => s.Id).Distinct().Count());
        }
        finally
        {
            Directory.Delete(profile, recursive: true);
        }
    }

    [Fact]
    public void AShelfBoughtDuringAFillJoinsTheWalkAndTheFillGoesOnToItsEnd()
    {
        var profile = BoosterBoard.Profile(levelIndex: 0, coins: 1000);
        try
        {
            using var game = new LevelHost(profile, [LevelFixtures.Authored(5)]);
            var fill = BoosterBoard.FillManager;
            var locked = SceneObject.FindFirst<LockedShelf>()!;
            int open = fill.UnlockedShelves.Count;
            var bought = (Shelf)locked.ContainerToUnlock!;
            // Bought while the fill is on its third shelf.
            var steps = RunFill(game, fill, duringFrame: StepFrames * 2 + 1, during: locked.Select);

            // The fill, running on, serves the bought shelf at the end of both passes.
            Assert.Equal(open + 1, fill.UnlockedShelves.Count);
            Assert.Same(bought, fill.UnlockedShelves[^1]);
            Assert.Equal(2 * (open + 1), steps.Count);
            Assert.Equal(2, steps.Count(s => s.Shelf == bought));
            Assert.Equal([open, 2 * open + 1], steps.Select((s, i) => (s, i)).Where(p => p.s.Shelf == bought).Select(p => p.i));
            Assert.Empty(BoosterBoard.Faults().Stray);
            Assert.Empty(game.Errors);
        }
        finally
        {
            Directory.Delete(profile, recursive: true);
        }
    }

    [Fact]
    public void AShelfBoughtInAnEarlierGameIsServedAfterTheShelvesOpenFromTheStart()
    {
        var profile = BoosterBoard.Profile(levelIndex: 0, coins: 0);
        File.WriteAllText(Path.Combine(profile, Engine.Storage.PreferenceFile.FileName), """{"version": 1, "ints": {"container_1": 1}}""");
        try
        {
            // Level 5 is played on a board with one locked shelf (id 1), bought here in an earlier game.
            using var game = new LevelHost(profile, [LevelFixtures.Authored(5)]);
            var fill = BoosterBoard.FillManager;
            var revealed = SceneObject.FindAll<LockedShelf>(includeInactive: true).Single().ContainerToUnlock;

            var steps = RunFill(game, fill);

            Assert.Same(revealed, fill.UnlockedShelves[^1]);
            Assert.Equal(fill.TotalShelvesCount, fill.UnlockedShelves.Count);
            Assert.Equal(2 * fill.UnlockedShelves.Count, steps.Count);
            Assert.Equal(2, ((Shelf)revealed!).CurrentItems.Count);
        }
        finally
        {
            Directory.Delete(profile, recursive: true);
        }
    }

    /// <summary>
    /// A fill manager made now, so it finds the shelves active at this moment (the scene's own found them all when
    /// the level was created); it serves them as the scene's would.
    /// </summary>
    private static ShelvesFillManager StandAnotherFillManager()
    {
        var scene = BoosterBoard.FillManager;
        var holder = new SceneObject("Test Fill");
        holder.SetActive(false);
        holder.Transform.Position = scene.Transform.Position;
        var fill = holder.AddComponent<ShelvesFillManager>();
        Fields.Set(fill, "_onFillButtonClickedEvent", Fields.Get<GameEvent>(scene, "_onFillButtonClickedEvent"));
        holder.SetActive(true);
        return fill;
    }
}
